/*
 * Builds the season board popup and fills in the SeasonLeaderboardVisuals that drives it.
 * SeasonBoard makes the holder, the dim and the card, then BoardSideColumn and BoardList add the
 * widgets and store them in the component's fields. No scores are loaded here: the value labels
 * start blank and are reached later through those fields. The component is made by TierOverview on
 * an object outside this popup. TierOverview also needs the returned holder for the opening button
 * and for a draw depth, so SeasonBoard has to run before those steps.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class HuntingSeasonTemplate
{
    /// <summary>The report form's draw group: over the boards' popups and their scrolled rows.</summary>
    internal const int ReportDepth = 30;
    private const int BoardWidth = 900;
    private const int BoardHeight = 580;
    private const int BoardSide = 270;
    /// <summary>
    /// The 70 is a margin of 24 at each side of the card plus a gap of 22 between the columns, so
    /// the list gets 900 - 270 - 70 = 560.
    /// </summary>
    private const int BoardListWidth = BoardWidth - BoardSide - 70;
    /// <summary>
    /// Leaves 350 for the rows; the other 230 goes to the card's header, the tier arrows over the
    /// list and the paging buttons under it.
    /// </summary>
    private const int BoardListHeight = BoardHeight - 230;

    /// <summary>
    /// The season board itself, opened from the standing card: one reward tier at a time between tier arrows, its rows
    /// in a list with paging, and beside it the season animal, the player's own record and the shown tier's rewards.
    /// </summary>
    private static SceneObject SeasonBoard(UiTheme theme, SceneObject root, SeasonLeaderboardVisuals board)
    {
        var holder = UiTheme.Object(root, "SeasonBoard");
        // BoardList and TierOverview read the holder's UiPanel without a null check, so this call
        // has to come before both.
        WindowChrome.DrawAboveWindow(holder, root);
        var popup = holder.AddComponent<WindowPopupToggle>();
        // Pools of their own: the animal board's top rows stay pooled under the default names after its window closes.
        (board._entryPoolPath, board._highlightedEntryPoolPath, board._firstLeaderboardEntryPoolPath, board._secondLeaderboardEntryPoolPath,
            board._thirdLeaderboardEntryPoolPath) = ("SeasonLeaderboardEntries", "HighlightedSeasonLeaderboardEntries", "FirstSeasonLeaderboardEntries",
            "SecondSeasonLeaderboardEntries", "ThirdSeasonLeaderboardEntries");
        WindowChrome.Dim(theme, holder, 0.7f);
        var card = WindowChrome.Card(theme, holder, "Season board", "podium", BoardWidth, BoardHeight);
        WindowChrome.HeaderButton(theme, card, BoardWidth, BoardHeight, popup, nameof(WindowPopupToggle.Close));
        var top = BoardHeight / 2f - 70;
        // The centres come out at x = -450 + 24 + 135 = -291 for this column and 450 - 24 - 280 =
        // 146 for the list, so the two span -426 to -156 and -134 to 426.
        BoardSideColumn(theme, card, board, new Vector2(-BoardWidth / 2f + 24 + BoardSide / 2f, top));
        BoardList(theme, card, board, holder, new Vector2(BoardWidth / 2f - 24 - BoardListWidth / 2f, top));
        // Hidden once it is built; the toggle on this holder opens it from the standing card and
        // closes it from the header.
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Stacks the left column downwards: the animal, the player's record, the tier's rewards and
    /// the button for all tiers. Each y is a fixed offset from top, so a part that grows needs the
    /// ones under it moved by hand.
    /// </summary>
    private static void BoardSideColumn(UiTheme theme, SceneObject card, SeasonLeaderboardVisuals board, Vector2 top)
    {
        var side = UiTheme.Object(card, "Side", top);
        theme.Panel(side, "Back", BoardSide, BoardHeight - 100, theme.Palette.Card, new Vector2(0, -(BoardHeight - 100) / 2f + 4), 1);
        theme.Sprite(side, "Stage", "circle", 96, 96, theme.Palette.Track, new Vector2(0, -62), 2);
        board._animalSpriteList = side.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        board._animalBigSprite = theme.Sprite(side, "Animal", UiTheme.IconName("deer"), 72, 72, theme.Palette.Text, new Vector2(0, -62), 3);
        // Equal to the sprite's own 72 by 72, so the limit for the season animal's icon matches
        // the room on the 96 wide circle.
        board._animalSpriteMaxDimensions = new Vector2(72, 72);

        var own = UiTheme.Object(side, "Own", new Vector2(0, -160));
        theme.Label(own, "Caption", "Your standing", theme.SmallSize, theme.Palette.TextDim, bold: true, position: new Vector2(0, 42), depth: 3);
        board._playerScoreEntry = LeaderboardTemplate.Row(theme, UiTheme.Object(own, "Row"), BoardSide - 20, theme.Palette.Primary.WithAlpha(0.28f),
            theme.Palette.Primary, reportable: false);
        board._playerHasScoreVisuals = own;
        own.SetActive(false);
        // Shares the spot at y -160 with the player's row, so only one of the two should show. The
        // row starts hidden and this hint starts visible.
        board._playerHasNoScoreVisuals = WindowChrome.Body(theme, side, "NoScore", "Hunt the season's animal to get on the board", BoardSide - 30, 50,
            new Vector2(0, -160), theme.Palette.TextDim, theme.SmallSize, depth: 3).SceneObject;

        board._rewardTierLabel = theme.Label(side, "TierRewards", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, width: BoardSide - 20,
            position: new Vector2(0, -212), depth: 3);
        // One reward to a line, down from under the caption.
        board._rewardItemTemplate = HarvestAnimalTemplate.TierRewardCell(theme, side.Scene!, BoardSide - 60);
        var rewards = UiTheme.Object(side, "Rewards", new Vector2(0, -258)).AddComponent<UiGrid>();
        (rewards.Arrangement, rewards.CellWidth, rewards.CellHeight, rewards.Pivot) =
            (GridArrangement.Vertical, BoardSide - 60, HarvestAnimalTemplate.TierCellHeight + 6, Pivot.Top);
        board._rewardItemGrid = rewards;
        // At y = -580 + 138 = -442 the button ends at -464, inside the back panel, whose lower
        // edge is at -476.
        var tiers = theme.Button(side, "AllTiers", "All tiers", ButtonStyle.Secondary, 170, 44, "trophy-cup", new Vector2(0, -BoardHeight + 138), 4);
        tiers.Bind(board, nameof(SeasonLeaderboardVisuals.ToggleRewardPanel));
    }

    /// <summary>
    /// Stacks the right column: tier arrows, rows, paging. The holder is passed in only so that the
    /// list can take its draw depth from it.
    /// </summary>
    private static void BoardList(UiTheme theme, SceneObject card, SeasonLeaderboardVisuals board, SceneObject holder, Vector2 top)
    {
        var list = UiTheme.Object(card, "Board", top);
        var tierY = -26f;
        // Tier numbers grow down the board: the left arrow climbs towards tier 1, the right one goes down.
        theme.Button(list, "BetterTier", "<", ButtonStyle.Secondary, 48, 44, null, new Vector2(-150, tierY), 4)
            .Bind(board, nameof(SeasonLeaderboardVisuals.DisplayNextTier));
        board._currentTierListLabel = theme.Label(list, "Tier", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, width: 220,
            position: new Vector2(0, tierY), depth: 3);
        theme.Button(list, "LowerTier", ">", ButtonStyle.Secondary, 48, 44, null, new Vector2(150, tierY), 4)
            .Bind(board, nameof(SeasonLeaderboardVisuals.DisplayPreviousTier));

        // Widgets are placed by their centre, so a list that starts 62 below top has its centre at
        // -62 - 175 = -237 and reaches down to -412.
        var listY = -62 - BoardListHeight / 2f;
        theme.Panel(list, "ListBack", BoardListWidth, BoardListHeight + 8, theme.Palette.Track, new Vector2(0, listY), 1);
        var (scroll, rows) = theme.ScrollList(list, "Rows", BoardListWidth - 8, BoardListHeight, ScrollMovement.Vertical, BoardListWidth - 8,
            LeaderboardTemplate.RowHeight + 6, new Vector2(0, listY));
        // The list's own panel draws after the board's, or the card would cover the rows.
        scroll.SceneObject.GetComponent<UiPanel>()!.Depth = holder.GetComponent<UiPanel>()!.Depth + 1;
        board._leaderboardGrid = rows;
        var scene = card.Scene!;
        var width = BoardListWidth - 16;
        var palette = theme.Palette;
        // The five row templates share one width, 560 - 16 = 544, so each fits the 552 wide grid
        // cell whichever one a score calls for. They differ in colours alone; a change to the
        // row's layout belongs in LeaderboardTemplate.Row.
        board._leaderboardEntryTemplate = LeaderboardTemplate.Row(theme, LeaderboardTemplate.RowTemplate(scene, "Row", width), width, palette.Card, palette.TextDim);
        board._leaderboardEntryTemplateHighlight = LeaderboardTemplate.Row(theme, LeaderboardTemplate.RowTemplate(scene, "OwnRow", width), width,
            palette.Primary.WithAlpha(0.28f), palette.Primary);
        board._leaderboardEntryFirst = LeaderboardTemplate.Row(theme, LeaderboardTemplate.RowTemplate(scene, "FirstRow", width), width,
            palette.Gold.WithAlpha(0.22f), palette.Gold);
        board._leaderboardEntrySecond = LeaderboardTemplate.Row(theme, LeaderboardTemplate.RowTemplate(scene, "SecondRow", width), width,
            LeaderboardTemplate.Silver.WithAlpha(0.2f), LeaderboardTemplate.Silver);
        board._leaderboardEntryThird = LeaderboardTemplate.Row(theme, LeaderboardTemplate.RowTemplate(scene, "ThirdRow", width), width,
            LeaderboardTemplate.Bronze.WithAlpha(0.22f), LeaderboardTemplate.Bronze);

        board._noLeaderboardEntriesVisuals = theme.Label(list, "NoEntries", "No hunter in this tier yet", theme.BodySize, palette.TextDim,
            position: new Vector2(0, listY), depth: 6).SceneObject;
        // This message and the loading sign below share the list's centre and both start hidden,
        // so whoever shows one has to hide the other.
        board._noLeaderboardEntriesVisuals.SetActive(false);
        var loading = UiTheme.Object(list, "Loading", new Vector2(0, listY));
        theme.Icon(loading, "hourglass", 36, palette.Primary, new Vector2(0, 18), 6);
        theme.Label(loading, "Text", "Loading the board…", theme.BodySize, palette.Text, position: new Vector2(0, -26), depth: 6);
        loading.SetActive(false);
        board._loadingObject = loading;

        // The centre lies 40 under the list's lower edge, at -62 - 350 - 40 = -452. The 48 high
        // buttons therefore start at -428, 16 below the rows.
        var pageY = -62 - BoardListHeight - 40f;
        theme.Button(list, "PreviousPage", "PREVIOUS", ButtonStyle.Secondary, 150, 48, null, new Vector2(-110, pageY), 4)
            .Bind(board, nameof(LeaderboardVisuals.DisplayPreviousPage));
        theme.Button(list, "NextPage", "NEXT", ButtonStyle.Secondary, 150, 48, null, new Vector2(110, pageY), 4)
            .Bind(board, nameof(LeaderboardVisuals.DisplayNextPage));
    }
}
