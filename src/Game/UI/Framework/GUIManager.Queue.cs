using Engine;
using Engine.Resources;
using Engine.Routines;
using Kv;

public sealed partial class GUIManager
{
    /// <summary>The template of the class from the window package; null when the repository or the pair is missing.</summary>
    public SceneObject? LoadGuiWindowByType(Type windowType)
    {
        _guiWindowDataRepository ??= GameLoop.Resources.Load<TypeNamePairRepository>(TypeNamePairRepository.ResourcePath);
        var name = _guiWindowDataRepository?.FindNameByType(windowType);
        return string.IsNullOrEmpty(name) ? null : AssetPackageManager.LoadAsset<SceneObject>(_guiBundleName, name);
    }

    /// <summary>
    /// Runs the next part of the class's template's build (see <see cref="ResourceRegistry.BuildPart"/>); true once the
    /// template is built, or when there is none.
    /// </summary>
    public bool BuildGuiWindowPart(Type windowType)
    {
        _guiWindowDataRepository ??= GameLoop.Resources.Load<TypeNamePairRepository>(TypeNamePairRepository.ResourcePath);
        var name = _guiWindowDataRepository?.FindNameByType(windowType);
        return string.IsNullOrEmpty(name) || AssetPackageManager.BuildAssetPart(_guiBundleName, name);
    }

    public SceneObject? GetTemplate<T>() => LoadGuiWindowByType(typeof(T));

    /// <summary>True when the window's object belongs to no live scene: a template straight from the package.</summary>
    public static bool WindowIsTemplate(GUIWindowBase window) =>
        window.SceneObject.Scene == window.SceneObject.Loop.Scenes.TemplateScene;

    public static bool WindowDisabled(string className) =>
        GameConfig.LOCKED_MENUPANELS is { } locked
        && locked.Any(n => string.Equals(n?.ToUpperInvariant(), className.ToUpperInvariant(), StringComparison.Ordinal));

    public static bool IsInQueue(Type windowType) => instance.RealNull()?.GuiWindowQueueContainsWindow(windowType) ?? false;

    public bool GuiWindowQueueContainsWindow(Type windowType)
    {
        if (GUIWindowsQue is null) return false;
        foreach (var w in GUIWindowsQue)
            if (w.RealNull()?.GetType() == windowType) return true;
        return false;
    }

    public void ClearQue() => (GUIWindowsQue ??= []).Clear();

    internal void RemoveFromQueue(GUIWindowBase window) => GUIWindowsQue?.Remove(window);

