using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv;

/// <summary>
/// The hunt's compass strip across the top of the HUD: a clipped window onto one full turn of ticks and letters
/// drawn by widgets, a gold notch at the heading, and the two track markers (white for the closest animal's
/// track, gold for the objective's).
/// </summary>
public static class HunterCompassTemplate
{
    /// <summary>Pixels of one full turn: 4 per degree, so the 480-wide window shows 120 degrees.</summary>
    public const int TurnWidth = 1440;
    public const int WindowWidth = 480;
    public const int Height = 34;
    /// <summary>The strip's full height with the markers hanging under it.</summary>
    public const int ReachHeight = Height + 60;

    private static readonly string[] Points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    public static UIHunterCompass Build(UiTheme theme, SceneObject parent, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiTheme.Object(parent, "Compass", at);
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = 6;
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0f, 0f, WindowWidth, ReachHeight);
        var compass = root.AddComponent<UIHunterCompass>();
        compass._compassPanel = panel;
        // The rose's north sits at its left edge, so the window's centre lands on the heading half a turn later.
        compass._offset = 0.5f;
        theme.Sprite(root, "Back", "pill", WindowWidth, Height, new Color(0f, 0f, 0f, 0.5f), default, 1);
        compass._compassTexture = Rose(theme, root, compass);
        theme.Sprite(root, "Heading", "white", 3, Height, theme.Palette.Gold, default, 5);

        var templates = UiTheme.Object(root, "Templates");
        templates.SetActive(false);
        compass._hunterTrackCompassItemTemplate = Marker(theme, templates, "TrackMarker", theme.Palette.Text);
        compass._hunterObjectiveTrackCompassItemTemplate = Marker(theme, templates, "ObjectiveMarker", theme.Palette.Gold);
        return compass;
    }

    private static UiTexture Rose(UiTheme theme, SceneObject root, UICompass compass)
    {
        var rose = UiTheme.Object(root, "Rose");
        var texture = rose.AddComponent<UiTexture>();
        texture.SetDimensions(TurnWidth, Height);
        var strip = rose.AddComponent<CompassRoseStrip>();
        strip._compass = compass;
        for (var degrees = 0; degrees < 360; degrees += 15)
        {
            var major = degrees % 45 == 0;
            var tick = theme.Sprite(rose, "Tick" + degrees, "white", 2, major ? 10 : 6, new Color(1f, 1f, 1f, major ? 0.8f : 0.45f),
                new Vector2(0, -Height / 2f + (major ? 5 : 3)), 3);
            strip.AddMark(tick.Transform, degrees);
            if (!major) continue;
            var letter = theme.Label(rose, Points[degrees / 45], Points[degrees / 45], theme.SmallSize,
                degrees == 0 ? theme.Palette.Gold : theme.Palette.Text, bold: true, position: new Vector2(0, 4), depth: 4);
            strip.AddMark(letter.Transform, degrees);
        }
        return texture;
    }

    /// <summary>A marker's first child is its picture; the compass lifts it above the strip when it makes the marker.</summary>
    private static UIAnimalTrackCompassItem Marker(UiTheme theme, SceneObject holder, string name, Color color)
    {
        var marker = UiTheme.Object(holder, name);
        var item = marker.AddComponent<UIAnimalTrackCompassItem>();
        item._compassItemSprite = theme.Icon(marker, "paw-print", 20, color, new Vector2(0, -Height / 2f - 12), 6);
        return item;
    }
}
