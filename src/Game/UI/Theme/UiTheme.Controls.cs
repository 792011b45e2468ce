/*
 * Builds the theme's interactive controls by composing the basic widgets from Object, Sprite, Icon
 * and Label, then adding the engine's control component and handing it those parts. Nearly every
 * method returns that component, so callers hook up events or change settings on it afterwards.
 * Colours, sizes and sprites come from the theme, which is only read here. Positions are local to
 * the parent and treat the middle of a control as its origin. Where a control starts with a value,
 * its parts are assigned first and the value is set last, with notify false.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;

namespace Kv.UI.Theme;

public sealed partial class UiTheme
{
    /// <summary>
    /// Secondary and any undefined value fall to the last arm. Flat still gets a background, in the
    /// card colour, so it blends into a card but shows on other surfaces.
    /// </summary>
    public Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Palette.Primary,
        ButtonStyle.Confirm => Palette.Confirm,
        ButtonStyle.Danger => Palette.Danger,
        ButtonStyle.Flat => Palette.Card,
        _ => Palette.Secondary,
    };

    /// <summary>A button with a label (and optionally an icon before it), coloured by its style.</summary>
    public UiButton Button(SceneObject parent, string name, string text, ButtonStyle style, int width, int height,
        string? icon = null, Vector2 position = default, int depth = 2)
    {
        // The button takes up three depths: background at depth, icon at depth + 1 and label at
        // depth + 2. Anything laid over it needs a higher depth than these.
        var bg = Sprite(parent, name, "button", width, height, ButtonColor(style), position, depth);
        // Amber is the one light background that needs dark ink; the same choice turns the label's
        // shadow off below.
        var ink = style == ButtonStyle.Primary ? Palette.TextOnPrimary : Palette.Text;
        var iconSize = (int)(height * 0.55f);
        // The label is made before the icon because its printed width decides where both go.
        // Without an icon it stays centred.
        var label = Label(bg.SceneObject, "Label", text, height >= 56 ? BodySize + 2 : BodySize, ink, bold: true, depth: depth + 2);
        label.Effect = style == ButtonStyle.Primary ? TextEffect.None : TextEffect.Shadow;
        if (icon is not null)
        {
            // An empty text drops the gap, so that a label with no printed width leaves the icon
            // exactly in the middle.
            var gap = text.Length == 0 ? 0f : 8f;
            var textWidth = label.PrintedSize.X;
            // Icon, gap and text are centred as one block. With height 56 and a printed width of
            // 100, the icon is 30 and the total 138: the icon's centre goes to -54 and the label's
            // to 19, so the block runs from -69 to 69.
            var total = iconSize + gap + textWidth;
            Icon(bg.SceneObject, icon, iconSize, ink, new Vector2(-total / 2 + iconSize / 2f, 0), depth + 1);
            label.LocalPosition = new Vector2(-total / 2 + iconSize + gap + textWidth / 2, 0);
        }
        var button = bg.SceneObject.AddComponent<UiButton>();
        // Normal and hover share one sprite, so only the colour tells them apart; pressing changes
        // both.
        button.NormalSprite = "button";
        button.HoverSprite = "button";
        button.PressedSprite = "button-pressed";
        button.HoverColor = new Color(1.12f, 1.12f, 1.12f);
        button.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        // Each click is measured as "uiInteraction" with the button's name and the window it was on.
        bg.SceneObject.AddComponent<ButtonInteractionEventSender>();
        return button;
    }

    /// <summary>A check box with its caption; the whole row takes the click.</summary>
    public UiToggle Checkbox(SceneObject parent, string name, string text, bool value, int width, Vector2 position = default)
    {
        var row = Object(parent, name, position).AddComponent<Widget>();
        row.SetDimensions(width, 40);
        // Half the box's width is added to the row's left edge, which puts the box flush with it.
        var box = Sprite(row.SceneObject, "Box", "check-box", 32, 32, Palette.TextDim, new Vector2(-width / 2f + 16, 0), 2);
        var tick = Sprite(box.SceneObject, "Tick", "tick", 32, 32, Palette.Primary, default, 3);
        // The 44 is the box's 32 plus a gap of 12. In a row 300 wide the caption is 256 wide and
        // runs from -106 to 150, ending at the row's edge. A row of 44 or less would make Label
        // size the caption freely instead.
        Label(row.SceneObject, "Label", text, BodySize, alignment: TextAlignment.Left, width: width - 44, position: new Vector2(22, 0));
        var toggle = row.SceneObject.AddComponent<UiToggle>();
        toggle.Checkmark = tick;
        toggle.Set(value, notify: false);
        return toggle;
    }

    /// <summary>One segment of a choice group: highlighted while chosen.</summary>
    public UiToggle Segment(SceneObject parent, string name, string text, int group, int width, Vector2 position = default)
    {
        var bg = Sprite(parent, name, "pill", width, 40, Palette.Track, position, 2);
        // Six units smaller each way, so 3 units of the dark track stay visible around the
        // highlight.
        var on = Sprite(bg.SceneObject, "On", "pill", width - 6, 34, Palette.Primary, default, 3);
        var label = Label(bg.SceneObject, "Label", text, SmallSize + 1, Palette.Text, bold: true, depth: 4);
        var toggle = bg.SceneObject.AddComponent<UiToggle>();
        // Segments of one choice must be given the same group number, and separate choices
        // different ones. No starting choice is made here; the caller sets it.
        toggle.Group = group;
        toggle.Checkmark = on;
        // The tint must sit on the toggle's own object, since Refresh looks the toggle up there;
        // it does nothing while Label is null.
        var tint = bg.SceneObject.AddComponent<UiToggleTint>();
        tint.Label = label;
        tint.OnColor = Palette.TextOnPrimary;
        tint.OffColor = Palette.Text;
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, tint, nameof(UiToggleTint.Refresh)));
        return toggle;
    }

    /// <summary>A horizontal slider: track, amber fill and a knob, inside a taller touch area than the thin track.</summary>
    public UiSlider Slider(SceneObject parent, string name, int width, float value, Vector2 position = default)
    {
        var area = Object(parent, name, position).AddComponent<Widget>();
        // The touch area reaches 12 units past each end of the track and is 40 high against the
        // track's 14.
        area.SetDimensions(width + 24, 40);
        var track = Sprite(area.SceneObject, "Track", "pill", width, 14, Palette.Track, default, 2);
        var fill = Sprite(track.SceneObject, "Fill", "pill", width, 14, Palette.Primary, default, 3);
        fill.Type = SpriteType.Filled;
        var knob = Sprite(track.SceneObject, "Thumb", "knob", 34, 34, Palette.Text, default, 4);
        var slider = area.SceneObject.AddComponent<UiSlider>();
        slider.Background = track;
        slider.Foreground = fill;
        slider.Thumb = knob.SceneObject;
        slider.Set(value, notify: false);
        return slider;
    }

    /// <summary>
    /// The bar component sits on the track and the fill is its child, so moving or hiding the
    /// returned bar's object takes both along.
    /// </summary>
    public UiProgressBar ProgressBar(SceneObject parent, string name, int width, int height, Color color, float value, Vector2 position = default)
    {
        var track = Sprite(parent, name, "pill", width, height, Palette.Track, position, 2);
        var fill = Sprite(track.SceneObject, "Fill", "pill", width, height, color, default, 3);
        fill.Type = SpriteType.Filled;
        fill.ApplyGradient = true;
        // The gradient is neutral, from white to three-quarter grey, so one pair serves whatever
        // fill colour the caller passes.
        fill.GradientTop = Color.White;
        fill.GradientBottom = new Color(0.75f, 0.75f, 0.75f);
        var bar = track.SceneObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        bar.Set(value, notify: false);
        return bar;
    }

    /// <summary>A text box: plain text only, with a placeholder.</summary>
    public UiInputField InputField(SceneObject parent, string name, string placeholder, int width, Vector2 position = default)
    {
        var box = Sprite(parent, name, "panel", width, 46, Palette.Track, position, 2);
        Sprite(box.SceneObject, "Frame", "frame", width, 46, Palette.WindowEdge, default, 3);
        // Text is inset 12 units on each side, above the box at depth 2 and the frame at depth 3.
        // The width must exceed 24, or Label would size the text freely.
        var label = Label(box.SceneObject, "Text", "", BodySize, alignment: TextAlignment.Left, width: width - 24, height: 30, depth: 4);
        label.Effect = TextEffect.None;
        var field = box.SceneObject.AddComponent<UiInputField>();
        field.Label = label;
        field.DefaultText = placeholder;
        field.TextColor = Palette.Text;
        field.PlaceholderColor = Palette.TextDim.WithAlpha(0.7f);
        // Applies to each field built here; a caller needing another length changes it on the
        // returned field.
        field.CharacterLimit = 24;
        return field;
    }

    /// <summary>A clipped list that scrolls: returns the scroll view and the object to put rows under (a grid).</summary>
    public (UiScrollView View, UiGrid Rows) ScrollList(SceneObject parent, string name, int width, int height, ScrollMovement movement,
        float cellWidth, float cellHeight, Vector2 position = default)
    {
        var clip = Object(parent, name, position);
        var panel = clip.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.Depth = 1;
        var view = clip.AddComponent<UiScrollView>();
        view.Movement = movement;
        // The grid starts at the centre of the first cell, placed so that cell's outer edge meets
        // the clip's edge. With height 400 and cells 80 high, y is 160 and the first row spans 120
        // to 200. Any movement other than Vertical takes the horizontal layout.
        var start = movement == ScrollMovement.Vertical
            ? new Vector2(0, height / 2f - cellHeight / 2f)
            : new Vector2(-width / 2f + cellWidth / 2f, 0);
        var grid = Object(clip, "Rows", start).AddComponent<UiGrid>();
        grid.Arrangement = movement == ScrollMovement.Vertical ? GridArrangement.Vertical : GridArrangement.Horizontal;
        grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
        return (view, grid);
    }
}
