using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv;

/// <summary>
/// Builds the spook meter for the battle HUD to place: a "Content" holder (hidden without an animal) with the
/// bar over its track, the four status labels, a red fleeing gradient behind them, the target and daily-challenge
/// markers in a row and the target popup above.
/// </summary>
public static class SpookmeterTemplate
{
    public const int Width = 260;
    public const int BarHeight = 14;

    public static Spookmeter Build(UiTheme theme, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiTheme.Object(parent, "Spookmeter");
        var meter = root.AddComponent<Spookmeter>();
        var content = UiTheme.Object(root, "Content");
        var gradient = theme.Sprite(content, "FleeingGradient", "pill", Width + 40, 58, theme.Palette.Danger.WithAlpha(0.45f), new Vector2(0f, 8f), 0);
        meter._fleeingGradientSprite = gradient;
        theme.Sprite(content, "Track", "pill", Width, BarHeight, theme.Palette.Track, depth: 1);
        var fill = theme.Sprite(content, "Fill", "pill", Width, BarHeight, Color.White, depth: 2);
        fill.Type = SpriteType.Filled;
        var bar = fill.SceneObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        meter._spookMeterProgressBarSprite = fill;
        meter._spookMeterProgressBar = bar;
        meter._notSpookedColor = theme.Palette.Confirm;
        meter._slightlySpookedColor = theme.Palette.Gold;
        meter._seriouslySpookedColor = theme.Palette.Danger;
        var at = new Vector2(0f, 22f);
        meter._wanderingLabel = theme.Label(content, "Wandering", "wandering", theme.SmallSize + 2, theme.Palette.TextDim, position: at, depth: 3);
        meter._seeingLabel = theme.Label(content, "Seeing", "seeing", theme.SmallSize + 2, theme.Palette.Gold, bold: true, position: at, depth: 3);
        meter._hearingLabel = theme.Label(content, "Hearing", "hearing", theme.SmallSize + 2, theme.Palette.Gold, bold: true, position: at, depth: 3);
        // Light words over the red of the fleeing gradient: in red on it they could hardly be read. Each status is
        // outlined, as the meter stands over the bright sky as often as over the forest.
        meter._fleeingLabel = theme.Label(content, "Fleeing", "fleeing", theme.SmallSize + 2, theme.Palette.Text, bold: true, position: at, depth: 3);
        foreach (var status in (UiLabel[])[meter._wanderingLabel, meter._seeingLabel, meter._hearingLabel, meter._fleeingLabel])
            status.Effect = TextEffect.Outline;
        var pulse = meter._hearingLabel.SceneObject.AddComponent<TweenAlpha>();
        pulse.From = 0.25f;
        pulse.To = 1f;
        pulse.Duration = 0.6f;
        meter._hearingTweenAlpha = pulse;
        var markers = UiTheme.Object(content, "Markers", new Vector2(-Width / 2f - 26f, 0f));
        var grid = markers.AddComponent<UiGrid>();
        grid.CellWidth = 26f;
        grid.CellHeight = 26f;
        meter._visualsGrid = grid;
        meter._objectiveVisuals = theme.Icon(markers, "target", 22, theme.Palette.Danger, depth: 3).SceneObject;
        meter._objectiveVisuals.Name = "Objective";
        meter._dailyVisuals = theme.Icon(markers, "calendar", 22, theme.Palette.Gold, depth: 3).SceneObject;
        meter._dailyVisuals.Name = "Daily";
        var popup = theme.Panel(content, "TargetAnimalPopup", 180, 30, theme.Palette.Window, new Vector2(0f, 58f), 4);
        theme.Label(popup.SceneObject, "Text", "Target animal", theme.SmallSize + 1, theme.Palette.Primary, bold: true, depth: 5);
        meter._targetAnimalPopup = popup.SceneObject;
        // Shown only when a hunt target is named.
        popup.SceneObject.SetActive(false);
        return meter;
    }
}
