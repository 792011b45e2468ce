using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Lodge;

/// <summary>
/// Builds a lodge room: log walls, plank floor, rugs, a stone fireplace with a live fire, windows with daylight,
/// beams and an antler chandelier, the named display slots, the room camera with its views, and the room
/// controller. Everything that never moves is merged into a handful of meshes.
/// </summary>
public static partial class LodgeRoom
{
    public const float ChimneyDepth = 0.75f;
    public const float ChimneyWidth = 2.3f;
    private const float RoomViewX = -2f;

    /// <summary>Sunlight falling in through the right-hand windows, warm from the late afternoon.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.42f, -0.62f, -0.66f));

    public static void Build(LodgeLayout layout)
    {
        var root = new SceneObject("Lodge");
        root.AddComponent<LodgeAtmosphere>();
        AddFurniture(layout, root, out var movable, out var mapAnchor);
        AddTrophies(root, layout);
        var staticObject = new SceneObject("Room", root);
        var meshes = RoomMeshes(layout);
        for (var i = 0; i < meshes.Count; i++)
            new SceneObject("Room " + i, staticObject).AddComponent<MeshRenderer>().Mesh = meshes[i];
        AddFire(root, layout);

        var sun = new SceneObject("Sun", root);
        sun.Transform.Rotation = Rotations.LookRotation(SunDirection);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.84f, 0.62f);
        light.Intensity = 0.85f;

        var controller = new SceneObject("LodgeRoom", root).AddComponent<PlayerLodgeManager>();
        controller._editLodgeVisuals.AddRange(movable);
        controller._trailCamMapPosition = mapAnchor.Transform;
        controller._trailCamMapTemplate = root.Loop.Resources.Load<SceneObject>(TrailCamTableMap.ResourcePath);
        foreach (var place in layout.Slots) controller.lodgeVisualObjects.Add(CreateSlot(root, place));
        AddCamera(root, layout, controller, mapAnchor);
    }

    private static void AddCamera(SceneObject root, LodgeLayout layout, PlayerLodgeManager controller, SceneObject mapAnchor)
    {
        var views = new SceneObject("CameraViews", root);
        // The main menu's cards cover the screen's left and its buttons the right: the room view stands left of the
        // middle, so the trophy cabinet left of the fireplace is in the open part between them, every trophy tappable.
        var roomView = View(views, "Room", new Vector3(RoomViewX, 1.75f, layout.Front - 0.7f), new Vector3(RoomViewX, 1.45f, layout.Back));
        var table = mapAnchor.Transform.Position;
        // Over the table from the room's side, looking a little left of the map: the map lies right of the trail-camera
        // window's camera list, its regions' overlays over their part of the relief.
        var tableView = View(views, "Table", table + new Vector3(-0.36f, 1.0f, 0.66f), table + new Vector3(-0.36f, 0, -0.12f));
        var cameraObject = new SceneObject("Main Camera", root) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(roomView.Position, roomView.Rotation);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.Background = new Color(0.16f, 0.11f, 0.08f);
        var animator = cameraObject.AddComponent<LodgeCameraAnimator>();
        animator.roomView = roomView;
        animator.tableView = tableView;
        controller.activeCamera = camera;

        controller._cameraPositions.Add(new CameraPosition { identifier = "Overview", cameraPosition = roomView });
        // The edit views look over the floor trophies from well in front of them, a little above their antlers: from
        // nearer the fireplace the camera stood in the first stand's deer.
        var editZ = layout.Front - 2f;
        controller._cameraPositions.Add(new CameraPosition
        {
            identifier = "Fireplace",
            cameraPosition = View(views, "Fireplace", new Vector3(0, 2.1f, editZ), new Vector3(0, 1.7f, layout.Back)),
        });
        controller._cameraPositions.Add(new CameraPosition
        {
            identifier = "Left",
            cameraPosition = View(views, "Left", new Vector3(1.2f, 2.0f, editZ), new Vector3(-3f, 1.2f, layout.Back + 1f)),
        });
        controller._cameraPositions.Add(new CameraPosition
        {
            identifier = "Right",
            cameraPosition = View(views, "Right", new Vector3(-1.2f, 2.0f, editZ), new Vector3(3f, 1.2f, layout.Back + 1f)),
        });
    }

    private static Transform View(SceneObject parent, string name, Vector3 position, Vector3 target)
    {
        var view = new SceneObject(name, parent);
        view.Transform.SetPositionAndRotation(position, Rotations.LookRotation(target - position));
        return view.Transform;
    }

    private static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);

    /// <summary>Adds a one-off piece straight to the combined room.</summary>
    private static void Piece(StaticMeshCombiner combiner, Action<MeshBuilder> build, string name)
    {
        var b = new MeshBuilder();
        build(b);
        combiner.Add(b.Build(name), Matrix4x4.Identity, Color.White);
    }
}
