/*
 * Builds the bar shown over an animal and fills in the fields of the Kv.HealthBar component on its
 * root. Stars, health and hit pips hang under Visuals, while the damage number and the notch
 * templates hang directly under the root. Tweens are created disabled, and the damage number,
 * notches, health and hit pips start inactive, so only the stars are on at first. States runs last
 * because it needs the finished parts and then switches two of them off.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Templates.GUIWindows;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Gameplay.HealthBar;

/// <summary>
/// The bar over a hunted animal: difficulty stars on top, a dark pill with the red health fill, a pale second fill
/// that lags behind it, notches every 10 and 100 points, the number at the right, hit pips below, and a damage
/// number with the body part and a quality icon that rises from the hit point. Small and high-contrast so it
/// reads at a distance over any background.
/// </summary>
public sealed class HealthBarTemplate : UiTemplate
{
    public const string ResourcePath = "Gameplay/HealthBar/HealthBar";
    public override string Path => ResourcePath;

    private const int BarWidth = 160;
    /// <summary>
    /// Together with StarSize this sets how far the bar reaches upward: 22 + 14 / 2 + 4 = 33.
    /// Moving or enlarging the stars changes that reach as well.
    /// </summary>
    private const int StarsY = 22;
    private const int StarSize = 14;

    public override SceneObject Build(UiTheme theme)
    {
        var root = new SceneObject("HealthBar");
        var bar = root.AddComponent<Kv.HealthBar>();
        var widget = root.AddComponent<Widget>();
        widget.SetDimensions(BarWidth + 20, 60);
        bar._widget = widget;
        var visuals = UiTheme.Object(root, "Visuals");
        bar._visualsParent = visuals;
        // The difficulty stars are the highest piece; the bar stays under the compass and what hangs from it.
        bar._topReach = StarsY + StarSize / 2f + 4;
        // The compass is placed by its centre, so taking off half its height gives its lower edge,
        // the line the bar's top must respect.
        bar._topLimit = GUIWindows.BattleHUDTemplate.CompassAt.Y - HunterCompassTemplate.ReachHeight / 2f;
        // The hit pips under the bar are its lowest piece.
        bar._bottomReach = 18 + 10 / 2f + 4;

        var rarity = UiTheme.Object(visuals, "Rarity", new Vector2(0, StarsY)).AddComponent<Widget>();
        rarity.SetDimensions(100, 20);
        bar._rarityParent = rarity;
        bar._animalDifficultyStars = Pips(theme, rarity.SceneObject, "Difficulty", 5, StarSize, theme.Palette.Gold);

        var health = UiTheme.Object(visuals, "Health");
        // The back is 6 larger than the fills in both directions, which leaves a dark rim of 3
        // around them.
        var back = theme.Sprite(health, "Back", "pill", BarWidth + 6, 16, new Color(0f, 0f, 0f, 0.7f), default, 0);
        bar._healthBarSprite = back;
        // Depth 1 puts it over the back and under the red fill at 2, so white shows only where the
        // red has already shrunk.
        var delayed = theme.Sprite(health, "Delayed", "pill", BarWidth, 10, Color.White, default, 1);
        delayed.Type = SpriteType.Filled;
        bar._delayedHealthFill = delayed;
        // No track of its own: the dark back is the track, and the lagging fill must show between the two.
        var fill = UiTheme.Object(health, "Fill").AddComponent<UiProgressBar>();
        var red = theme.Sprite(fill.SceneObject, "Red", "pill", BarWidth, 10, theme.Palette.Danger, default, 2);
        red.Type = SpriteType.Filled;
        fill.Foreground = red;
        // Starts full without raising a change. Foreground is assigned first, so that there is a
        // sprite to carry the value.
        fill.Set(1f, notify: false);
        bar._health = fill;
        // Its origin is the bar's left edge, so a notch's local x runs from 0 to 160 and the
        // middle of the bar is x 80.
        var notches = UiTheme.Object(health, "Notches", new Vector2(-BarWidth / 2f, 0)).AddComponent<Widget>();
        notches.SetDimensions(BarWidth, 10);
        bar._notchParent = notches;
        bar._enableHealthNotches = true;
        // Both notches are inactive patterns on the root, not part of the bar itself. The small
        // one is 4 high and faint, the big one 10 high, as tall as the fill, and darker.
        bar._smallNotchTemplate = Notch(theme, root, "SmallNotch", 4, new Color(0f, 0f, 0f, 0.35f));
        bar._bigNotchTemplate = Notch(theme, root, "BigNotch", 10, new Color(0f, 0f, 0f, 0.7f));
        // The 60-wide box is centred at x 116, so the number starts at 86, 3 past the dark back's
        // edge.
        bar._healthValue = theme.Label(health, "Value", "", theme.SmallSize, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 60, height: 18, position: new Vector2(BarWidth / 2f + 36, 0), depth: 3);
        bar._maxHealthValue = theme.Label(health, "Max", "", theme.SmallSize - 3, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 50, height: 16, position: new Vector2(BarWidth / 2f + 36, -14), depth: 3);
        // Sits on the whole health group, so fills, notches and numbers swell together. It stays
        // off until enabled.
        var pulse = health.AddComponent<TweenScale>();
        (pulse.From, pulse.To, pulse.Duration, pulse.Enabled) = (Vector2.One, new Vector2(1.06f, 1.06f), 0.12f, false);
        bar._healthChangeScaleTween = pulse;
        // From repeats the back's own colour, so the flash starts without a jump; change the two
        // together.
        var flash = back.SceneObject.AddComponent<TweenColor>();
        (flash.From, flash.To, flash.Duration, flash.Enabled) = (new Color(0f, 0f, 0f, 0.7f), new Color(0.45f, 0.05f, 0.05f, 0.85f), 0.12f, false);
        bar._healthChangeColorTween = flash;
        // The row type used for the difficulty stars serves here for hits. The field holds the
        // inner "HitPips" row, and that row, not its "Hits" parent, is what States switches.
        bar._animalHitAmount = Pips(theme, UiTheme.Object(visuals, "Hits", new Vector2(0, -18)), "HitPips", 3, 10, theme.Palette.Danger);

        DamageNumber(theme, bar, root);
        States(bar, rarity.SceneObject, health, bar._animalHitAmount.SceneObject);
        return root;
    }

    /// <summary>
    /// Centres a row of count icons on the parent with 3 units between them. For 5 icons of size 14
    /// the step is 17, giving x -34, -17, 0, 17 and 34; for 3 of size 10 it is 13, giving -13, 0
    /// and 13. The list keeps the order from left to right.
    /// </summary>
    private static DifficultyStars Pips(UiTheme theme, SceneObject parent, string name, int count, int size, Color color)
    {
        var row = UiTheme.Object(parent, name).AddComponent<DifficultyStars>();
        for (var i = 0; i < count; i++)
        {
            var pip = UiTheme.Object(row.SceneObject, "Pip" + (i + 1), new Vector2((i - (count - 1) / 2f) * (size + 3), 0));
            var star = pip.AddComponent<DifficultyStar>();
            star.starSprite = theme.Icon(pip, "star-medal", size, color, default, 4);
            row._difficultyItemList.Add(star);
        }
        return row;
    }

    /// <summary>
    /// Makes a pattern one unit wide and leaves it inactive, so the pattern itself is not drawn.
    /// Depth 5 lies above both fills.
    /// </summary>
    private static SceneObject Notch(UiTheme theme, SceneObject root, string name, int height, Color color)
    {
        var notch = theme.Sprite(root, name, "white", 1, height, color, default, 5).SceneObject;
        notch.SetActive(false);
        return notch;
    }

    /// <summary>
    /// Uses two nested objects: the holder's transform is handed over for placing the number, while
    /// the tween moves only the inner "Rising" object. The rise therefore starts from wherever the
    /// holder stands.
    /// </summary>
    private static void DamageNumber(UiTheme theme, Kv.HealthBar bar, SceneObject root)
    {
        var holder = UiTheme.Object(root, "DamageNumber");
        bar._damageNumberParent = holder.Transform;
        var rising = UiTheme.Object(holder, "Rising");
        var number = rising.AddComponent<Widget>();
        number.SetDimensions(120, 50);
        bar._damageNumberLabel = theme.Label(rising, "Amount", "", theme.BodySize + 4, theme.Palette.Gold, bold: true, depth: 6);
        bar._damageHitLocationLabel = theme.Label(rising, "Part", "", theme.SmallSize, theme.Palette.Text, position: new Vector2(0, -20), depth: 6);
        string[] icons = ["cancel", "footprint", "check-mark", "star-medal"];
        // Must have an entry for each icon, as both arrays are read with the same index. That
        // index is also the position in _shotQualityVisualList, so reordering the icons changes
        // which quality shows which.
        Color[] tints = [theme.Palette.TextDim, theme.Palette.Text, theme.Palette.Gold, theme.Palette.Gold];
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = theme.Icon(rising, icons[i], 20, tints[i], new Vector2(-44, 0), 6).SceneObject;
            icon.Name = "Quality" + i;
            icon.SetActive(false);
            bar._shotQualityVisualList.Add(icon);
        }
        // Rises 60 units in 1.2 seconds, the same time as the fade, so both end together. Ignoring
        // the time scale keeps that pace when the game is slowed.
        var rise = rising.AddComponent<TweenPosition>();
        (rise.From, rise.To, rise.Duration, rise.Enabled, rise.IgnoreTimeScale) = (Vector2.Zero, new Vector2(0, 60), 1.2f, false, true);
        bar._damageNumberPositionTween = rise;
        var fade = rising.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration, fade.Enabled, fade.IgnoreTimeScale) = (1f, 0f, 1.2f, false, true);
        // Alpha falls slowly at first, so the number stays readable for the early part of its
        // rise.
        fade.Method = Easing.EaseIn;
        bar._damageNumberAlphaTween = fade;
        holder.SetActive(false);
    }

    /// <summary>
    /// Registers, for each display state, the parts that belong to it, keyed by the state's name.
    /// Renaming a HealthBarStates member changes the key with it through nameof.
    /// </summary>
    private static void States(Kv.HealthBar bar, SceneObject rarity, SceneObject health, SceneObject hits)
    {
        bar._stateVisualsList.Add(MenuPieces.Group(nameof(HealthBarStates.DisplayHealth), rarity, health, hits));
        bar._stateVisualsList.Add(MenuPieces.Group(nameof(HealthBarStates.DisplayRarityOnly), rarity));
        // The stars stay on while hidden so their fade-out can be seen; they end at 0.01 alpha.
        bar._stateVisualsList.Add(MenuPieces.Group(nameof(HealthBarStates.DisplayNothing), rarity));
        // Turned off after the groups are made; the stars stay active, which matches the two
        // states that list rarity alone.
        health.SetActive(false);
        hits.SetActive(false);
    }
}
