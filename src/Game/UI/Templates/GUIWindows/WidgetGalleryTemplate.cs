/*
 * Builds the gallery window's object tree in code: the frame, the header, three column cards, a
 * status line, a link and a keyboard focus ring. Build adds the WidgetGallery component first,
 * because the later steps bind buttons to it and store widgets in its fields. Positions count from
 * the window's centre, so x runs from -590 to 590 and y from -325 to 325. Card gives the columns a
 * common height and title row.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The widget gallery window: a trophy list that scrolls, the game's buttons and setting controls, fills,
/// tweens and a carousel, all in the theme's look.
/// </summary>
public sealed partial class WidgetGalleryTemplate : UiTemplate
{
    public const string ResourcePath = "GUIWindows/WidgetGallery";
    private const int Width = 1180;
    private const int Height = 650;
    private const int ColumnTop = Height / 2 - 84;

    public override string Path => ResourcePath;

    public override SceneObject Build(UiTheme theme)
    {
        var window = new SceneObject("WidgetGallery");
        var frame = window.AddComponent<Widget>();
        frame.SetDimensions(Width, Height);
        frame.RaycastTarget = true; // the window swallows taps that miss its controls
        var gallery = window.AddComponent<WidgetGallery>();

        theme.Shadow(window, Width, Height);
        theme.Panel(window, "Body", Width, Height, theme.Palette.Window, depth: 0);
        theme.Sprite(window, "Edge", "frame", Width, Height, theme.Palette.WindowEdge, depth: 1);
        Header(theme, window, gallery);

        // With card widths of 396, 350 and 360, these centres give spans of -576 to -180, -166 to
        // 184 and 200 to 560. Widening a card means moving its neighbours.
        ListColumn(theme, window, gallery, new Vector2(-378, 0));
        ControlsColumn(theme, window, gallery, new Vector2(9, 0));
        ShowcaseColumn(theme, window, gallery, new Vector2(380, 0));

        // The box starts 24 inside the left edge and ends at x 194, 12 before the link's box
        // begins at 206.
        var status = theme.Label(window, "Status", "Ready. Drag the list, press Tab to move between controls.", theme.SmallSize + 1,
            theme.Palette.TextDim, alignment: TextAlignment.Left, width: 760, position: new Vector2(-Width / 2f + 24 + 380, -Height / 2f + 26));
        gallery.Status = status;
        var link = theme.Label(window, "Link", "Icons: [url=game-icons.net][148FDE]game-icons.net[-][/url] (CC BY 3.0)", theme.SmallSize,
            theme.Palette.TextDim, alignment: TextAlignment.Right, width: 360, position: new Vector2(Width / 2f - 24 - 180, -Height / 2f + 26));
        link.SceneObject.AddComponent<UiButton>().Bind(gallery, nameof(WidgetGallery.OnLinkClicked));
        // With no tween target and no tint of its own object, the button leaves the label's
        // colours alone and only supplies the click.
        link.SceneObject.GetComponent<UiButton>()!.TweenTarget = null;
        link.SceneObject.GetComponent<UiButton>()!.TintOwnObject = false;
        gallery.LinkLabel = link;

        // Focus frame above everything in the window, so Tab shows where the keyboard acts.
        var focusLayer = UiTheme.Object(window, "Focus");
        focusLayer.AddComponent<Engine.UI.Widgets.UiPanel>().Depth = 50;
        // The 10 by 10 size is only a starting value. The ring is inactive until something turns
        // it on, and UiFocusFrame gets it through Frame.
        var ring = theme.Sprite(focusLayer, "Ring", "frame", 10, 10, theme.Palette.Primary.WithAlpha(0.9f));
        ring.SceneObject.SetActive(false);
        window.AddComponent<UiFocusFrame>().Frame = ring;
        return window;
    }

    /// <summary>
    /// Children sit relative to the bar, which is centred in x, so Width / 2 still marks the
    /// window's edges. The title text must end before x -270, where the subtitle starts.
    /// </summary>
    private static void Header(UiTheme theme, SceneObject window, WidgetGallery gallery)
    {
        var y = Height / 2f - 34;
        var bar = theme.Panel(window, "Header", Width - 8, 60, theme.Palette.Header, new Vector2(0, y - 2), depth: 1);
        theme.Icon(bar.SceneObject, "compass", 34, theme.Palette.Primary, new Vector2(-Width / 2f + 40, 0), 2);
        theme.Label(bar.SceneObject, "Title", "Widget Gallery", theme.TitleSize, bold: true, alignment: TextAlignment.Left,
            width: 400, position: new Vector2(-Width / 2f + 66 + 200, 0), depth: 2);
        theme.Label(bar.SceneObject, "Subtitle", "the look of every window", theme.SmallSize, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: 300, position: new Vector2(-Width / 2f + 320 + 150, -3), depth: 2);
        var close = theme.Button(bar.SceneObject, "Close", "", ButtonStyle.Danger, 44, 44, "cancel", new Vector2(Width / 2f - 36, 0));
        close.Bind(gallery, nameof(WidgetGallery.CloseWindow));
    }

    /// <summary>
    /// The height is fixed at 500, and the column methods repeat Height - 150 for their own layout,
    /// so both must change together. The card sits 14 low and spans y 236 to -264, clear of the
    /// header's lower edge at 259.
    /// </summary>
    private static UiSprite Card(UiTheme theme, SceneObject window, string name, string title, string icon, Vector2 at, int width)
    {
        var h = Height - 150;
        var card = theme.Panel(window, name, width, h, theme.Palette.Card, new Vector2(at.X, at.Y - 14), depth: 1);
        theme.Icon(card.SceneObject, icon, 24, theme.Palette.Primary, new Vector2(-width / 2f + 26, h / 2f - 26), 2);
        theme.Label(card.SceneObject, "Title", title, theme.BodySize, bold: true, alignment: TextAlignment.Left, width: width - 70,
            position: new Vector2(-width / 2f + 44 + (width - 70) / 2f, h / 2f - 26), depth: 2);
        return card;
    }
}
