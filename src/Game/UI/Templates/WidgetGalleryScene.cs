using System.Numerics;
using Engine;
using Engine.Input;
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
        if (!UiAssets.TryLocate(out var folder))
        {
            error = "interface data (" + UiAssets.RelativeFolder + ") not found";
            return false;
        }
        if (!UiTheme.TryLoad(folder, out var theme, out error)) return false;
        UiTemplates.Register(resources, new WidgetGalleryTemplate(), theme);
        scenes.Register(Name, scene => Build(theme, resources));
        return true;
    }

    private static void Build(UiTheme theme, Engine.Resources.ResourceRegistry resources)
    {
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
        if (UiTemplates.TryInstantiate(resources, WidgetGalleryTemplate.ResourcePath, root.SceneObject, out var window))
            window.Transform.LocalPosition = new Vector3(0, -4, 0);
    }
}
