using Engine;
using Engine.Components;
using Engine.Resources;

namespace Kv.Content.Characters;

/// <summary>
/// The hunter's camera templates per quality level ("Characters/VeryHighQuality_CharacterCamera", "…HighQuality…",
/// "…LowQuality…"): the camera, and its "Anchor_Rig" child below which the first-person arms hang. Lower levels
/// see less far, which the fog hides, so the software renderer draws fewer far cells.
/// </summary>
public static class CharacterCameras
{
    public const string VeryHigh = "Characters/VeryHighQuality_CharacterCamera";
    public const string High = "Characters/HighQuality_CharacterCamera";
    public const string Low = "Characters/LowQuality_CharacterCamera";
    public const string RigAnchorName = "Anchor_Rig";

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(VeryHigh, () => Create(farClip: 900f));
        resources.Register(High, () => Create(farClip: 650f));
        resources.Register(Low, () => Create(farClip: 420f));
        TutorialCameraPan.Register(resources);
    }

    private static SceneObject Create(float farClip)
    {
        var root = new SceneObject("CharacterCamera");
        var camera = root.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = farClip;
        // Every reserve has its own sky, and the hunter's camera is made before it knows which.
        camera.BackgroundIsFog = true;
        // The arms lean a few degrees into a sidestep, barely while scoped.
        new SceneObject(RigAnchorName, root).AddComponent<PlayerMovementRigRotation>();
        return root;
    }
}
