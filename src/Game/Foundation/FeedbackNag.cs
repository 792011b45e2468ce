using Engine;
using Engine.Routines;
using Engine.Scenes;

/// <summary>
/// The lodge's feedback prompt: once the lodge scene has loaded it attaches itself to the window manager's
/// window-loaded notification, and it offers a routine that closes the feedback window when the player leaves
/// the lodge. It stays subscribed to scene loads for its whole life.
/// </summary>
public sealed class FeedbackNag : Component
{
    public const string LodgeScene = "MainMenu_Lodge";

    private bool _isSetup;
    private bool _settingUp;

    /// <summary>Carried for scene data; read by nothing.</summary>
    public bool shownInSession;
    /// <summary>Carried for scene data; read by nothing.</summary>
    public float lastTriggerTime;

    public bool IsSetup => _isSetup;

    protected override void OnAwake() => GameLoop.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroyed() => GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A second load during the wait for the window manager must not attach the handler twice.
        if (scene.Name != LodgeScene || _isSetup || _settingUp) return;
        _settingUp = true;
        StartRoutine(SetUp());
    }

    private IEnumerator<Wait> SetUp()
    {
        while (GUIManager.instance.RealNull() is null) yield return Wait.NextFrame;
        GUIManager.OnWindowLoadedEvent.Add(GuiWindowChanged);
        _isSetup = true;
        _settingUp = false;
    }

    public void GuiWindowChanged()
    {
    }

    /// <summary>Closes the feedback window, without the window queue, once the active scene is no longer the lodge.</summary>
    public IEnumerator<Wait> CloseIfSceneChanged()
    {
        while (IsAlive && GameLoop.Scenes.ActiveScene.Name == LodgeScene) yield return Wait.Seconds(0.5f);
        if (!IsAlive) yield break;
        GameLoop.Scenes.FindFirstOfType<UIFeedbackPanel>().RealNull()?.CloseNoQueHandling();
    }
}
