using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using States = Kv.DailyUIProgress.DailyStates;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The main menu's daily routine: a card low on the left with the one task most worth showing and the reset
/// countdown, and the full list it opens over the middle of the lodge, each row with its bar, reward and a button
/// that claims the reward or opens the task's game mode.
/// </summary>
public static class DailyRoutineTemplate
{
    public const int CardWidth = 340;
    public const int CardHeight = 140;
    public const int RowWidth = 324;
    public const int RowHeight = 80;
    private const int ListWidth = 360;
    private const int ListRows = 4;
    private const int HeaderHeight = 44;
    private const int ListHeight = HeaderHeight + ListRows * (RowHeight + 6) + 16;
    // Above the menu and its cards, under the offer popup (which may open over it).
    private const int ListPanelDepth = 30;

    /// <summary>Adds the daily routine to a built main-menu root.</summary>
    public static DailyUIMainMenuMain Attach(UiTheme theme, SceneObject menuRoot, Vector2 cardAt, Vector2 listAt)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(menuRoot);
        var host = UiTheme.Object(menuRoot, "DailyRoutine");
        var main = host.AddComponent<DailyUIMainMenuMain>();
        main.dailyTaskTemplate = Row(theme, menuRoot.Scene);

        var card = UiTheme.Object(host, "Minimised", cardAt);
        theme.Panel(card, "Back", CardWidth, CardHeight, theme.Palette.Window.WithAlpha(0.94f), depth: 0).RaycastTarget = true;
        theme.Sprite(card, "Edge", "frame", CardWidth, CardHeight, theme.Palette.WindowEdge, depth: 2);
        Header(theme, card, CardWidth, CardHeight, false, main, nameof(DailyUIMainMenuMain.Maximize));
        main.minimizedRoot = card;
        main.minimizedTaskGrid = Grid(card, new Vector2(0, CardHeight / 2f - HeaderHeight - RowHeight / 2f - 4));

        var list = UiTheme.Object(host, "Expanded", listAt);
        list.AddComponent<UiPanel>().Depth = ListPanelDepth;
        theme.Shadow(list, ListWidth, ListHeight);
        theme.Panel(list, "Back", ListWidth, ListHeight, theme.Palette.Window, depth: 0).RaycastTarget = true;
        theme.Sprite(list, "Edge", "frame", ListWidth, ListHeight, theme.Palette.WindowEdge, depth: 2);
        Header(theme, list, ListWidth, ListHeight, true, main, nameof(DailyUIMainMenuMain.Minimize));
        main.maximizedRoot = list;
        main.taskGrid = Grid(list, new Vector2(0, ListHeight / 2f - HeaderHeight - RowHeight / 2f - 6));
        list.SetActive(false);

