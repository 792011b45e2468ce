namespace Engine;

public sealed partial class SceneObject
{
    internal readonly List<Component> ComponentList = [];

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Adds a component; it wakes at once when this object is active in the hierarchy.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException("Not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component, bool refresh = true)
    {
        if (!IsAlive) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        component.SceneObject = this;
        ComponentList.Add(component);
        StructureVersion++;
        if (refresh) component.Refresh();
    }

    /// <summary>First component of this object assignable to <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        var before = results.Count;
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive) results.Add(t);
        }
        return results.Count - before;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First match on this object or a descendant, pre-order; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveCached) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in ChildList)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Appends matches on this object and its descendants in hierarchy (pre-order) order.</summary>
    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var before = results.Count;
        Collect(this, results, includeInactive);
        return results.Count - before;

        static void Collect(SceneObject node, List<T> results, bool includeInactive)
        {
            if (!includeInactive && !node.ActiveCached) return;
            node.GetComponents(results);
            foreach (var child in node.ChildList) Collect(child, results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (!includeInactive && !node.ActiveCached) continue;
            if (node.GetComponent<T>() is { } found) return found;
        }
        return null;
    }
}
