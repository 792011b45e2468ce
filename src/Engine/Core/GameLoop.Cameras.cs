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
}
