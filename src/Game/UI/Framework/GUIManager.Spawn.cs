using Engine;
using Kv;

public sealed partial class GUIManager
{
    /// <summary>Creates and queues a window of the class, or shows again an active instance of it (the arguments are then not applied).</summary>
    public static SceneObject? SpawnWindow(Type windowType, Dictionary<string, object?>? args = null, bool addToHistory = true,
        bool pushToFirst = false, bool forceNotHandleQue = false)
    {
        ArgumentNullException.ThrowIfNull(windowType);
        if (instance.RealNull() is not { } manager) return null;
        if (!typeof(GUIWindowBase).IsAssignableFrom(windowType))
        {
            Debug.LogErrorInConsole("not valid spawnable class: " + windowType.FullName);
            return null;
        }
        if (!manager.TryGetTemplate(windowType, out var template)) return null;
        if (manager.FindActiveWindow(windowType) is { } shown)
        {
            manager.Reshow(shown);
            return null;
        }
        return manager.InstantiateAndQueue(template, args, addToHistory, pushToFirst, forceNotHandleQue);
    }

    /// <summary>Creates and queues a window of class <typeparamref name="T"/> unless one is queued or current.</summary>
    public static SceneObject? SpawnWindow<T>(Dictionary<string, object?>? args = null, bool pushToFirst = false,
        bool forceNotHandleQue = false, bool addToHistory = true) where T : class
    {
        if (instance.RealNull() is not { } manager) return null;
        var type = typeof(T);
        if (!typeof(GUIWindowBase).IsAssignableFrom(type))
        {
            Debug.LogErrorInConsole("not valid spawnable class: " + type.FullName);
            return null;
        }
        if (IsInQueue(type)) return null;
        if (manager.LoadGuiWindowByType(type) is null)
        {
            Debug.LogErrorInConsole("There is no template in the window list for " + type.FullName);
            return null;
        }
        if (manager.Current?.GetType() == type) return null;
        if (!manager.TryGetTemplate(type, out var template)) return null;
        return manager.InstantiateAndQueue(template, args, addToHistory, pushToFirst, forceNotHandleQue);
    }

    /// <summary>Spawns by class full name; an unknown name is reported as not spawnable.</summary>
    public static SceneObject? SpawnWindowWithType(string typeName, Dictionary<string, object?>? args = null, bool pushToFirst = false,
        bool forceNotHandleQue = false)
    {
        var type = ResolveWindowType(typeName);
        if (type is null)
        {
            Debug.LogErrorInConsole("not valid spawnable class: " + typeName);
            return null;
        }
        return SpawnWindowWithType(type, args, pushToFirst, forceNotHandleQue, true);
    }

    /// <summary>Spawns by class value with no reuse and no check of the queue or the current window.</summary>
    public static SceneObject? SpawnWindowWithType(Type windowType, Dictionary<string, object?>? args = null, bool pushToFirst = false,
        bool forceNotHandleQue = false, bool addToHistory = true)
    {
        ArgumentNullException.ThrowIfNull(windowType);
        if (instance.RealNull() is not { } manager) return null;
        if (!typeof(GUIWindowBase).IsAssignableFrom(windowType))
        {
            Debug.LogErrorInConsole("not valid spawnable class: " + windowType.FullName);
            return null;
        }
        return manager.TryGetTemplate(windowType, out var template)
            ? manager.InstantiateAndQueue(template, args, addToHistory, pushToFirst, forceNotHandleQue)
            : null;
    }

    /// <summary>A class of the game by its full name; null when there is none.</summary>
    public static Type? ResolveWindowType(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        return typeof(GUIManager).Assembly.GetType(fullName)
               ?? AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(fullName)).FirstOrDefault(t => t is not null);
    }

    /// <summary>The template's window when the class has a template whose root window is exactly that class.</summary>
    private bool TryGetTemplate(Type windowType, out GUIWindowBase template)
    {
        template = null!;
        if (LoadGuiWindowByType(windowType) is not { } root)
        {
            Debug.LogErrorInConsole("There is no template in the window list for " + windowType.FullName);
            return false;
        }
        if (root.GetComponent<GUIWindowBase>() is not { } window || window.GetType() != windowType) return false;
        template = window;
        return true;
    }

    private SceneObject InstantiateAndQueue(GUIWindowBase template, Dictionary<string, object?>? args, bool addToHistory, bool pushToFirst,
        bool forceNotHandleQue)
    {
        var copy = WindowWarmUp.Instantiate(template.SceneObject, SceneObject);
        copy.Layer = SceneObject.Layer;
        copy.SetActive(false);
        var window = copy.GetComponent<GUIWindowBase>()!;
        if (args is not null) window.initData = args;
        AddWindowToGUIWindowQue(window, addToHistory, pushToFirst, forceNotHandleQue);
        return copy;
    }

    /// <summary>The reuse path: the found window becomes current again. A window that is already current is left
    /// open, where closing it "without hand-over" would leave the screen empty.</summary>
    private void Reshow(GUIWindowBase shown)
    {
        if (Current is { } current && !ReferenceEquals(current, shown)) current.CloseNoQueHandling();
        shown.SceneObject.SetActive(true);
        currentGuiWindow = shown;
    }

    private GUIWindowBase? FindActiveWindow(Type windowType)
    {
        foreach (var w in SceneObject.GetComponentsInChildren<GUIWindowBase>(includeInactive: false))
            if (w.GetType() == windowType && w.IsActiveAndEnabled) return w;
        return null;
    }

    /// <summary>The boot layer's form of the class-value spawn.</summary>
    private static SceneObject? SpawnForBoot(Type type, IReadOnlyDictionary<string, object> args, bool addToHistory, bool pushToFirst,
        bool forceNotHandleQue) =>
        SpawnWindow(type, args.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal), addToHistory, pushToFirst,
            forceNotHandleQue);

    // The lodge names its windows by class name; one it cannot resolve is reported and nothing opens.
    private static void SpawnForLodge(string typeName, Dictionary<string, object?> args)
    {
        if (ResolveWindowType(typeName) is { } type) SpawnWindow(type, args);
        else Debug.LogErrorInConsole("not valid spawnable class: " + typeName);
    }
}
