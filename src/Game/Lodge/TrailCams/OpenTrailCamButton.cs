using Engine;

namespace Kv;

/// <summary>The lodge control that opens the trail-camera window, kept in the window history like any opened screen.</summary>
public sealed class OpenTrailCamButton : Component
{
    /// <summary>Bound to the control.</summary>
    public void OpenTrailCamManagement() => GUIManager.SpawnWindow(typeof(GUIWindowTrailCamManagement));
}
