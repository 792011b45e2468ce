/*
 * Builds the loading screen as a tree of objects under one root. Build places the fixed artwork
 * first, then hands the parts that change to the components that hold them: the controller gets
 * the progress bar, ConnectionScreenTextInfo the tip label and its interval, and MapSpinner sits
 * on the ring it turns.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The full-screen loading screen: the game's name over a dark forest tone, the bar and a turning spinner.</summary>
public sealed class LoadingScreenTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "LoadingScreen";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(LoadingScreenController);

    public override SceneObject Build(UiTheme theme)
    {
        var root = new SceneObject("LoadingScreen");
        // Far above the weapon rack window's depth of 10 and the main menu's 5, so the screen
        // covers both.
        root.AddComponent<UiPanel>().Depth = 9999;
        var screen = root.AddComponent<LoadingScreenController>();
        var back = theme.Sprite(root, "Backdrop", "white", 4000, 4000, Color.FromBytes(0x10, 0x18, 0x14), depth: 0);
        // The backdrop takes the presses, so they do not reach a window underneath.
        back.RaycastTarget = true;
        var hatch = theme.Sprite(root, "Hatch", "hatch", 4000, 4000, Color.White.WithAlpha(0.3f), depth: 1);
        hatch.Type = SpriteType.Tiled;
        theme.Sprite(root, "Glow", "gradient", 4000, 420, theme.Palette.Primary.WithAlpha(0.10f), new Vector2(0, 150), 2);

        theme.Icon(root, "deer-head", 120, theme.Palette.Primary, new Vector2(0, 120), 3);
        theme.Label(root, "GameTitle", "HUNTER'S LODGE", theme.TitleSize + 22, bold: true, position: new Vector2(0, 20), depth: 3);
        theme.Label(root, "Tagline", "Track. Aim. Bring home the trophy.", theme.BodySize, theme.Palette.TextDim,
            position: new Vector2(0, -24), depth: 3);

        screen._loadingProgressBar = theme.ProgressBar(root, "ProgressBar", 560, 18, theme.Palette.Primary, 0f, new Vector2(0, -200));
        // Reaches 3 units past the bar on each side (566 by 24 against 560 by 18). Both share one
        // centre, so move them together.
        theme.Sprite(root, "BarEdge", "pill", 566, 24, theme.Palette.WindowEdge, new Vector2(0, -200), 1);
        // Its left edge lines up with the bar's: -180 - 200 / 2 = -280, and -560 / 2 = -280.
        theme.Label(root, "Loading", "Loading", theme.SmallSize + 2, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 200,
            position: new Vector2(-180, -232), depth: 3);

        // A tip from the configuration's list every few seconds, above the bar.
        var tips = root.AddComponent<ConnectionScreenTextInfo>();
        tips._text = theme.Label(root, "Tip", "", theme.BodySize, theme.Palette.Text, width: 900, position: new Vector2(0, -150), depth: 3);
        tips._secondsBetween = 5f;

        var ring = theme.Sprite(root, "Spinner", "ring", 34, 34, theme.Palette.Primary, new Vector2(262, -232), 3);
        ring.Type = SpriteType.Filled;
        ring.FillDirection = FillDirection.Radial360;
        // The open quarter makes the turning visible; a closed, even ring would look still.
        ring.FillAmount = 0.75f;
        ring.SceneObject.AddComponent<MapSpinner>().spinspeed = -240f;
        return root;
    }
}
