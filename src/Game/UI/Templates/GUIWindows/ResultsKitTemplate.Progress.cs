/*
 * Fills the middle card from top to bottom and stores its animated parts on the window: score
 * label, coins, bar, thresholds with their effects, and stars. ProgressCard owns the running y and
 * hands positions to Bar and Stars. Bar uses Sparks for the burst at each threshold, and
 * ChangePopup builds the object that the coin component takes as its popup template. The code only
 * builds widgets and sets start values; playing the animations is left to the window and the added
 * components.
 */
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class ResultsKitTemplate
{
    private const int BarWidth = 300;
    /// <summary>
    /// Fractions of the full bar, in rising order; Bar turns them into marker positions and copies
    /// them to the window.
    /// </summary>
    private static readonly float[] Thresholds = [0.25f, 0.5f, 0.75f, 0.95f];

    /// <summary>The hunt score counting up, the coins with their floating change, the filling bar and the star row.</summary>
    private static void ProgressCard(UiTheme theme, SceneObject card, GUIWindowResultsKit window)
    {
        // y is a running centre position, so a changed step moves everything below it. With Top at
        // 207 it goes 197, 153, 87, 17, -27, -91 and ends at -143 for the stars; the card's lower
        // edge is at -265.
        var y = Top - 10;
        theme.Label(card, "ScoreCaption", "Hunt score", theme.SmallSize + 1, theme.Palette.TextDim, width: 300, position: new Vector2(0, y));
        y -= 44;
        window.scoreLabel = theme.Label(card, "Score", "0 pts", theme.TitleSize + 12, theme.Palette.Gold, bold: true, width: 320,
            height: 56, position: new Vector2(0, y), depth: 3);

        y -= 66;
        var coinRow = theme.Panel(card, "Coins", 220, 52, theme.Palette.Track, new Vector2(0, y), 2);
        theme.Icon(coinRow.SceneObject, "two-coins", 32, theme.Palette.Gold, new Vector2(-80, 0), 3);
        var coinLabel = theme.Label(coinRow.SceneObject, "Amount", "0", theme.TitleSize - 4, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 130, position: new Vector2(15, 0), depth: 4);
        var coins = coinLabel.SceneObject.AddComponent<ValueUpdateOnUI>();
        coins.tweenDuration = 1.2f;
        coins.popupDirection = TweenDirection.right;
        coins.textPopupTemplate = ChangePopup(theme, card.Scene);
        window.coins = coins;

        y -= 70;
        theme.Label(card, "BarCaption", "Trophy rating", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: BarWidth, position: new Vector2(0, y));
        y -= 44;
        Bar(theme, card, window, new Vector2(0, y));

        y -= 64;
        theme.Label(card, "StarsCaption", "Shot rating", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: BarWidth, position: new Vector2(0, y));
        y -= 52;
        window.stars = Stars(theme, card, new Vector2(0, y));
    }

    private static void Bar(UiTheme theme, SceneObject card, GUIWindowResultsKit window, Vector2 at)
    {
        var bar = theme.ProgressBar(card, "Rating", BarWidth, 22, theme.Palette.Confirm, 0f, at);
        var thumb = theme.Sprite(bar.SceneObject, "Thumb", "knob", 30, 30, theme.Palette.Text, default, 6);
        thumb.SceneObject.SetActive(false);
        bar.Thumb = thumb.SceneObject;
        var animation = bar.SceneObject.AddComponent<ProgressBarAnimation>();
        animation._progressBar = bar;
        // Quick at first, easing into the end value.
        animation._animationCurve = new UiCurve(new CurveKey(0f, 0f, 0f, 1.8f), new CurveKey(1f, 1f, 0.2f, 0f));
        window.bar = animation;
        foreach (var threshold in Thresholds)
        {
            // Children of the bar are placed from its centre, hence the minus half width: 0.25
            // gives -150 + 75 = -75 and 0.95 gives -150 + 285 = 135.
            var x = -BarWidth / 2f + BarWidth * threshold;
            var marker = UiTheme.Object(bar.SceneObject, "Threshold" + (int)(threshold * 100), new Vector2(x, 0));
            theme.Sprite(marker, "Tick", "white", 2, 30, theme.Palette.Text.WithAlpha(0.45f), default, 4);
            theme.Icon(marker, "star-medal", 22, theme.Palette.Gold, new Vector2(0, 28), 4);
            var burst = Sparks(theme, marker, count: 16, speed: 190f, lifetime: 1f, size: 14f, fadeTo: theme.Palette.Primary);
            burst.Depth = 7;
            var trigger = marker.AddComponent<ParticleTrigger>();
            trigger._particleToTrigger = burst;
            // The two lists run in parallel: index n of thresholdEffects belongs to index n of
            // thresholds, so add to both or to neither.
            window.thresholds.Add(threshold);
            window.thresholdEffects.Add(trigger);
        }
    }

    internal static RatingStars Stars(UiTheme theme, SceneObject card, Vector2 at)
    {
        var row = UiTheme.Object(card, "Stars", at);
        var stars = row.AddComponent<RatingStars>();
        stars._delayStart = 0.8f;
        stars._delayBetween = 0.35f;
        for (var i = 0; i < 3; i++)
        {
            // i - 1 centres three stars on the row, at x = -70, 0 and 70; another count needs
            // another offset.
            var slot = UiTheme.Object(row, "Star" + (i + 1), new Vector2((i - 1) * 70, 0));
            var star = slot.AddComponent<RatingStar>();
            var locked = theme.Icon(slot, "star-medal", 52, theme.Palette.Track, depth: 3);
            locked.SceneObject.Name = "Locked";
            var lit = theme.Icon(slot, "star-medal", 58, theme.Palette.Gold, depth: 4);
            lit.SceneObject.Name = "Unlocked";
            lit.ApplyGradient = true;
            lit.GradientBottom = new Color(0.85f, 0.55f, 0.15f);
            // The larger lit icon lies over the locked one and starts hidden, so a star looks
            // locked until its state is set.
            lit.SceneObject.SetActive(false);
            // States are stored as strings, and nameof keeps them in step with the enum when a
            // member is renamed.
            star._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(RatingStarStates.Locked), visualsList = [locked.SceneObject] });
            star._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(RatingStarStates.Unlocked), visualsList = [lit.SceneObject] });
            stars._starList.Add(star);
        }
        return stars;
    }

    /// <summary>The floating "+n" of the coin label: rises and fades, then removes itself. A template outside the window.</summary>
    private static SceneObject ChangePopup(UiTheme theme, Engine.Scenes.Scene scene)
    {
        // Made straight in the scene without a parent, so it is not in the card's tree and
        // switching the window off does not reach it.
        var o = new SceneObject("ChangePopup", scene);
        var label = theme.Label(o, "Text", "", theme.BodySize + 2, theme.Palette.Confirm, bold: true, position: default, depth: 9);
        var popup = o.AddComponent<UiTextPopup>();
        popup.uiLabel = label;
        var move = o.AddComponent<TweenPosition>();
        move.Duration = 1.1f;
        move.Method = Easing.EaseOut;
        popup.tweenPosition = move;
        // The root moves while the label fades, both over 1.1, so the text is gone as the movement
        // ends.
        var fade = label.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Duration = 1.1f;
        fade.Method = Easing.EaseIn;
        return o;
    }
}
