/*
 * Builds the medals part of the results window: four tiles in two columns, each a
 * HarvestScreenMedal with its picture, labels and effect anchor. MedalsCard makes the shared
 * pieces once, the sprite list and the spark effect, and passes them to Medal for every tile.
 * Medal only builds and wires a tile, leaving rank and value empty. Sparkle makes the effect as an
 * object apart from the card, which the medals refer to as a template.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class ResultsKitTemplate
{
    private const int TileWidth = 170;
    private const int TileHeight = 214;

    /// <summary>Four medals in a square; each takes its tier from its score and its colours from the configuration.</summary>
    private static void MedalsCard(UiTheme theme, SceneObject card, GUIWindowResultsKit window)
    {
        // One effect template serves all four medals, so a change made to it reaches each of them.
        var sparkle = Sparkle(theme, card.Scene);
        var medalList = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        for (var i = 0; i < 4; i++)
        {
            // Fills the square row by row: i % 2 picks the column and the whole-number i / 2 the
            // row. Medals 1 and 2 centre at Top - 107, medals 3 and 4 at Top - 335. Tiles of 170
            // at x = -90 and 90 leave 10 units between the columns; the rows are 14 apart.
            var at = new Vector2(i % 2 == 0 ? -90 : 90, Top - TileHeight / 2f - (i / 2) * (TileHeight + 14));
            window.medals.Add(Medal(theme, card, "Medal" + (i + 1), at, medalList, sparkle));
        }
    }

    /// <summary>
    /// The list may be null and is passed on unchecked to the medal's field.
    /// </summary>
    internal static HarvestScreenMedal Medal(UiTheme theme, SceneObject card, string name, Vector2 at, SpriteList? medalList, SceneObject sparkle)
    {
        var tile = theme.Panel(card, name, TileWidth, TileHeight, theme.Palette.Window, at, depth: 2);
        var o = tile.SceneObject;
        var medal = o.AddComponent<HarvestScreenMedal>();
        theme.Sprite(o, "Edge", "frame", TileWidth, TileHeight, theme.Palette.WindowEdge, depth: 3);
        var background = theme.Sprite(o, "Gradient", "circle", 118, 118, Color.White, new Vector2(0, 34), 3);
        background.ApplyGradient = true;
        medal._medalGradientBackground = background;
        theme.Sprite(o, "Rim", "ring", 124, 124, new Color(1f, 1f, 1f, 0.35f), new Vector2(0, 34), 4);
        var picture = theme.Sprite(o, "Picture", UiTheme.IconName("medal"), 76, 76, theme.Palette.Window, new Vector2(0, 34), 5);
        picture.Atlas = MedalAtlas.For(theme.Atlas);
        medal._medalSprite = picture;
        medal._medalSpriteList = medalList;
        medal._rankLabel = theme.Label(o, "Rank", "", theme.BodySize, bold: true, width: TileWidth - 20, position: new Vector2(0, -50), depth: 5);
        medal._medalValueLabel = theme.Label(o, "Value", "", theme.SmallSize + 1, theme.Palette.TextDim, width: TileWidth - 20,
            position: new Vector2(0, -78), depth: 5);
        medal.medalValueFormatString = "{0} pts";
        // Shares the offset (0, 34) with the gradient, rim and picture, so effects placed here
        // centre on the medal rather than on the tile.
        var effects = UiTheme.Object(o, "Effects", new Vector2(0, 34));
        medal._vfxParent = effects;
        // Gold and diamond burst with sparks; the lower tiers have no effect.
        medal._medalVfx = [null, null, sparkle, sparkle];
        return medal;
    }

    /// <summary>The tier effect: a burst of gold sparks as the medal appears. A template of its own, outside the window.</summary>
    internal static SceneObject Sparkle(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("TierSparkle", scene);
        var burst = Sparks(theme, o, count: 18, speed: 260f, lifetime: 0.9f, size: 12f, fadeTo: theme.Palette.Gold);
        burst.Depth = 8;
        // The burst starts whenever its object is enabled, so a copy needs no separate call to
        // play.
        burst.PlayOnEnable = true;
        return o;
    }
}
