/*
 * Assembles the leaderboard window and wires it to one AnimalLeaderboardVisuals component, which
 * holds nearly all the parts that change. Build creates the frame and that view, then AnimalCard
 * fills the left panel and Board the right one, both writing into the view's fields. Selector and
 * TypeSwitch make the two controls of the left panel, for choosing the animal and the board. Row
 * and RowTemplate supply the player's own summary and the row templates, so these share one
 * layout. ShowPreviewSample feeds made-up data through the view's normal receiving method.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The leaderboard window: the animal's card on the left (selector, picture, the player's best and the share they
/// beat, the global or local switch) and its board on the right, a page of rows with paging under it.
/// </summary>
public sealed partial class LeaderboardTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Leaderboard";
    private const int Width = 1120;
    private const int Height = 620;
    private const int SideWidth = 360;
    /// <summary>
    /// As 1120 - 360 - 70, this is 690; the 70 covers two outer margins of 24 and a gap of 22
    /// between the panels.
    /// </summary>
    private const int BoardWidth = Width - SideWidth - 70;
    private const int CardHeight = Height - 100;
    private const int WindowDepth = 10;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowLeaderboard);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowLeaderboard>("Leaderboard", WindowDepth);
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.6f);
        var frame = WindowChrome.Card(theme, root, "Leaderboard", "trophy-cup", Width, Height, new Vector2(0, -20));
        WindowChrome.HeaderButton(theme, frame, Width, Height, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        // Both panels share this centre: -310 + 260 + 14 gives -36, so they stand 14 above the
        // bottom of the frame and leave 86 at the top for the header.
        var y = -Height / 2f + CardHeight / 2f + 14;
        var viewObject = UiTheme.Object(frame, "AnimalBoard");
        var view = viewObject.AddComponent<AnimalLeaderboardVisuals>();
        view._initializeOnEnable = true;
        // Must be set before AnimalCard runs, because Selector copies this list into the animal
        // selector.
        view._animalSpriteList = root.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        var side = WindowChrome.TitledPanel(theme, viewObject, "AnimalCard", "Animal", "deer-head", new Vector2(-Width / 2f + 24 + SideWidth / 2f, y), SideWidth, CardHeight);
        AnimalCard(theme, side, view);
        var board = WindowChrome.TitledPanel(theme, viewObject, "BoardCard", "Best hunters", "podium", new Vector2(Width / 2f - 24 - BoardWidth / 2f, y), BoardWidth, CardHeight);
        Board(theme, board, view);
        // The report panel is placed under the window's root at the depth the hunting season
        // window defines, so changing that constant affects this window too.
        ReportPanelTemplate.Inside(theme, root, HuntingSeasonTemplate.ReportDepth);
        return root;
    }

    /// <summary>A board of forty hunters with the player eleventh, the first page around them.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        // The view sits on a child of the root, so the search goes through the children; without a
        // view there is nothing to fill and the sample is skipped.
        if (window.GetComponentInChildren<AnimalLeaderboardVisuals>() is not { } view) return;
        string[] names = ["Ridgeback", "Ms. Aurora", "Bucktracker", "Old Fern", "K. Lindqvist", "Tamarack", "Heron", "J. Okafor", "Brambles", "Stillwater"];
        string[] medals = ["DIAMOND", "GOLD", "GOLD", "SILVER", "SILVER", "SILVER", "BRONZE"];
        var rows = JsonValue.NewArray();
        JsonValue? own = null;
        for (var position = 1; position <= 40; position++)
        {
            // Stepping by 7 through ten names visits each name once in every ten positions, and
            // the number appended keeps them distinct: position 1 takes index 7, "J. Okafor 1".
            // Points fall by 37 a place, from 2363 down to 920. Medals change with position / 5,
            // capped at the last entry: 1 to 4 get diamond, 5 to 14 gold, 15 to 29 silver and the
            // rest bronze.
            var row = JsonValue.NewObject().Set("id", position == 11 ? ProgressionPlayer.Id : "hunter-" + position).Set("position", position)
                .Set("name", position == 11 ? "You" : names[(position * 7) % names.Length] + " " + position).Set("points", 2400 - position * 37)
                .Set("medal", medals[Math.Min(medals.Length - 1, position / 5)]);
            rows.Add(row);
            // The player's entry is the same object as row eleven, so the summary and the board
            // agree. The loop always passes 11, which is why own is not null below.
            if (position == 11) own = row;
        }
        view.OnLeaderboardDataReceived(JsonValue.NewObject().Set("total", 640).Set("leaderboard", rows).Set("player", own!));
    }

    /// <summary>
    /// Places everything downward from the panel's top edge at 260. The best score and the "no
    /// harvest" note share one centre at -116 and are stored as separate visuals, so the view can
    /// show one or the other.
    /// </summary>
    private static void AnimalCard(UiTheme theme, SceneObject card, AnimalLeaderboardVisuals view)
    {
        var top = CardHeight / 2f;
        view._scrollableButtonList = Selector(theme, card, view, new Vector2(0, top - 84));
        view._leaderboardName = theme.Label(card, "Title", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, width: SideWidth - 30,
            position: new Vector2(0, top - 150), depth: 3);
        theme.Sprite(card, "Stage", "circle", 130, 130, theme.Palette.Track, new Vector2(0, top - 232), 2);
        view._animalBigSprite = theme.Sprite(card, "Picture", UiTheme.IconName("deer"), 96, 96, theme.Palette.Text, new Vector2(0, top - 232), 3);
        view._animalSpriteMaxDimensions = new Vector2(96, 96);

        var best = UiTheme.Object(card, "BestScore", new Vector2(0, top - 376));
        theme.Label(best, "Caption", "Your best", theme.SmallSize, theme.Palette.TextDim, bold: true, position: new Vector2(0, 44), depth: 3);
        // Without a report button the row reserves 250 instead of 292 beside the name, which
        // leaves 80 for the name in this narrow panel.
        view._bestScoreEntry = Row(theme, UiTheme.Object(best, "Own"), SideWidth - 30, theme.Palette.Primary.WithAlpha(0.28f), theme.Palette.Primary, reportable: false);
        view._topPercentageLabel = theme.Label(best, "Beaten", "", theme.SmallSize + 1, theme.Palette.Confirm, width: SideWidth - 30,
            position: new Vector2(0, -44), depth: 3);
        view._playerHasScoreVisuals = best;
        // Starts hidden while the note below stays active, so the card reads as having no score
        // until the view finds one.
        best.SetActive(false);
        var none = theme.Label(card, "NoScore", "No harvest of this animal yet", theme.SmallSize + 1, theme.Palette.TextDim,
            width: SideWidth - 30, position: new Vector2(0, top - 376), depth: 3);
        view._playerHasNoScoreVisuals = none.SceneObject;
        view._leaderboardTypeButton = TypeSwitch(theme, card, new Vector2(0, -CardHeight / 2f + 44));
    }

    /// <summary>Three animal tiles, the middle one the shown animal, between arrows that step through the animals.</summary>
    private static ScrollableButtonList Selector(UiTheme theme, SceneObject card, AnimalLeaderboardVisuals view, Vector2 at)
    {
        var o = UiTheme.Object(card, "AnimalSelector", at);
        var list = o.AddComponent<ScrollableButtonList>();
        list._spriteList = view._animalSpriteList;
        // Must match the tile drawn larger in the loop, index 1 of 0 to 2. Adding tiles means
        // changing this, the size test and the offsets together.
        list._centerButtonIndex = 1;
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 74 : 52;
            // Tiles stand at -84, 0 and 84. The middle one is 88 wide and the outer ones 66, which
            // leaves 7 between them and 11 before the arrows.
            var tile = theme.Sprite(o, "Tile" + i, "circle", size + 14, size + 14, i == 1 ? theme.Palette.Primary.WithAlpha(0.35f) : theme.Palette.Track,
                new Vector2((i - 1) * 84, 0), 2);
            var button = tile.SceneObject.AddComponent<ScrollableButton>();
            button._foregroundSprite = theme.Sprite(tile.SceneObject, "Animal", UiTheme.IconName("deer"), size, size,
                i == 1 ? theme.Palette.Text : theme.Palette.TextDim, depth: 3);
            button._foregroundSpriteMaxDimensions = new Vector2(size, size);
            // Tiles are added from left to right, and the centre index counts in this order.
            list._scrollableButtonList.Add(button);
        }
        theme.Button(o, "Previous", "<", ButtonStyle.Secondary, 44, 44, null, new Vector2(-150, 0), 4).Bind(list, nameof(ScrollableButtonList.TogglePrevious));
        theme.Button(o, "Next", ">", ButtonStyle.Secondary, 44, 44, null, new Vector2(150, 0), 4).Bind(list, nameof(ScrollableButtonList.ToggleNext));
        return list;
    }

    /// <summary>One button whose caption is the board it shows; a press switches to the other board.</summary>
    private static ToggleButton TypeSwitch(UiTheme theme, SceneObject card, Vector2 at)
    {
        var button = theme.Button(card, "BoardType", "", ButtonStyle.Secondary, 240, 54, null, at, 4);
        var toggle = button.SceneObject.AddComponent<ToggleButton>();
        // The state is the enum member's name as text and the caption is only what is shown, so
        // captions can change without touching the states.
        foreach (var (state, caption) in new[] { (nameof(AnimalLeaderboard.RequestType.GLOBAL), "WORLD"), (nameof(AnimalLeaderboard.RequestType.LOCAL), "MY COUNTRY") })
        {
            var label = theme.Label(button.SceneObject, state, caption, theme.BodySize, theme.Palette.Text, bold: true, depth: 6);
            toggle._stateList.Add(new ToggleButton.ButtonToggleStateData(state, label.SceneObject));
            // Runs after the add, so the count is 1 for the first state alone: "WORLD" shows at
            // the start and "MY COUNTRY" is hidden.
            label.SceneObject.SetActive(toggle._stateList.Count == 1);
        }
        button.Bind(toggle, nameof(ToggleButton.ToggleNext));
        return toggle;
    }

    /// <summary>
    /// Lays out the list, its row templates, the loading cover and the paging buttons from the
    /// panel's top edge, and stores what the view needs.
    /// </summary>
    private static void Board(UiTheme theme, SceneObject card, AnimalLeaderboardVisuals view)
    {
        var top = CardHeight / 2f;
        // The 160 is 64 above the list and 96 below it. At 360 high with rows 64 apart, between
        // five and six rows are visible.
        var listHeight = CardHeight - 160;
        theme.Panel(card, "ListBack", BoardWidth - 32, listHeight + 8, theme.Palette.Track, new Vector2(0, top - 64 - listHeight / 2f), 1);
        var (scroll, rows) = theme.ScrollList(card, "Rows", BoardWidth - 40, listHeight, ScrollMovement.Vertical, BoardWidth - 40, RowHeight + 6,
            new Vector2(0, top - 64 - listHeight / 2f));
        // The list's own panel draws after the window's, or the card would cover the rows.
        scroll.SceneObject.GetComponent<UiPanel>()!.Depth = WindowDepth + 1;
        var centre = rows.SceneObject.AddComponent<UiCenterOnChild>();
        // Keeps the list where a drag leaves it instead of snapping to the nearest row; the
        // component is there for centring on request.
        centre.RecenterAfterDrag = false;
        view._scrollView = scroll;
        view._leaderboardGrid = rows;
        var scene = card.Scene!;
        // Slightly narrower than the 650 of the list. The same width goes to RowTemplate, which
        // sizes the row, and to Row, which lays out its contents, so the two must agree.
        var width = BoardWidth - 48;
        // The five templates differ only in tile and edge colour: ordinary, the player's own, and
        // the first three places. Each is a separate object, so a change to the layout belongs in
        // Row.
        view._leaderboardEntryTemplate = Row(theme, RowTemplate(scene, "Row", width), width, theme.Palette.Card, theme.Palette.TextDim);
        view._leaderboardEntryTemplateHighlight = Row(theme, RowTemplate(scene, "OwnRow", width), width, theme.Palette.Primary.WithAlpha(0.28f), theme.Palette.Primary);
        view._leaderboardEntryFirst = Row(theme, RowTemplate(scene, "FirstRow", width), width, theme.Palette.Gold.WithAlpha(0.22f), theme.Palette.Gold);
        view._leaderboardEntrySecond = Row(theme, RowTemplate(scene, "SecondRow", width), width, Silver.WithAlpha(0.2f), Silver);
        view._leaderboardEntryThird = Row(theme, RowTemplate(scene, "ThirdRow", width), width, Bronze.WithAlpha(0.22f), Bronze);

        // Shares the centre and size of the list's backing panel, so both must move together. It
        // stays hidden until the view activates it.
        var loading = UiTheme.Object(card, "Loading", new Vector2(0, top - 64 - listHeight / 2f));
        theme.Panel(loading, "Cover", BoardWidth - 32, listHeight + 8, theme.Palette.Window.WithAlpha(0.85f), depth: WindowDepth + 4);
        theme.Icon(loading, "hourglass", 40, theme.Palette.Primary, new Vector2(0, 20), WindowDepth + 5);
        theme.Label(loading, "Text", "Loading the board…", theme.BodySize, theme.Palette.Text, position: new Vector2(0, -30), depth: WindowDepth + 5);
        loading.AddComponent<Widget>().RaycastTarget = true;
        loading.SetActive(false);
        view._loadingObject = loading;

        var y = -CardHeight / 2f + 44;
        // The buttons are bound to the view by method name alone. The paging names are taken from
        // LeaderboardVisuals and the scroll name from AnimalLeaderboardVisuals, yet all three
        // calls go to the same object.
        theme.Button(card, "PreviousPage", "PREVIOUS", ButtonStyle.Secondary, 150, 52, null, new Vector2(-170, y), 4).Bind(view, nameof(LeaderboardVisuals.DisplayPreviousPage));
        theme.Button(card, "Top", "TOP", ButtonStyle.Secondary, 120, 52, null, new Vector2(0, y), 4).Bind(view, nameof(AnimalLeaderboardVisuals.ScrollToBeginning));
        theme.Button(card, "NextPage", "NEXT", ButtonStyle.Secondary, 150, 52, null, new Vector2(170, y), 4).Bind(view, nameof(LeaderboardVisuals.DisplayNextPage));
    }
}