        // The claimed reward rises from the card it was claimed on.
        main._rewardAnchor = UiTheme.Object(host, "RewardAnchor", cardAt + new Vector2(0, 40));
        main._rewardTemplate = MainMenuWidgets.RewardItemTemplate(theme, menuRoot.Scene).GetComponent<RewardItem>();
        return main;
    }

    /// <summary>The title, the countdown to the reset and the button that opens the list (or closes it).</summary>
    private static void Header(UiTheme theme, SceneObject parent, int width, int height, bool closes, DailyUIMainMenuMain main, string toggle)
    {
        var y = height / 2f - HeaderHeight / 2f - 2;
        var buttonWidth = closes ? 36 : 58;
        var buttonX = width / 2f - 8 - buttonWidth / 2f;
        theme.Icon(parent, "sunrise", 22, theme.Palette.Gold, new Vector2(-width / 2f + 22, y), 3);
        theme.Label(parent, "Title", "Daily tasks", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 110, position: new Vector2(-width / 2f + 40 + 55, y), depth: 3);
        var timerRight = buttonX - buttonWidth / 2f - 8;
        var timerWidth = (int)(timerRight - (-width / 2f + 140));
        var countdown = theme.Label(parent, "ResetsIn", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Right,
            width: timerWidth, position: new Vector2(timerRight - timerWidth / 2f, y), depth: 3);
        countdown.Overflow = TextOverflow.ShrinkContent;
        var timer = countdown.SceneObject.AddComponent<AutomaticTimer>();
        timer.updateIntervalInSeconds = 1;
        timer._timerLabel = countdown;
        countdown.SceneObject.AddComponent<DailyUITimer>()._timer = timer;
        var button = closes
            ? theme.Button(parent, "Toggle", "", ButtonStyle.Secondary, buttonWidth, 34, "cancel", new Vector2(buttonX, y), 3)
            : theme.Button(parent, "Toggle", "All", ButtonStyle.Secondary, buttonWidth, 30, null, new Vector2(buttonX, y), 3);
        button.Bind(main, toggle);
    }

    private static UiGrid Grid(SceneObject parent, Vector2 at)
    {
        var grid = UiTheme.Object(parent, "Tasks", at).AddComponent<UiGrid>();
        grid.Arrangement = GridArrangement.Horizontal;
        grid.CellWidth = RowWidth;
        grid.CellHeight = RowHeight + 6;
        grid.MaxPerLine = 1;
        // The first row sits where the grid is; the others follow downwards.
        grid.Pivot = Pivot.Top;
        return grid;
    }

    /// <summary>One task row, made in the template's own scene so it never runs as a live object.</summary>
    private static DailyUIProgress Row(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("DailyTask", scene);
        o.AddComponent<Widget>().SetDimensions(RowWidth, RowHeight);
        var row = o.AddComponent<DailyUIProgress>();
        // Under the bar's track (depth 2), which would vanish behind it.
        theme.Panel(o, "Back", RowWidth, RowHeight, theme.Palette.Card, depth: 1);
        const float Left = -RowWidth / 2f + 12;
        row._taskDescription = theme.Label(o, "Description", "", theme.SmallSize + 1, theme.Palette.Text, bold: true,
            alignment: TextAlignment.Left, width: 200, position: new Vector2(Left + 100, 18), depth: 5);
        row._taskDescription.Overflow = TextOverflow.ShrinkContent;
        const int BarWidth = 128;
        row._uiProgressBar = theme.ProgressBar(o, "Bar", BarWidth, 14, theme.Palette.Confirm, 0f, new Vector2(Left + BarWidth / 2f, -16));
        row.progressVFX = Glow(theme, o, "BarGlow", BarWidth + 16, 28, theme.Palette.Confirm, new Vector2(Left + BarWidth / 2f, -16));
        row._tasProgressLabel = theme.Label(o, "Count", "", theme.SmallSize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 44, position: new Vector2(Left + BarWidth + 30, -16), depth: 5);
        row._numberChangeVFX = Glow(theme, o, "CountGlow", 52, 30, theme.Palette.Text, new Vector2(Left + BarWidth + 30, -16));
        row._finalNumberChangeVFX = Glow(theme, o, "FinalGlow", 60, 36, theme.Palette.Gold, new Vector2(Left + BarWidth + 30, -16));

        // The reward between the counts and the button.
        const float RewardX = 62;
        row._sprite = theme.Sprite(o, "Reward", UiTheme.IconName("two-coins"), 28, 28, theme.Palette.Text, new Vector2(RewardX, 12), 5);
        row._rewardSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        row._rewardAmountLabel = theme.Label(o, "RewardAmount", "", theme.SmallSize, theme.Palette.Gold, bold: true,
            position: new Vector2(RewardX, -18), depth: 5);

        const float ButtonX = RowWidth / 2f - 44;
        var open = MenuPieces.StateObject(o, nameof(States.NOT_COMPLETED));
        var go = theme.Button(open, "Go", "Go", ButtonStyle.Secondary, 70, 44, null, new Vector2(ButtonX, 0), 5);
        row._openGameModeButton = go.SceneObject.AddComponent<UIOpenGameMode>();
        go.Bind(row._openGameModeButton, nameof(UIOpenGameMode.OpenGameMode));
        var ready = MenuPieces.StateObject(o, nameof(States.COMPLETED));
        theme.Button(ready, "Claim", "Claim", ButtonStyle.Confirm, 70, 44, null, new Vector2(ButtonX, 0), 5)
            .Bind(row, nameof(DailyUIProgress.TryClaimReward));
        var done = MenuPieces.StateObject(o, nameof(States.COLLECTED));
        theme.Icon(done, "check-mark", 30, theme.Palette.Confirm, new Vector2(ButtonX, 6), 5);
        theme.Label(done, "Done", "Done", theme.SmallSize - 2, theme.Palette.TextDim, position: new Vector2(ButtonX, -20), depth: 5);
        row._stateVisualsList.Add(MenuPieces.Group(nameof(States.NOT_COMPLETED), open));
        row._stateVisualsList.Add(MenuPieces.Group(nameof(States.COMPLETED), ready));
        row._stateVisualsList.Add(MenuPieces.Group(nameof(States.COLLECTED), done));
        row._claimedVFX = Glow(theme, o, "ClaimGlow", 90, 60, theme.Palette.Gold, new Vector2(ButtonX, 0));
        return row;
    }

    /// <summary>A soft light behind a part of the row, hidden until the row shows it.</summary>
    private static SceneObject Glow(UiTheme theme, SceneObject parent, string name, int width, int height, Color color, Vector2 at)
    {
        var glow = theme.Sprite(parent, name, "pill", width, height, color.WithAlpha(0.25f), at, 4);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }
}
