namespace Engine.UI;

public partial class UiNode
{
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Adds a child keeping its local transform; returns it for chaining.</summary>
    public T AddChild<T>(T child) where T : UiNode
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the node under a new parent (null detaches it), keeping its local transform.</summary>
    public void SetParent(UiNode? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new ArgumentException("A node cannot be put under itself.", nameof(parent));
        var was = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (was != ActiveInHierarchy) PropagateActivation(ActiveInHierarchy);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Attaches a behaviour; it gets its enable call at once if the node is active.</summary>
    public T Add<T>(T behaviour) where T : UiBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.Node is not null) throw new ArgumentException("The behaviour already belongs to a node.", nameof(behaviour));
        if (behaviour is Widgets.Widget w)
        {
            if (Widget is not null) throw new InvalidOperationException($"Node '{Name}' already has a widget.");
            Widget = w;
        }
        if (behaviour is Widgets.UiPanel p) Panel = p;
        _behaviours.Add(behaviour);
        behaviour.Attach(this);
        return behaviour;
    }

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T behaviour) where T : class
    {
        behaviour = Get<T>()!;
        return behaviour is not null;
    }

    /// <summary>Nearest behaviour of the type on this node or its ancestors.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
            if (n.Get<T>() is { } t) return t;
        return null;
    }

    /// <summary>Fills the list with behaviours of the type in this subtree, depth first.</summary>
    public void GetInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t) results.Add(t);
        for (var i = 0; i < _children.Count; i++) _children[i].GetInChildren(results, includeInactive);
    }

    public UiNode? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Finds by a "a/b/c" path of child names below this node.</summary>
    public UiNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>First node of the name in this subtree, depth first (this node included).</summary>
    public UiNode? FindDescendant(string name)
    {
        if (Name == name) return this;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].FindDescendant(name) is { } found) return found;
        return null;
    }

    /// <summary>Takes the node out of its tree and tells every behaviour below it, children first.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        SetParent(null);
        DestroyTree();
    }

    private void DestroyTree()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].DestroyTree();
        for (var i = 0; i < _behaviours.Count; i++) _behaviours[i].RaiseDestroyed();
        IsDestroyed = true;
    }
}
