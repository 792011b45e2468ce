/*
 * Builds the two templates the inbox window is given: the list row and the reward cell. Build asks
 * for the row and BuildDetail for the cell, and each passes in the window's scene instead of a
 * parent, so neither template belongs to the window's own tree. Both methods stack their layers by
 * depth, leave the texts empty and store the finished parts in fields of a component on the same
 * object. The row is returned as its InboxMessage component, the reward cell as a bare object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class InboxTemplate
{
    /// <summary>
    /// BuildDetail derives its grid from both sizes: 104 plus 12 gives a step of 116, so a line of
    /// five cells takes 568 of the 630 units of the detail pane.
    /// </summary>
    public const int RewardCellWidth = 104;
    public const int RewardCellHeight = 120;

    /// <summary>
    /// One list row: the message's title and age over a tile that lights up when selected; the whole tile is the
    /// row's button. Made in the template's own scene, so it never runs as a live object.
    /// </summary>
    private static InboxMessage BuildRow(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var row = new SceneObject("InboxRow", scene);
        row.AddComponent<Widget>().SetDimensions(ListWidth - 16, RowHeight);
        var view = row.AddComponent<InboxMessage>();
        var item = row.AddComponent<InboxMessageListItem>();
        // The list item and the message view sit on the same object, and this link is how the item
        // reaches the view it selects.
        item.inboxMessage = view;
        var width = ListWidth - 16;
        var back = theme.Panel(row, "Back", width, RowHeight, theme.Palette.Card, depth: 3);
        var press = back.SceneObject.AddComponent<Engine.UI.Controls.UiButton>();
        press.HoverColor = new Color(1.1f, 1.1f, 1.1f);
        press.PressedColor = new Color(0.92f, 0.92f, 0.92f);
        press.Bind(item, nameof(InboxMessageListItem.Select));
        // The tile takes the pointer across the whole row, so a drag that starts on it needs this
        // component to move the list.
        back.SceneObject.AddComponent<UiDragScrollView>();

        var selected = theme.Sprite(row, "SelectedEdge", "frame", width, RowHeight, theme.Palette.Primary, depth: 5);
        var bar = theme.Sprite(row, "SelectedBar", "white", 6, RowHeight - 12, theme.Palette.Primary, new Vector2(-width / 2f + 7, 0), 6);
        var plain = theme.Sprite(row, "Edge", "frame", width, RowHeight, theme.Palette.WindowEdge, depth: 4);
        // Each state is keyed by the enum member's name as text, hence nameof: renaming a member
        // keeps the two in step.
        item._stateVisualsList =
        [
            new ObjectStateVisuals { state = nameof(InboxMessageListItem.InboxMessageListItemState.Selected), visualsList = [selected.SceneObject, bar.SceneObject] },
            new ObjectStateVisuals { state = nameof(InboxMessageListItem.InboxMessageListItemState.Unselected), visualsList = [plain.SceneObject] },
        ];
        // Only the plain edge stays active, so a new row starts out looking unselected.
        selected.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(false);

        theme.Sprite(row, "Badge", "circle", 52, 52, theme.Palette.Track, new Vector2(-width / 2f + 42, 0), 5);
        theme.Icon(row, "envelope", 30, theme.Palette.Gold, new Vector2(-width / 2f + 42, 0), 6);
        // With a row 404 wide the text starts 80 from the left edge, clear of the badge that ends
        // at 68, and its 304 units leave 20 free on the right.
        var textWidth = width - 100;
        var title = theme.Label(row, "Title", "", theme.BodySize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: textWidth, height: theme.BodySize + 6, position: new Vector2(-width / 2f + 80 + textWidth / 2f, 14), depth: 6);
        title.Overflow = TextOverflow.ShrinkContent;
        view._messageTitleLabel = title;
        view._messageDateLabel = theme.Label(row, "Date", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: textWidth, position: new Vector2(-width / 2f + 80 + textWidth / 2f, -16), depth: 6);
        return view;
    }

    /// <summary>One attached resource: the item's picture on a tile and its amount.</summary>
    private static SceneObject BuildRewardCell(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var cell = new SceneObject("InboxRewardItem", scene);
        cell.AddComponent<Widget>().SetDimensions(RewardCellWidth, RewardCellHeight);
        var reward = cell.AddComponent<InboxRewardItem>();
        theme.Panel(cell, "Back", RewardCellWidth, RewardCellHeight, theme.Palette.Window, depth: 3);
        theme.Sprite(cell, "Edge", "frame", RewardCellWidth, RewardCellHeight, theme.Palette.WindowEdge, depth: 4);
        theme.Sprite(cell, "Glow", "circle", 84, 84, theme.Palette.Gold.WithAlpha(0.12f), new Vector2(0, 14), 4);
        var picture = theme.Sprite(cell, "Picture", UiTheme.IconName("open-treasure-chest"), 64, 64, theme.Palette.Text, new Vector2(0, 14), 5);
        // The setter needs the sprite, the icon list and the size limit together; the limit
        // repeats the picture's 64 by 64, so change both at once.
        var setter = picture.SceneObject.AddComponent<KvSpriteSetter>();
        setter._sprite = picture;
        setter._spriteList = cell.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        setter._maxSpriteSize = new Vector2(64, 64);
        reward._spriteSetter = setter;
        reward._itemAmount = theme.Label(cell, "Amount", "", theme.BodySize, theme.Palette.Gold, bold: true, width: RewardCellWidth - 10,
            position: new Vector2(0, -40), depth: 6);
        return cell;
    }
}
