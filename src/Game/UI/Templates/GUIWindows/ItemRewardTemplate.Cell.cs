/*
 * Builds the moving parts of the reward popup: the cell template for one reward and the glow
 * effects behind the card. Popup calls BuildCell once and stores the result as the window's
 * template, and it runs through Effects to fill the window's effect table by name. Effects passes
 * a size and the ring and star counts to Effect, which uses Breathe to set each piece pulsing. The
 * effects are children of the popup and start hidden, while the cell is created in the scene
 * without a parent.
 */
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class ItemRewardTemplate
{
    /// <summary>
    /// Popup's grids step by 180 by 220, so cells of this size stand 16 apart across and 10 apart
    /// down. A larger cell needs larger steps there.
    /// </summary>
    public const int CellWidth = 164;
    public const int CellHeight = 210;

    /// <summary>
    /// One reward cell: a framed tile with the picture (or model) on a soft glow, the amount and the name. Made in
    /// the window template's own scene, so the cell never runs as a live object.
    /// </summary>
    public static SceneObject BuildCell(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var cell = new SceneObject("RewardPopupItem", scene);
        cell.AddComponent<Widget>().SetDimensions(CellWidth, CellHeight);
        var item = cell.AddComponent<RewardPopupItem>();
        theme.Panel(cell, "Back", CellWidth, CellHeight, theme.Palette.Card, depth: 3);
        theme.Sprite(cell, "Edge", "frame", CellWidth, CellHeight, theme.Palette.WindowEdge, depth: 4);
        theme.Sprite(cell, "Glow", "circle", 140, 140, theme.Palette.Gold.WithAlpha(0.12f), new Vector2(0, 28), 4);
        item._itemSprite = theme.Sprite(cell, "Picture", UiTheme.IconName("open-treasure-chest"), 110, 110, theme.Palette.Text,
            new Vector2(0, 28), 5);
        // The model view takes the same centre as the picture and starts hidden, so a cell shows
        // its picture unless the model is switched on instead.
        item._modelParent = UiTheme.Object(cell, "Model", new Vector2(0, 28));
        var modelView = item._modelParent.AddComponent<MenuModelView>();
        (modelView._width, modelView._height, modelView._depth) = (CellWidth - 12, 120, 5);
        item._modelParent.SetActive(false);
        item._itemAmountLabel = theme.Label(cell, "Amount", "", theme.TitleSize - 4, theme.Palette.Gold, bold: true,
            width: CellWidth - 16, position: new Vector2(0, -54), depth: 6);
        item._itemNameLabel = theme.Label(cell, "Name", "", theme.SmallSize, theme.Palette.TextDim, width: CellWidth - 16,
            position: new Vector2(0, -84), depth: 6);
        // Repeats the picture's own 110 by 110, so that icons of other shapes can be fitted into
        // the same space; change the two together.
        item._itemSpriteMaxDimensions = new Vector2(110, 110);
        item._itemSpriteList = cell.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        item._iapSpriteList = cell.Loop.Resources.Load<SpriteList>(GameSpriteLists.StoreIconsPath);
        // The tween ends at full size on the cell itself. The highlighted and small rows are
        // scaled on their parents, so the pop does not disturb those sizes.
        var pop = cell.AddComponent<TweenScale>();
        pop.From = new Vector2(0.6f, 0.6f);
        pop.To = Vector2.One;
        pop.Duration = 0.25f;
        pop.Method = Easing.EaseOut;
        return cell;
    }

    /// <summary>The three effects by name, each a glow that breathes; bigger rewards add rings and stars.</summary>
    private static IEnumerable<(string, SceneObject)> Effects(UiTheme theme, SceneObject parent)
    {
        // The name is both the table key and the object's name. As an iterator, this builds each
        // effect when the caller reaches it, and a second pass would build a second set.
        yield return (MenuSounds.NormalReward, Effect(theme, parent, MenuSounds.NormalReward, 420, rings: 0, stars: 0));
        yield return (MenuSounds.MediumReward, Effect(theme, parent, MenuSounds.MediumReward, 520, rings: 1, stars: 0));
        yield return (MenuSounds.SpecialReward, Effect(theme, parent, MenuSounds.SpecialReward, 640, rings: 2, stars: 6));
    }

    /// <summary>
    /// Depths from -10 to -8 keep the pieces above the dimmed backdrop at -20 and behind the card,
    /// whose body is at 0.
    /// </summary>
    private static SceneObject Effect(UiTheme theme, SceneObject parent, string name, int size, int rings, int stars)
    {
        var effect = UiTheme.Object(parent, name);
        var glow = theme.Sprite(effect, "Glow", "circle", size, size, theme.Palette.Gold.WithAlpha(0.16f), depth: -10);
        Breathe(glow.SceneObject, 1.08f, 2.2f);
        for (var r = 0; r < rings; r++)
        {
            // Each further ring is 90 smaller: the special reward's size of 640 gives rings of 560
            // and 470. The slower pulse of later rings keeps them out of step.
            var ring = theme.Sprite(effect, "Ring" + r, "ring", size - 80 - r * 90, size - 80 - r * 90, theme.Palette.Primary.WithAlpha(0.35f),
                depth: -9);
            Breathe(ring.SceneObject, 1.12f, 1.6f + r * 0.4f);
        }
        for (var s = 0; s < stars; s++)
        {
            // Spreads the stars evenly on a circle: six stars stand 60 degrees apart at a radius
            // of 640 * 0.42, about 269. With no stars the loop body does not run, so there is no
            // division by zero.
            var angle = s * MathF.Tau / stars;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.42f);
            var star = theme.Icon(effect, "star-medal", 30, theme.Palette.Gold, at, -8);
            Breathe(star.SceneObject, 1.3f, 0.9f + s * 0.1f);
        }
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// PingPong runs from normal size up to the given scale and back without end, so the piece
    /// keeps pulsing for as long as it is active.
    /// </summary>
    private static void Breathe(SceneObject target, float scale, float seconds)
    {
        var tween = target.AddComponent<TweenScale>();
        tween.From = Vector2.One;
        tween.To = new Vector2(scale, scale);
        tween.Duration = seconds;
        tween.Style = TweenStyle.PingPong;
        tween.Method = Easing.EaseInOut;
    }
}
