/*
 * Fills the right-hand card: a row of reward cells, a group of leaderboard buttons, a status label
 * and the penalty block. RewardsCard lowers y step by step, calls RewardCell and BoardButton for
 * the repeated parts, and passes the last y to Penalty. The window receives the cells, the first
 * button's state and the status label, and its OnTabChosen method is bound to the board buttons.
 * Reward amounts and the status text are still empty at this point.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class ResultsKitTemplate
{
    private const int CellSize = 108;
    private static readonly string[] Boards = ["Season", "Region", "Global"];

    /// <summary>Reward cells with their icons fitted into 90 by 90, and a group of board buttons of which one is chosen.</summary>
    private static void RewardsCard(UiTheme theme, SceneObject card, GUIWindowResultsKit window)
    {
        // From Top = 207, y goes to 199, 113 for the cells, 3, -41 for the buttons, -81 for the
        // status and -123 for the penalty block.
        var y = Top - 8;
        theme.Label(card, "RewardsCaption", "Season rewards", theme.SmallSize + 1, theme.Palette.TextDim, width: 300, position: new Vector2(0, y));
        y -= 86;
        // Loaded once and shared by the cells; the result may be null, which RewardCell accepts
        // and passes on.
        var items = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        // i - 1 centres the row only for three rewards, at x = -120, 0 and 120, since one step is
        // 108 + 12.
        for (var i = 0; i < GUIWindowResultsKit.Rewards.Length; i++)
            window.rewardCells.Add(RewardCell(theme, card, "Reward" + (i + 1), new Vector2((i - 1) * (CellSize + 12), y), items));

        y -= 110;
        theme.Label(card, "BoardsCaption", "Leaderboard", theme.SmallSize + 1, theme.Palette.TextDim, width: 300, position: new Vector2(0, y));
        y -= 44;
        for (var i = 0; i < Boards.Length; i++)
        {
            var state = BoardButton(theme, card, Boards[i], new Vector2((i - 1) * 112, y), window);
            // Boards[0], Season, is handed over as the first tab; nothing is selected here.
            if (i == 0) window.firstTab = state;
        }
        y -= 40;
        window.status = theme.Label(card, "Board", "", theme.SmallSize + 1, theme.Palette.Text, width: 300, position: new Vector2(0, y), depth: 3);
        y -= 42;
        Penalty(theme, card, window, y);
    }

    private static HuntingSeasonRewardItem RewardCell(UiTheme theme, SceneObject card, string name, Vector2 at, SpriteList? items)
    {
        var cell = theme.Panel(card, name, CellSize, CellSize + 26, theme.Palette.Window, at, depth: 2);
        var o = cell.SceneObject;
        theme.Sprite(o, "Edge", "frame", CellSize, CellSize + 26, theme.Palette.WindowEdge, depth: 3);
        theme.Sprite(o, "Glow", "circle", 92, 92, theme.Palette.Gold.WithAlpha(0.12f), new Vector2(0, 14), 3);
        var reward = o.AddComponent<HuntingSeasonRewardItem>();
        reward._rewardSprite = theme.Sprite(o, "Icon", UiTheme.IconName("two-coins"), 90, 90, theme.Palette.Text, new Vector2(0, 14), 4);
        reward._rewardAmountLabel = theme.Label(o, "Amount", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, width: CellSize - 12,
            position: new Vector2(0, -46), depth: 5);
        reward._itemSpriteList = items;
        return reward;
    }

    /// <summary>One button of the board group: amber while chosen, dark otherwise.</summary>
    private static ButtonState BoardButton(UiTheme theme, SceneObject card, string board, Vector2 at, GUIWindowResultsKit window)
    {
        var back = theme.Sprite(card, board, "pill", 104, 42, theme.Palette.Track, at, 2);
        var on = theme.Sprite(back.SceneObject, "Selected", "pill", 98, 36, theme.Palette.Primary, default, 3);
        theme.Label(on.SceneObject, "Label", board, theme.SmallSize + 1, theme.Palette.TextOnPrimary, bold: true, depth: 5).Effect = TextEffect.None;
        var off = UiTheme.Object(back.SceneObject, "Unselected");
        theme.Label(off, "Label", board, theme.SmallSize + 1, theme.Palette.Text, bold: true, depth: 4);
        var state = back.SceneObject.AddComponent<ButtonState>();
        // The board's text serves as caption, object name and button id, so rewording an entry of
        // Boards also changes the id.
        state.buttonId = board;
        state.groupId = GUIWindowResultsKit.ResultsKitGroup;
        state.selected = on.SceneObject;
        state.unSelected = off;
        var button = back.SceneObject.AddComponent<UiButton>();
        button.HoverColor = new Color(1.2f, 1.2f, 1.2f);
        // Handlers run in the order they are bound, so the state is selected before the window
        // hears of the press.
        button.Bind(state, nameof(ButtonState.Select));
        button.Bind(window, nameof(GUIWindowResultsKit.OnTabChosen));
        return state;
    }
}
