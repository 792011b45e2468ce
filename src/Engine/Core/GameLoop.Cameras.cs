using Engine.Components;

namespace Engine.Core;

public sealed partial class GameLoop
{
    /// <summary>First enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = Rendering.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            }
            return null;
        }
    }

    /// <summary>
    /// The camera whose picture the player sees, for picking levels of detail: the main camera when there is one;
    /// else, of the enabled cameras that paint the whole window (no target, clearing first), the one drawn last.
    /// A hunter's camera need not carry the main tag, and cameras drawn over it without clearing (the arms, the
    /// interface) only add to its picture.
    /// </summary>
    public Camera? ViewingCamera
    {
        get
        {
            if (MainCamera is { } main) return main;
            Camera? viewing = null;
            var cameras = Rendering.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.Target is not null || !camera.ClearColor) continue;
                if (viewing is null || camera.Depth >= viewing.Depth) viewing = camera;
            }
            return viewing;
        }
    }
}
