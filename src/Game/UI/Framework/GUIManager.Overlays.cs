/*
 * Static entry points for feedback laid over the windows: an information panel, particle effects
 * and short notifications. The panel and the notification go through the live manager and do
 * nothing without one, whereas the particle switch works only on the window it is given.
 */
using Engine;

public sealed partial class GUIManager
{
    /// <summary>The overlay information panel, created under the manager on first use.</summary>
    public static void ShowOverlayInfoPanel(string text, bool doubleButtons = false, Action? yes = null, Action? no = null,
        bool enableBGBlockerSprite = false)
    {
        if (instance.RealNull() is not { } manager) return;
        // RealNull also treats a destroyed panel as missing, so a new copy is made then; a live
        // one is reused and only initialized again.
        if (manager._instantiatedOverlayInfoPanel.RealNull() is null && manager.overlayInfoPanelTemplate is { } template)
            manager._instantiatedOverlayInfoPanel = SceneObject.Instantiate(template, manager.SceneObject);
        if (manager._instantiatedOverlayInfoPanel.RealNull()?.Components.OfType<IOverlayInfoPanel>().FirstOrDefault() is not { } panel)
        {
            Kv.Debug.LogErrorInConsole("Problem trying to load the OverlayInfoPanel.");
            return;
        }
        panel.Initialize(text, doubleButtons, yes, no, enableBGBlockerSprite);
    }

    /// <summary>Plays every particle effect on or under the window, or stops them and clears what they show.</summary>
    public static void SetParticlesState(bool active, GUIWindowBase? window)
    {
        if (window.RealNull() is not { } w) return;
        // Effects on inactive objects are skipped, so they keep their state.
        foreach (var particles in w.SceneObject.GetComponentsInChildren<Kv.Weapon.Effect.EffectParticles>(includeInactive: false))
        {
            if (active) particles.Play();
            else particles.Stop();
        }
    }

    public static void ShowNotification(string text)
    {
        if (instance.RealNull()?._notificationPanel.RealNull() is INotificationPanel panel) panel.DisplayNotificationMessage(text);
    }
}
