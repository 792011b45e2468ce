/*
 * Shows and hides one shared busy panel through static calls. Show and Hide both go through
 * TryFind, which supplies the live instance with its three needed references assigned, or logs the
 * first missing one and makes the call do nothing. The _showing flag pairs them: a second Show
 * changes neither message nor timer, and a second Hide is ignored.
 */
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>A global busy panel with a message; an optional killer hides it after its own time.</summary>
public sealed class LoadingPanel : KvBehaviour
{
    public static LoadingPanel? instance { get; private set; }

    internal static void ResetForTests() => instance = null;

    public UiLabel? _loadingMessage;
    public Widget? _loadingMessageLocalization;
    /// <summary>The component that hides the panel a fixed time after it is switched on.</summary>
    public Component? _loadingPanelKiller;
    private bool _showing;

    public bool IsShowing => _showing;

    protected override void OnAwake() => instance = this;

    protected override void OnDisabled() => Hide();

    protected override void OnDestroyed()
    {
        // Only the current instance clears the reference, so destroying an older panel does not
        // drop a newer one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void Show(string message, bool useTimer)
    {
        if (!TryFind(out var panel) || panel._showing) return;
        panel.SceneObject.SetActive(true);
        panel._loadingMessageLocalization!.Enabled = false;
        if (!string.IsNullOrEmpty(message)) panel._loadingMessage!.Text = message;
        // An untimed showing switches the killer off; Hide turns it back on, so the next timed
        // showing has it.
        if (!useTimer) panel._loadingPanelKiller!.Enabled = false;
        panel._showing = true;
    }

    public static void Hide()
    {
        if (!TryFind(out var panel) || !panel._showing) return;
        panel._loadingMessageLocalization!.Enabled = true;
        // Cleared before the object is switched off, because that runs OnDisabled, which calls
        // Hide again; the flag ends that second call at once.
        panel._showing = false;
        panel.SceneObject.SetActive(false);
        panel._loadingPanelKiller!.Enabled = true;
    }

    private static bool TryFind(out LoadingPanel panel)
    {
        panel = null!;
        // With no live instance, the panel is looked up by name under the GUI manager.
        if (instance.RealNull() is null
            && GUIManager.instance.RealNull()?.SceneObject.FindChild("LoadingPanel")?.GetComponent<LoadingPanel>() is { } found)
            instance = found;
        if (instance.RealNull() is not { } live || !live.SceneObject.IsAlive) return false;
        if (live._loadingMessageLocalization is null)
            Debug.LogError("LoadingPanel._loadingMessageLocalization not assigned in inspector");
        else if (live._loadingMessage is null)
            Debug.LogError("LoadingPanel._loadingMessage not assigned in inspector");
        else if (live._loadingPanelKiller is null)
            Debug.LogError("LoadingPanel._loadingPanelKiller not assigned in inspector");
        else
        {
            panel = live;
            return true;
        }
        return false;
    }
}
