using Engine;

namespace Kv;

/// <summary>One edit-mode view of the lodge: where the camera goes and what is shown or hidden meanwhile.</summary>
[Serializable]
public sealed class CameraPosition
{
    public string identifier = "";
    public Transform? cameraPosition;
    public List<SceneObject> itemsToDisplay = [];
    public List<SceneObject> itemsToHide = [];
}
