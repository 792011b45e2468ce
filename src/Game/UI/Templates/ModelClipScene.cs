using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.Content.Weapons;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Kv.UI.Templates;

/// <summary>
/// A development scene for models inside interface panels: a scrolling list of weapon models cut to its panel, and
/// one model under two overlapping panels that shows only where both let it through. Each model is shown the way
/// menu cells show theirs: through its place's own picture.
/// </summary>
public static class ModelClipScene
{
    public const string Name = "ModelClipping";

    /// <summary>Registers the scene; false (with a reason) when the interface data is missing.</summary>
    public static bool TryRegister(SceneManager scenes, out string error)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!UiTheme.TryLoadInstalled(out var theme, out error)) return false;
        scenes.Register(Name, _ => Build(theme));
        return true;
    }

    private static void Build(UiTheme theme)
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        root.Input = InputDevices.Current;
        ScreenAndLight();
        theme.Label(root.SceneObject, "Title", "Models clipped to their panels", theme.TitleSize, bold: true, width: 900,
            position: new Vector2(0, 300));

        var list = UiTheme.Object(root.SceneObject, "List", new Vector2(-260, -20));
        theme.Sprite(list, "Edge", "frame", 320, 460, theme.Palette.WindowEdge);
        theme.Label(list, "Caption", "Scrolling list (one mask)", theme.BodySize, theme.Palette.TextDim, width: 320,
            position: new Vector2(0, 250));
        var (view, rows) = theme.ScrollList(list, "Scroll", 300, 440, Engine.UI.Scrolling.ScrollMovement.Vertical, 300, 120);
        var kinds = Enum.GetValues<WeaponModels.Kind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var row = UiTheme.Object(rows.SceneObject, kinds[i].ToString());
            row.AddComponent<Widget>().SetDimensions(290, 112);
            theme.Sprite(row, "Edge", "frame", 290, 112, theme.Palette.Primary.WithAlpha(0.5f), depth: 2);
            theme.Label(row, "Name", kinds[i].ToString(), theme.SmallSize, theme.Palette.Text, width: 280, position: new Vector2(0, -40), depth: 3);
            Model(row, kinds[i], new Vector2(0, 8), 270, 80, spin: 0f);
        }
        rows.Reposition();
        view.SceneObject.AddComponent<ModelClipDemoScroller>();

        var nest = UiTheme.Object(root.SceneObject, "Nested", new Vector2(280, -20));
        theme.Label(nest, "Caption", "Two overlapping panels (two masks)", theme.BodySize, theme.Palette.TextDim, width: 420,
            position: new Vector2(0, 250));
        var outer = ClipPanel(theme, nest, "Outer", Vector2.Zero, new Vector2(380, 300), theme.Palette.WindowEdge);
        var inner = ClipPanel(theme, outer, "Inner", new Vector2(60, 60), new Vector2(380, 200), theme.Palette.Gold);
        Model(inner, WeaponModels.Kind.BoltRifle, new Vector2(-130, -75), 300, 150, spin: 35f);
    }

    private static SceneObject ClipPanel(UiTheme theme, SceneObject parent, string name, Vector2 at, Vector2 size, Color edge)
    {
        // The edge is drawn by the parent so the panel's own clip does not shave it.
        theme.Sprite(parent, name + "Edge", "frame", (int)size.X + 8, (int)size.Y + 8, edge, at);
        var o = UiTheme.Object(parent, name, at);
        var panel = o.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, size.X, size.Y);
        return o;
    }

    private static void Model(SceneObject parent, WeaponModels.Kind kind, Vector2 at, int width, int height, float spin)
    {
        var place = UiTheme.Object(parent, "Model", at);
        var view = place.AddComponent<MenuModelView>();
        (view._width, view._height, view._depth, view._spin) = (width, height, 4, spin);
        var model = WeaponModels.Create(kind.ToString(), kind);
        model.Transform.SetParent(MenuModelView.Host(place).Transform, keepWorldPose: false);
    }

    /// <summary>The screen's own camera draws no objects and only clears behind the interface; the sun lights the models.</summary>
    private static void ScreenAndLight()
    {
        var camera = new SceneObject("Screen camera").AddComponent<Camera>();
        camera.CullingMask = 0;
        camera.Background = Color.FromBytes(0x14, 0x1D, 0x18);
        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -0.6f, -1f));
        sun.AddComponent<DirectionalLight>();
    }
}
