/*
 * Builds the three cards of the gallery window: a scrolling trophy list, a stack of setting
 * controls, and a column of fills, tweens and a carousel. Each column method makes its card with
 * Card, places parts around that card's centre, and hands widgets to the WidgetGallery component,
 * whose methods are also bound to the clicks and changes. That component must therefore exist
 * before the columns are built. The controls and showcase columns keep a running y that steps down
 * the card, so changing one step moves what follows it. Trophies feeds both the list and the
 * carousel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class WidgetGalleryTemplate
{
    /// <summary>
    /// Sorted by score from 1840 down to 180, the order in which ListColumn adds its rows. The
    /// carousel takes the first six, so the order here also picks its tiles. Stars must lie between
    /// 0 and 3, because the row code makes a string of 3 - stars characters and a negative count
    /// throws.
    /// </summary>
    private static readonly (string Name, string Icon, int Stars, int Score)[] Trophies =
    [
        ("Whitetail deer", "deer", 3, 1840), ("Red stag", "deer-head", 2, 1525), ("Wild boar", "boar", 3, 1310),
        ("Grey wolf", "wolf-head", 1, 1205), ("Brown bear", "bear-head", 2, 1190), ("Mallard", "duck", 3, 960),
        ("Hare", "rabbit", 1, 720), ("Roe deer", "deer", 2, 705), ("Fallow deer", "deer-head", 1, 640),
        ("Black bear", "bear-head", 3, 610), ("Teal", "duck", 2, 455), ("Coyote", "wolf-head", 1, 430),
        ("Cottontail", "rabbit", 2, 390), ("Sika deer", "deer", 1, 365), ("Warthog", "boar", 2, 320),
        ("Moose", "deer-head", 3, 300), ("Arctic hare", "rabbit", 1, 240), ("Pintail", "duck", 1, 180),
    ];

    /// <summary>
    /// Sizes derive from the card's width of 396: the list is 376 wide and a row 368, so a row's
    /// left edge is at x -184 and the offsets inside it count from there.
    /// </summary>
    private static void ListColumn(UiTheme theme, SceneObject window, WidgetGallery gallery, Vector2 at)
    {
        const int width = 396;
        var card = Card(theme, window, "TrophyCard", "Trophy list", "trophy-cup", at, width);
        // The card is Height - 150 = 500 tall; 120 of that is kept for the title above and the
        // button below, which leaves 380.
        var listHeight = Height - 150 - 120;
        // Cells are 66 high and rows 60, so neighbouring rows stay 6 apart.
        var (view, rows) = theme.ScrollList(card.SceneObject, "List", width - 20, listHeight, ScrollMovement.Vertical, width - 20, 66,
            new Vector2(0, -6));
        gallery.List = view;
        for (var i = 0; i < Trophies.Length; i++)
        {
            var (name, icon, stars, score) = Trophies[i];
            var row = theme.Panel(rows.SceneObject, name, width - 28, 60, i % 2 == 0 ? theme.Palette.CardHover : theme.Palette.Window, depth: 2);
            theme.Sprite(row.SceneObject, "Badge", "circle", 44, 44, theme.Palette.Track, new Vector2(-(width - 28) / 2f + 32, 0), 3);
            theme.Icon(row.SceneObject, icon, 32, theme.Palette.Text, new Vector2(-(width - 28) / 2f + 32, 0), 4);
            // Earned stars come first in gold, then the missing ones in a dim colour: a value of 2
            // gives two gold and one dim. The total is three characters in each row, and [-] ends
            // the colour opened before it.
            var starText = "[F5C84C]" + new string('\u2605', stars) + "[-][3A4D42]" + new string('\u2605', 3 - stars) + "[-]";
            // Placed by its centre: 64 clears the badge and 100 is half the label's width, so the
            // text starts at -184 + 64 = -120.
            theme.Label(row.SceneObject, "Name", name, theme.BodySize, bold: true, alignment: TextAlignment.Left, width: 200,
                position: new Vector2(-(width - 28) / 2f + 64 + 100, 10), depth: 4);
            theme.Label(row.SceneObject, "Stars", starText, theme.SmallSize, alignment: TextAlignment.Left, width: 200,
                position: new Vector2(-(width - 28) / 2f + 64 + 100, -13), depth: 4);
            // The invariant culture fixes the separator whatever the player's locale, so 1840
            // shows as 1,840. The label's right edge is at 118 + 50 = 168, 16 short of the row's
            // edge.
            theme.Label(row.SceneObject, "Score", score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), theme.BodySize,
                theme.Palette.Gold, bold: true, alignment: TextAlignment.Right, width: 100, position: new Vector2((width - 28) / 2f - 66, 0), depth: 4);
            var button = row.SceneObject.AddComponent<UiButton>();
            button.HoverColor = new Color(1.15f, 1.15f, 1.15f);
            button.Bind(gallery, nameof(WidgetGallery.OnRowClicked));
            // Rows cover the list and take the pointer for their button, so each needs this for a
            // drag begun on it to scroll.
            row.SceneObject.AddComponent<UiDragScrollView>();
        }
        // Has to follow the loop, so that the layout includes the rows just added.
        rows.Reposition();
        // Centred at y -218 and 40 high, the button tops out at -198, just below the list, which
        // ends at -6 - 190 = -196.
        var top = theme.Button(card.SceneObject, "Top", "Back to top", ButtonStyle.Flat, 180, 40, "plain-arrow",
            new Vector2(0, -(Height - 150) / 2f + 32));
        top.Bind(gallery, nameof(WidgetGallery.ScrollToTop));
        Turn(top.SceneObject, 180f);
    }

    /// <summary>
    /// The column starts at y 172 and ends with the preview's lower edge at -244, 6 above the
    /// card's bottom at -250. A new control therefore needs room taken from the steps between the
    /// others.
    /// </summary>
    private static void ControlsColumn(UiTheme theme, SceneObject window, WidgetGallery gallery, Vector2 at)
    {
        const int width = 350;
        var card = Card(theme, window, "ControlsCard", "Controls", "settings-knobs", at, width);
        var o = card.SceneObject;
        var y = (Height - 150) / 2f - 78;
        var start = theme.Button(o, "StartHunt", "Start hunt", ButtonStyle.Primary, 300, 58, "crosshair", new Vector2(0, y));
        start.Bind(gallery, nameof(WidgetGallery.OnStartHunt));
        ButtonPressClips.Attach(start);
        y -= 64;
        theme.Button(o, "Equipment", "Equipment", ButtonStyle.Secondary, 158, 46, "backpack", new Vector2(-83, y))
            .Bind(gallery, nameof(WidgetGallery.OnEquipment));
        var locked = theme.Button(o, "Locked", "Locked", ButtonStyle.Secondary, 140, 46, "padlock", new Vector2(88, y));
        locked.Bind(gallery, nameof(WidgetGallery.OnLocked));
        locked.IsEnabled = false;
        y -= 56;
        // Both toggles report to the same handler, and Bind is also given the toggle concerned. At
        // 146 wide and centred on -77 and 77, they leave a gap of 8.
        foreach (var (name, on, dx) in new[] { ("Sound", true, -77f), ("Music", false, 77f) })
        {
            var toggle = theme.Checkbox(o, name, name, on, 146, new Vector2(dx, y));
            toggle.OnChange.Add(UiEventDelegate.Bind(toggle, gallery, nameof(WidgetGallery.OnOptionToggled)));
        }
        y -= 52;
        var names = new[] { "Easy", "Normal", "Hard" };
        for (var i = 0; i < names.Length; i++)
        {
            var seg = theme.Segment(o, names[i], names[i], 1, 98, new Vector2(-102 + i * 102, y));
            // Normal is the initial choice. With notify: false, and the handler added only
            // afterwards, this call does not reach OnDifficultyChanged.
            seg.Set(i == 1, notify: false);
            seg.OnChange.Add(UiEventDelegate.Bind(seg, gallery, nameof(WidgetGallery.OnDifficultyChanged)));
        }
        y -= 50;
        theme.Label(o, "VolumeCaption", "Volume", theme.BodySize, alignment: TextAlignment.Left, width: 150, position: new Vector2(-75, y));
        // Shares a line with the caption: the caption's box runs from -150 to 0 and this one from
        // 50 to 150, matching the outer edges of the 300-wide controls.
        gallery.VolumeValue = theme.Label(o, "VolumeValue", "", theme.BodySize, theme.Palette.Primary, bold: true,
            alignment: TextAlignment.Right, width: 100, position: new Vector2(100, y));
        y -= 34;
        var volume = theme.Slider(o, "Volume", 290, 0.65f, new Vector2(0, y));
        volume.OnChange.Add(UiEventDelegate.Bind(volume, gallery, nameof(WidgetGallery.OnVolumeChanged)));
        gallery.Volume = volume;
        y -= 48;
        var field = theme.InputField(o, "HunterName", "Hunter name", 300, new Vector2(0, y));
        field.Validation = InputValidation.None;
        field.OnChange.Add(UiEventDelegate.Bind(field, gallery, nameof(WidgetGallery.OnNameChanged)));
        gallery.HunterName = field;
        y -= 38;
        var greeting = theme.Label(o, "Greeting", "Type a name and press Enter.", theme.SmallSize, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 190, height: 44, position: new Vector2(-55, y - 8));
        greeting.Overflow = TextOverflow.ResizeHeight;
        greeting.VerticalAlignment = VerticalAlignment.Top;

        // 3D inside the interface: a camera's picture on a texture widget, clipped like the rest of the card.
        theme.Panel(o, "PreviewBack", 104, 84, theme.Palette.Track, new Vector2(98, y - 32), 2);
        // At 100 by 80 on a 104 by 84 back, the picture keeps a rim of 2, and depth 3 puts it over
        // the back's 2.
        var preview = Object(o, "Preview", new Vector2(98, y - 32)).AddComponent<UiTexture>();
        preview.SetDimensions(100, 80);
        preview.Depth = 3;
        preview.SceneObject.AddComponent<UiModelView>();
        // Bracket codes in this label's text are shown as typed instead of being read as markup,
        // as they are in the star labels.
        greeting.PlainText = true;
        gallery.Greeting = greeting;
    }

    private static void ShowcaseColumn(UiTheme theme, SceneObject window, WidgetGallery gallery, Vector2 at)
    {
        const int width = 360;
        var card = Card(theme, window, "ShowcaseCard", "Fills, tweens, carousel", "star-medal", at, width);
        var o = card.SceneObject;
        var y = (Height - 150) / 2f - 100;

        // Radial fill follows the volume slider.
        theme.Sprite(o, "RadialTrack", "ring", 112, 112, theme.Palette.Track, new Vector2(-100, y), 2);
        // Same size and place as the track but one depth higher, so the track shows wherever the
        // fill is absent.
        var radial = theme.Sprite(o, "Radial", "ring", 112, 112, theme.Palette.Primary, new Vector2(-100, y), 3);
        radial.Type = SpriteType.Filled;
        radial.FillDirection = FillDirection.Radial360;
        gallery.Radial = radial;
        gallery.RadialValue = theme.Label(o, "RadialValue", "", theme.BodySize, bold: true, position: new Vector2(-100, y), depth: 4);

        // A trophy that breathes (scale ping-pong) and a button that replays its tweens.
        var trophy = theme.Icon(o, "trophy-cup", 76, theme.Palette.Gold, new Vector2(80, y + 12), 3);
        trophy.ApplyGradient = true;
        trophy.GradientBottom = new Color(0.8f, 0.55f, 0.2f);
        var pulse = trophy.SceneObject.AddComponent<TweenScale>();
        pulse.From = new Vector2(0.9f, 0.9f);
        pulse.To = new Vector2(1.08f, 1.08f);
        pulse.Duration = 0.9f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Method = Easing.EaseInOut;
        var spin = trophy.SceneObject.AddComponent<TweenColor>();
        // Ends on the gold the icon was created with, so a finished run leaves its usual colour.
        spin.From = theme.Palette.Text;
        spin.To = theme.Palette.Gold;
        spin.Duration = 0.6f;
        // This object carries both tweens, the endless scale and the single colour change.
        gallery.TweenTarget = trophy.SceneObject;
        theme.Button(o, "PlayTween", "Play tween", ButtonStyle.Secondary, 140, 40, null, new Vector2(80, y - 52))
            .Bind(gallery, nameof(WidgetGallery.PlayTween));

        y -= 118;
        theme.Label(o, "LoadingCaption", "Loading reserve\u2026", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 300, position: new Vector2(0, y));
        y -= 26;
        var bar = theme.ProgressBar(o, "Loading", 300, 18, theme.Palette.Confirm, 0.3f, new Vector2(0, y));
        // The bar follows this tween and no real work: it runs from 0.05 to 1 in 3 seconds, then
        // back.
        var loop = bar.SceneObject.AddComponent<ProgressTween>();
        loop.From = 0.05f;
        loop.To = 1f;
        loop.Duration = 3f;
        loop.Style = TweenStyle.PingPong;
        loop.Method = Easing.EaseInOut;

        y -= 58;
        var (view, rows) = theme.ScrollList(o, "Carousel", width - 30, 118, ScrollMovement.Horizontal, 112, 112, new Vector2(0, y - 22));
        view.DragEffect = ScrollDragEffect.Momentum;
        // Lets the end tiles reach the middle. Six cells of 112 make 672 against a view of 330,
        // and clamping to the view would stop the first tile at its left edge.
        view.RestrictWithinPanel = false;
        view.DisableDragIfFits = false;
        foreach (var (name, icon, _, _) in Trophies.Take(6))
        {
            var tile = theme.Panel(rows.SceneObject, name, 100, 104, theme.Palette.Window, depth: 2);
            theme.Icon(tile.SceneObject, icon, 52, theme.Palette.Text, new Vector2(0, 12), 3);
            // Only the last word fits under a tile: "Whitetail deer" becomes "deer", while
            // "Mallard" has no space and stays whole.
            theme.Label(tile.SceneObject, "Name", name.Split(' ')[^1], theme.SmallSize - 1, theme.Palette.TextDim, width: 94,
                position: new Vector2(0, -34), depth: 3);
            tile.SceneObject.AddComponent<UiDragScrollView>();
        }
        rows.Reposition();
        // Added after Reposition, when the tiles already stand at their own places and there are
        // distinct positions to centre on.
        var centre = rows.SceneObject.AddComponent<UiCenterOnChild>();
        centre.SpringStrength = 9f;
        gallery.Carousel = centre;
        var previous = theme.Button(o, "Previous", "", ButtonStyle.Flat, 44, 40, "plain-arrow", new Vector2(-60, y - 110));
        previous.Bind(gallery, nameof(WidgetGallery.CarouselPrevious));
        // A negative angle turns clockwise, so the down arrow points left here; the 90 used for
        // Next makes it point right.
        Turn(previous.SceneObject, -90f);
        var next = theme.Button(o, "Next", "", ButtonStyle.Flat, 44, 40, "plain-arrow", new Vector2(60, y - 110));
        next.Bind(gallery, nameof(WidgetGallery.CarouselNext));
        Turn(next.SceneObject, 90f);
    }

    private static SceneObject Object(SceneObject parent, string name, Vector2 at) => UiTheme.Object(parent, name, at);

    /// <summary>The arrow icon points down; turn a button's icon counter-clockwise by <paramref name="degrees"/>.</summary>
    private static void Turn(SceneObject button, float degrees)
    {
        // A button without a child named "Icon" is left as it is. The angle is converted to
        // radians, so 90 becomes about 1.571.
        if (button.FindChild("Icon") is { } icon)
            icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
