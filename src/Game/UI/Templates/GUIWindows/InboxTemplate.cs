/*
 * Assembles the inbox window and hands its parts to the GUIWindowInbox component, which drives
 * them at run time. Build makes the root, dims the screen, adds the card, then lays out the list
 * on the left and the detail pane on the right. BuildDetail makes that pane as an InboxMessage,
 * the same component type the list rows carry, with more of its fields filled. Placeholders for an
 * empty list and for no selection share the places of the parts they stand in for, so the starting
 * active flags decide what is seen first.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The inbox: a card with the message list on the left (newest first) and the selected message on the right, its
/// attached resources and the claim button; a quiet note stands in for the list when it is empty.
/// </summary>
public sealed partial class InboxTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Inbox";
    public const int Width = 1120;
    public const int Height = 620;
    public const int ListWidth = 420;
    public const int RowHeight = 92;
    /// <summary>
    /// The 70 is the card's free width: 24 at each outer edge and 22 between the columns. 1120 -
    /// 420 - 70 leaves 630 for the detail pane.
    /// </summary>
    private const int DetailWidth = Width - ListWidth - 70;
    private const int WindowDepth = 10;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowInbox);

    /// <summary>
    /// Returns the root after filling the window's fields. The root must exist before BuildRow
    /// runs, since the row template is created in the root's scene.
    /// </summary>
    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowInbox>("Inbox", WindowDepth);
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var card = WindowChrome.Card(theme, root, "Inbox", "envelope", Width, Height, new Vector2(0, -30));
        WindowChrome.HeaderButton(theme, card, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);

        // Positions are centres measured from the middle of the card: -560 + 24 + 210 gives -326,
        // so the list runs from -536 to -116.
        var listX = -Width / 2f + 24 + ListWidth / 2f;
        window._unclaimedMessageAmountLabel = theme.Label(card, "Unclaimed", "", theme.SmallSize + 1, theme.Palette.TextDim,
            alignment: TextAlignment.Left, width: ListWidth, position: new Vector2(listX, Height / 2f - 88), depth: 3);
        theme.Panel(card, "ListBack", ListWidth + 8, Height - 140, theme.Palette.Track, new Vector2(listX, -38), 1);
        // The step of RowHeight + 6 leaves a gap of 6 between rows. The list is 10 shorter than
        // its backing panel, which shows as a rim of 5 above and below.
        var (list, rows) = theme.ScrollList(card, "List", ListWidth, Height - 150, ScrollMovement.Vertical, ListWidth, RowHeight + 6,
            new Vector2(listX, -38));
        // The list's own panel draws after the window's, or the card would cover the rows.
        list.SceneObject.GetComponent<UiPanel>()!.Depth = WindowDepth + 1;
        window._inboxMessageListGrid = rows;
        window._inboxMessageListItemTemplate = BuildRow(theme, root.Scene!);

        var empty = UiTheme.Object(card, "NoMessages", new Vector2(listX, -20));
        theme.Icon(empty, "envelope", 64, theme.Palette.TextDim.WithAlpha(0.6f), new Vector2(0, 30), 3);
        theme.Label(empty, "Text", "No messages yet", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, -26), depth: 3);
        // Hidden at the start, so an empty list shows nothing here until the window activates the
        // note.
        empty.SetActive(false);
        window._noMessagesVisuals = empty;

        // Mirrors the list from the right edge: 560 - 24 - 315 gives 221, so the pane runs from
        // -94 to 536.
        var detailX = Width / 2f - 24 - DetailWidth / 2f;
        var none = UiTheme.Object(card, "NoMessageSelected", new Vector2(detailX, -30));
        theme.Icon(none, "envelope", 96, theme.Palette.WindowEdge, new Vector2(0, 40), 2);
        theme.Label(none, "Text", "Pick a message to read it", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, -40), depth: 3);
        window._noMessageSelectedVisuals = none;
        var detail = BuildDetail(theme, card, new Vector2(detailX, -38));
        // The hint made above stays active while the pane is hidden, so the window opens with no
        // message selected. The two overlap, so only one should be active at a time.
        detail.SceneObject.SetActive(false);
        window._currentMessage = detail;
        return root;
    }

    /// <summary>
    /// Builds the pane around its own centre, so offsets are half sizes of 630 by 480 and moving
    /// the pane only takes a new position. Everything the view fills or toggles is stored in its
    /// fields; the caller decides whether the pane is visible.
    /// </summary>
    private static InboxMessage BuildDetail(UiTheme theme, SceneObject card, Vector2 at)
    {
        var o = UiTheme.Object(card, "Detail", at);
        var view = o.AddComponent<InboxMessage>();
        var height = Height - 140;
        theme.Panel(o, "Back", DetailWidth, height, theme.Palette.Card, depth: 1);
        theme.Sprite(o, "Edge", "frame", DetailWidth, height, theme.Palette.WindowEdge, depth: 2);
        // The inner margin is 28 on both sides, which is why the rule and the description are
        // DetailWidth - 56 wide.
        var left = -DetailWidth / 2f + 28;
        view._messageTitleLabel = theme.Label(o, "Title", "", theme.TitleSize - 6, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: DetailWidth - 200, position: new Vector2(left + (DetailWidth - 200) / 2f, height / 2f - 36), depth: 3);
        view._messageDateLabel = theme.Label(o, "Date", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Right,
            width: 150, position: new Vector2(DetailWidth / 2f - 28 - 75, height / 2f - 36), depth: 3);
        theme.Sprite(o, "Rule", "white", DetailWidth - 56, 2, theme.Palette.WindowEdge, new Vector2(0, height / 2f - 64), 3);
        var description = WindowChrome.Body(theme, o, "Description", "", DetailWidth - 56, 150, new Vector2(0, height / 2f - 150),
            theme.Palette.Text, theme.BodySize);
        description.Alignment = TextAlignment.Left;
        view._messageDescriptionLabel = description;

        // This holds just the caption and the claim button. The reward grid and the busy cover are
        // its siblings, so hiding this object leaves them as they are.
        var claimArea = UiTheme.Object(o, "ClaimArea");
        view._claimVisuals = claimArea;
        theme.Label(claimArea, "Attached", "Attached", theme.SmallSize, theme.Palette.TextDim, bold: true, alignment: TextAlignment.Left,
            width: 200, position: new Vector2(left + 100, -22), depth: 3);
        var grid = UiTheme.Object(o, "Rewards", new Vector2(0, -96)).AddComponent<Engine.UI.Layout.UiGrid>();
        grid.CellWidth = RewardCellWidth + 12;
        grid.CellHeight = RewardCellHeight;
        // A sixth reward starts a second line; the centred pivot keeps a shorter line in the
        // middle of the pane.
        grid.MaxPerLine = 5;
        grid.Pivot = Pivot.Center;
        view._rewardGrid = grid.SceneObject;
        view._rewardItemTemplate = BuildRewardCell(theme, card.Scene!);

        var claim = theme.Button(claimArea, "Claim", "CLAIM", ButtonStyle.Primary, 260, 60, "open-treasure-chest", new Vector2(0, -height / 2f + 40), 4);
        claim.Bind(view, nameof(InboxMessage.Redeem));
        // Sits on the claim button's spot, 40 above the bottom edge. The cover is 280 by 68
        // against the button's 260 by 60, and its depths 8 and 9 draw above the button's 4, so it
        // hides the button while active.
        var busy = UiTheme.Object(o, "Redeeming", new Vector2(0, -height / 2f + 40));
        theme.Panel(busy, "Cover", 280, 68, theme.Palette.Window.WithAlpha(0.92f), depth: 8);
        theme.Icon(busy, "hourglass", 30, theme.Palette.Primary, new Vector2(-64, 0), 9);
        theme.Label(busy, "Text", "Claiming…", theme.BodySize, theme.Palette.Text, bold: true, position: new Vector2(18, 0), depth: 9);
        busy.AddComponent<Widget>().RaycastTarget = true;
        busy.SetActive(false);
        view._redeemingVisuals = busy;
        return view;
    }
}
