using Engine.UI.Widgets;
using Kv;

/// <summary>The network-error window; its only way out is a reload of the game.</summary>
public sealed class GUIWindowNoInternet : GUIWindowBase
{
    public UiLabel? label;

    protected override void OnStart()
    {
        BaseStart();
        GUIManager.ShowLoadingOverlay(false);
        if (label.RealNull() is { } l) l.Text = GUIManager.GetLocalizedKey("NetworkError");
    }

    public void ButtonClick() => Reload();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Reload();
    }

    private static void Reload()
    {
        if (ProfileManager.Exists) ProfileManager.Instance?.ReloadGame();
    }
}
