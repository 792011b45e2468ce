using Engine;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// The window that tells the player to update (a button to the store) or that the game is in maintenance (a
/// button that reloads). This is its behaviour; the window manager builds it from its template and shows it.
/// </summary>
public sealed class NewVersionPopupUI : GUIWindowBase
{
    public const string StoreUrlArgument = "STORE_URL";
    public const string UpdateTitle = "New Version Available";
    public const string UpdateMessage = "Please, Update the game to new version to continue playing.";

    /// <summary>
    /// <c>GUIManager.SpawnWindow(windowType, args, addToHistory, pushToFirst, forceNotHandleQue)</c>: set by the
    /// window manager when it exists. Until then the window cannot be shown and the request is only logged.
    /// </summary>
    public static Func<Type, IReadOnlyDictionary<string, object>, bool, bool, bool, SceneObject?>? SpawnWindow { get; set; }

    /// <summary>Opens a link with the device (its browser on the desktop).</summary>
    public static Func<string, bool>? OpenUrl { get; set; }

    public bool useStoreClick = true;
    public UiLabel? titleLabel;
    public UiLabel? messageLabel;

    /// <summary>The window's arguments (its init data).</summary>
    public IReadOnlyDictionary<string, object> Args
    {
        get => (IReadOnlyDictionary<string, object>?)initData! ?? EmptyArgs;
        set => initData = value.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal);
    }

    private static readonly Dictionary<string, object> EmptyArgs = [];

    public string? TitleText { get; private set; }
    public string? MessageText { get; private set; }

    /// <summary>The update window with the store link, as the login opens it for an outdated client.</summary>
    public static NewVersionPopupUI? OpenUpdateWindow(string storeUrl)
    {
        var args = new Dictionary<string, object>(StringComparer.Ordinal) { [StoreUrlArgument] = storeUrl };
        if (SpawnWindow is not { } spawn)
        {
            Debug.LogWarning("A new client version is required; no window manager is present to show it");
            return null;
        }
        var popup = spawn(typeof(NewVersionPopupUI), args, true, false, false)?.GetComponent<NewVersionPopupUI>();
        popup?.RunSetup(true, UpdateTitle, UpdateMessage);
        return popup;
    }

    public void RunSetup(bool useStore, string title, string message)
    {
        useStoreClick = useStore;
        TitleText = title;
        MessageText = message;
        if (titleLabel.RealNull() is { } t) t.Text = title;
        if (messageLabel.RealNull() is { } m) m.Text = message;
    }

    /// <summary>The window's button: the store link, or a reload in maintenance.</summary>
    public void OpenStoreUrl()
    {
        if (!useStoreClick)
        {
            Reload();
            return;
        }
        if (Args.TryGetValue(StoreUrlArgument, out var url) && url is string link)
            OpenUrl?.Invoke(link);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            Reload();
    }

    private static void Reload()
    {
        if (ProfileManager.Exists)
            ProfileManager.Instance?.ReloadGame();
    }
}
