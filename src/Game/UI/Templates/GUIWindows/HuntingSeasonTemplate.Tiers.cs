/*
 * Builds the overview of the reward tiers and joins it to the season board. TierOverview creates
 * the board component, has SeasonBoard build that component's popup, adds the two small buttons on
 * the standing card that open overview and board, and then fills the overview with three figures
 * and one TierRow per tier. The order matters: the overview's draw depth is taken from the
 * finished board popup.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HuntingSeasonTemplate
{
    /// <summary>
    /// Three rows fill the card. Their centres are at 72, -60 and -192, and the last ends at -254
    /// with the card's edge at -260, so a further row needs a larger OverviewHeight.
    /// </summary>
    private const int TierRows = 3;
    private const int OverviewWidth = 700;
    private const int OverviewHeight = 520;
    private const int TierRowHeight = 124;

    /// <summary>
    /// The season board behind the standing card (it fetches the player's rank and the tiers' rank ranges when the
    /// window opens) and the overview of every tier, opened by the card's "All tiers" control.
    /// </summary>
    private static void TierOverview(UiTheme theme, SceneObject root, SceneObject standingCard, HuntingSeasonRewardItem cell)
    {
        // Put on the standing card and not in the board popup, because the popup starts inactive
        // and a component in it would not be enabled until the player opened it.
        var board = UiTheme.Object(standingCard, "SeasonBoard").AddComponent<SeasonLeaderboardVisuals>();
        board._initializeOnEnable = true;
        var holder = UiTheme.Object(root, "TierOverview");
        // Its own draw group above the window's, so no card of the window shows through it.
        WindowChrome.DrawAboveWindow(holder, root);
        var overview = holder.AddComponent<HuntingSeasonRewardInfoPanel>();
        overview._seasonLeaderboard = board;
        // The link back lets the board's own All tiers button reach this overview, while the
        // overview reads its figures through _seasonLeaderboard.
        board._huntingSeasonRewardPanel = holder;
        var top = CardHeight / 2f;
        // Covers x 78 to 166, just inside the card's half width of 170; the Board button ends at
        // 73, five short of it.
        var open = theme.Button(standingCard, "AllTiers", "All tiers", ButtonStyle.Secondary, 88, 34, null, new Vector2(122, top - 26), 4);
        open.Bind(overview, nameof(HuntingSeasonRewardInfoPanel.ToggleRewardPanel));
        // The text sits in a child named Label. The ! only quiets the compiler, so if that child
        // is renamed in the button's builder, this line throws while the window is being built.
        open.SceneObject.Transform.FindChildByName("Label")!.SceneObject.GetComponent<UiLabel>()!.FontSize = theme.SmallSize;
        var boardPopup = SeasonBoard(theme, root, board);
        // The tier overview opens from the board too, so it draws above it and above the board's own list.
        holder.GetComponent<UiPanel>()!.Depth = boardPopup.GetComponent<UiPanel>()!.Depth + 2;
        var show = theme.Button(standingCard, "SeasonBoardButton", "Board", ButtonStyle.Secondary, 66, 34, null, new Vector2(40, top - 26), 4);
        show.Bind(boardPopup.GetComponent<WindowPopupToggle>()!, nameof(WindowPopupToggle.Toggle));
        show.SceneObject.Transform.FindChildByName("Label")!.SceneObject.GetComponent<UiLabel>()!.FontSize = theme.SmallSize;

        WindowChrome.Dim(theme, holder, 0.7f);
        var card = WindowChrome.Card(theme, holder, "Season rewards", "trophy-cup", OverviewWidth, OverviewHeight);
        WindowChrome.HeaderButton(theme, card, OverviewWidth, OverviewHeight, overview, nameof(HuntingSeasonRewardInfoPanel.ToggleRewardPanel));
        var head = OverviewHeight / 2f - 92;
        overview._playerRankLabel = Figure(theme, card, "Rank", "Your rank", new Vector2(-220, head));
        overview._playerScoreLabel = Figure(theme, card, "Score", "Your score", new Vector2(0, head));
        var ends = Figure(theme, card, "EndsIn", "Season ends in", new Vector2(220, head));
        overview._seasonTimer = ends.SceneObject.AddComponent<AutomaticTimer>();
        overview._seasonTimer.updateIntervalInSeconds = 1;
        overview._seasonTimer._timerLabel = ends;
        for (var t = 0; t < TierRows; t++)
            overview._rewardTierInfoList.Add(TierRow(theme, card, t, head - 96 - t * (TierRowHeight + 8), cell));
        holder.SetActive(false);
    }

    /// <summary>
    /// Returns only the value label, since the back and the caption stay as they are. Backs 200
    /// wide set 220 apart leave 20 between figures.
    /// </summary>
    private static UiLabel Figure(UiTheme theme, SceneObject card, string name, string caption, Vector2 at)
    {
        theme.Sprite(card, name + "Back", "panel", 200, 64, theme.Palette.Window, at, 2);
        theme.Label(card, name + "Caption", caption, theme.SmallSize - 2, theme.Palette.TextDim, position: at + new Vector2(0, 16), depth: 3);
        return theme.Label(card, name, "", theme.BodySize + 2, bold: true, width: 190, position: at + new Vector2(0, -10), depth: 3);
    }

    /// <summary>
    /// The tier counts from zero: 0 becomes the object Tier1, the top row with the gold back. The
    /// caller adds the rows in this order, so an index in _rewardTierInfoList is also the place on
    /// the card.
    /// </summary>
    private static HuntingSeasonRankRewardInfo TierRow(UiTheme theme, SceneObject card, int tier, float y, HuntingSeasonRewardItem cell)
    {
        var row = UiTheme.Object(card, "Tier" + (tier + 1), new Vector2(0, y));
        var info = row.AddComponent<HuntingSeasonRankRewardInfo>();
        theme.Sprite(row, "Back", "panel", OverviewWidth - 60, TierRowHeight, tier == 0 ? theme.Palette.Gold.WithAlpha(0.18f) : theme.Palette.Window, depth: 2);
        info._rewardTierLabel = theme.Label(row, "Tier", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 180, position: new Vector2(-220, 18), depth: 3);
        theme.Label(row, "RankCaption", "down to rank", theme.SmallSize - 2, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 120, position: new Vector2(-250, -16), depth: 3);
        info._lowestRankRequredLabel = theme.Label(row, "LowestRank", "", theme.BodySize, bold: true, alignment: TextAlignment.Left,
            width: 80, position: new Vector2(-160, -16), depth: 3);
        info._rewardItemTemplate = cell;
        info._rewardItemGrid = Grid(row, "Rewards", new Vector2(110, 0));
        // Grid's default is 96 + 30 = 126, taller than the 124 high row. 120 is the exact height
        // of a reward cell and stays inside.
        info._rewardItemGrid.CellHeight = TierRowHeight - 4;
        return info;
    }
}