    /// <summary>Queues a window instance; opens it at once when nothing is current.</summary>
    public void AddWindowToGUIWindowQue(GUIWindowBase window, bool addToHistory, bool pushToFirst = false, bool forceNotHandleQue = false)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (WindowDisabled(window.GetType().FullName ?? "") || GUIWindowsQue is null) return;
        if (Current is null) currentGuiWindow = FirstActiveWindow();
        if (Current is not { } current)
        {
            Open(window);
            return;
        }
        if (addToHistory) AddCurrentToHistory(window);
        if (pushToFirst) GUIWindowsQue.Insert(0, window);
        else GUIWindowsQue.Add(window);
        if (forceNotHandleQue) return;
        if (current.SceneObject.ActiveSelf) current.CloseHandleQue();
        else Open(window);
    }

    /// <summary>Queues the class's template itself; it is copied only when it reaches the front and opens.</summary>
    public void AddWindowToGUIWindowQue<T>(bool pushToFirst = false) => QueueTemplate(typeof(T), pushToFirst, openWhenIdle: true);

    public void AddWindowToGUIWindowQue(Type windowType) => QueueTemplate(windowType, false, openWhenIdle: false);

    private void QueueTemplate(Type windowType, bool pushToFirst, bool openWhenIdle)
    {
        if (WindowDisabled(windowType.FullName ?? "") || !TryGetTemplate(windowType, out var template)) return;
        var current = Current;
        if (current is null && openWhenIdle)
        {
            Open(template);
            return;
        }
        GUIWindowsQue ??= [];
        if (pushToFirst) GUIWindowsQue.Insert(0, template);
        else GUIWindowsQue.Add(template);
        current?.CloseHandleQue();
    }

    public void Open(Type windowType)
    {
        if (TryGetTemplate(windowType, out var template)) Open(template);
    }

    public void Open<T>() => Open(typeof(T));

    /// <summary>Hides the queued windows and opens the queue's choice on the next routine step of the manager.</summary>
    public void Open(GUIWindowBase window)
    {
        if (GUIWindowsQue is not null)
        {
            // Templates stay as they are: they are never live and later copies start from them.
            foreach (var queued in GUIWindowsQue)
                if (queued.RealNull() is { } w && !WindowIsTemplate(w)) w.SceneObject.SetActive(false);
        }
        var chosen = HandleQue(window);
        StartRoutine(HandleOpen(chosen), endWhenInactive: true);
    }

    /// <summary>With two or more queued, the head (removed); with one, that one is removed and the given window opens.</summary>
    public GUIWindowBase? HandleQue(GUIWindowBase? window)
    {
        if (GUIWindowsQue is null || GUIWindowsQue.Count == 0) return window;
        if (GUIWindowsQue.Count == 1)
        {
            GUIWindowsQue.RemoveAt(0);
            return window;
        }
        var head = GUIWindowsQue[0];
        GUIWindowsQue.RemoveAt(0);
        return head;
    }

    public IEnumerator<Wait> HandleOpen(GUIWindowBase? window)
    {
        if (window.RealNull() is not { } w) yield break;
        if (WindowIsTemplate(w))
        {
            var copy = WindowWarmUp.Instantiate(w.SceneObject, SceneObject);
            copy.Layer = SceneObject.Layer;
            copy.SetActive(true);
            currentGuiWindow = copy.GetComponent<GUIWindowBase>();
        }
        else
        {
            w.SceneObject.SetActive(true);
            currentGuiWindow = w;
        }
        if (Current is { } current) SetTopBarActive(current.enableTopBar && !Kv.FtueManager.IsRunning);
    }

    /// <summary>After a window closed with hand-over has gone: the queue head opens, or a new main menu.</summary>
    public static void HandleWindowClose()
    {
        if (instance.RealNull() is not { } manager || !manager.SceneObject.ActiveInHierarchy || manager.GUIWindowsQue is null) return;
        if (GUIWindowBase.GuiWindowList is { } live)
        {
            foreach (var w in live)
                if (w.RealNull() is { } alive && alive.SceneObject.ActiveInHierarchy) return;
        }
        var queue = manager.GUIWindowsQue;
        if (queue.Count > 0)
        {
            if (queue[0].RealNull() is { } head)
            {
                manager.Open(head);
                return;
            }
            Debug.LogErrorInConsole("No guiwindow to open @ Guimanager:729");
        }
        manager.Open(typeof(GUIWindowMainMenu));
    }

    private GUIWindowBase? FirstActiveWindow()
    {
        foreach (var w in SceneObject.GetComponentsInChildren<GUIWindowBase>(includeInactive: false))
            if (w.IsActiveAndEnabled) return w;
        return null;
    }

    /// <summary>A window of the class under the manager, queued, current, or alive anywhere; null when none.</summary>
    public GUIWindowBase? GetActiveWindow(Type windowType)
    {
        var first = SceneObject.GetComponentInChildren<GUIWindowBase>(includeInactive: true);
        if (first is not null && first.GetType() == windowType) return first;
        if (GUIWindowsQue is not null)
            foreach (var w in GUIWindowsQue)
                if (w.RealNull() is { } q && q.GetType() == windowType) return q;
        if (Current is { } current && current.GetType() == windowType) return current;
        if (GUIWindowBase.GuiWindowList is { } live)
            foreach (var w in live)
                if (w.RealNull() is { } l && l.GetType() == windowType) return l;
        return null;
    }

    /// <summary>Shows the class's window; one that exists is shown again and, given arguments, takes them.</summary>
    public void ShowWindow(Type windowType, bool show, Dictionary<string, object?>? args = null)
    {
        if (GetActiveWindow(windowType) is { } found)
        {
            if (WindowIsTemplate(found)) return;
            if (show && args is not null) found.initData = args;
            if (show && args is not null && found is IWindowArguments rebuilt) rebuilt.TakeArguments(args);
            found.SceneObject.SetActive(show);
            return;
        }
        if (show) SpawnWindow(windowType, args, true, false, false);
    }
}
