using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// A scene with nothing but the widget gallery window over a dark backdrop: the place to look at the theme
/// and to try every widget with the mouse and keyboard.
/// </summary>
public static class WidgetGalleryScene
{
    public const string Name = "WidgetGallery";

    /// <summary>Registers the scene and the gallery template; false (with a reason) when the interface data is missing.</summary>
    public static bool TryRegister(SceneManager scenes, Engine.Resources.ResourceRegistry resources, out string error)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!UiTheme.TryLoadInstalled(out var theme, out error)) return false;
        UiTemplates.Register(resources, new WidgetGalleryTemplate(), theme);
        scenes.Register(Name, scene => Build(theme, resources));
        return true;
    }

    private static void Build(UiTheme theme, Engine.Resources.ResourceRegistry resources)
    {
        // The window's own camera draws no objects; it only clears the screen behind the interface.
        var screen = new SceneObject("Screen camera").AddComponent<Camera>();
        screen.CullingMask = 0;
        screen.Background = Color.FromBytes(0x14, 0x1D, 0x18);
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        root.Input = InputDevices.Current;
        var backdrop = theme.Sprite(root.SceneObject, "Backdrop", "white", 4000, 4000, Color.FromBytes(0x14, 0x1D, 0x18), depth: -10);
        backdrop.SetAnchor(root.SceneObject, 0, 0, 0, 0);
        var hatch = theme.Sprite(root.SceneObject, "Hatch", "hatch", 4000, 4000, Color.White, depth: -9);
        hatch.Type = SpriteType.Tiled;
        hatch.SetAnchor(root.SceneObject, 0, 0, 0, 0);
        var glow = theme.Sprite(root.SceneObject, "Glow", "gradient", 4000, 300, theme.Palette.Primary.WithAlpha(0.10f), depth: -8);
        glow.Pivot = Pivot.Top;
        glow.LeftAnchor.Set(root.SceneObject, 0f, 0);
        glow.RightAnchor.Set(root.SceneObject, 1f, 0);
        glow.TopAnchor.Set(root.SceneObject, 1f, 0);
        if (!UiTemplates.TryInstantiate(resources, WidgetGalleryTemplate.ResourcePath, root.SceneObject, out var window)) return;
        window.Transform.LocalPosition = new Vector3(0, -4, 0);
        if (window.FindChild("Preview")?.GetComponent<UiModelView>() is { } view) view.Camera = PreviewStage();
    }

    private const int PreviewLayer = 31;

    /// <summary>A little pine on a turntable, far from anything else and on a layer only its own camera draws.</summary>
    private static Camera PreviewStage()
    {
        var origin = new Vector3(1000f, 0f, 0f);
        var stand = new SceneObject("Preview stand");
        stand.Transform.Position = origin;
        stand.AddComponent<Turntable>();
        Part(stand, MeshFactory.Cylinder(0.5f, 0.55f, 0.12f, Color.FromBytes(0x5A, 0x48, 0x3A), 24), 0.06f);
        Part(stand, MeshFactory.Cylinder(0.08f, 0.1f, 0.5f, Color.FromBytes(0x6B, 0x49, 0x30), 8), 0.36f);
        Part(stand, MeshFactory.Cone(0.42f, 0.6f, Color.FromBytes(0x35, 0x5E, 0x38), 9), 0.75f);
        Part(stand, MeshFactory.Cone(0.33f, 0.5f, Color.FromBytes(0x3E, 0x6B, 0x3C), 9), 1.05f);
        Part(stand, MeshFactory.Cone(0.22f, 0.4f, Color.FromBytes(0x4A, 0x78, 0x42), 9), 1.32f);
        var cam = new SceneObject("Preview camera");
        cam.Transform.Position = origin + new Vector3(0f, 1.1f, 2.6f);
        cam.Transform.LookAt(origin + new Vector3(0f, 0.75f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.CullingMask = 1 << PreviewLayer;
        camera.Background = Color.Clear;
        camera.Depth = -1;
        return camera;
    }

    private static void Part(SceneObject parent, Mesh mesh, float height)
    {
        var o = new SceneObject(mesh.Name, parent);
        o.Layer = PreviewLayer;
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
    }
}
