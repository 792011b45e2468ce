/*
 * Builds the card shown when a hunt's objective fails. Build turns the Badges table into one row
 * per reason inside a vertical grid, pairs each row with its reason in the window's failBadges,
 * and then lays the action buttons in a second, horizontal grid. The window keeps references to
 * both grids, the rows and the buttons it may need to change. ShowPreviewSample works on a window
 * that is already built, switching on two of those rows and laying the grid out again.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The objective-failed card over the hunt: a line on what happened, a badge row per reason (icon and advice),
/// and the ways on (continue or restart for energy, and the main menu) under them.
/// </summary>
public sealed class ObjectiveFailedTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "ObjectiveFailed";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowObjectiveFailed);

    /// <summary>
    /// One entry makes one row, in this order from the first grid cell on. A new reason needs only
    /// an entry here, but the card's height has to allow for it: see the grid's figures in Build.
    /// </summary>
    private static readonly (GUIWindowObjectiveFailed.FAIL_REASON Reason, string Icon, string Text)[] Badges =
    [
        (GUIWindowObjectiveFailed.FAIL_REASON.BAD_AIMING, "crosshair", "Aim for the heart or lungs: this weapon is made for this animal"),
        (GUIWindowObjectiveFailed.FAIL_REASON.WEAPON_NOT_PERFECT, "bullets", "A weapon made for this animal brings it down sooner"),
        (GUIWindowObjectiveFailed.FAIL_REASON.INEFFECTIVE_WEAPON, "cancel", "This weapon is not suited to an animal of this size"),
        (GUIWindowObjectiveFailed.FAIL_REASON.WEAPON_POWER_LOW, "focused-lightning", "Your weapon's quality is below the animal's level: upgrade it"),
    ];

    /// <summary>Without a hunt there is no target to judge: the two reasons of a well-chosen but weak rifle stand in.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        // A window object without the component is left untouched.
        if (window.GetComponent<GUIWindowObjectiveFailed>() is not { } failed) return;
        failed.EnableFailBadge(GUIWindowObjectiveFailed.FAIL_REASON.BAD_AIMING);
        failed.EnableFailBadge(GUIWindowObjectiveFailed.FAIL_REASON.WEAPON_POWER_LOW);
        // Repositioning comes last, once both badges are enabled, so the layout takes them into
        // account.
        failed._failBadgesGrid?.Reposition();
    }

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowObjectiveFailed>("ObjectiveFailed", depth: 20);
        window.canAddToHistory = false;
        window.displayBackButton = false;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.55f);
        var card = WindowChrome.Card(theme, root, "Objective failed", "deer-head", 640, 440);
        WindowChrome.Body(theme, card, "Info", "Your target took three hits and got away.", 560, 40, new Vector2(0, 118));

        // Cells run from the grid's top left corner, so x = -260 with a width of 520 centres the
        // rows on the card. With 58 per cell and 50 per row, four rows reach from y = 84 down to
        // 84 - 3 * 58 - 50 = -140, just above the buttons, whose tops are at -168 + 27 = -141.
        var grid = UiTheme.Object(card, "Reasons", new Vector2(-260, 84)).AddComponent<UiGrid>();
        (grid.Arrangement, grid.CellWidth, grid.CellHeight, grid.Pivot) = (GridArrangement.Vertical, 520, 58, Pivot.TopLeft);
        window._failBadgesGrid = grid;
        var badges = new List<GUIWindowObjectiveFailed.FailReason>();
        foreach (var (reason, icon, text) in Badges)
        {
            var row = UiTheme.Object(grid.SceneObject, reason.ToString());
            // Offsets in a row count from its top left corner: a 520 by 50 panel centred at (260,
            // -25) fills it exactly. The icon then covers x = 13 to 43 and the text 59 to 509, so
            // they do not overlap.
            theme.Panel(row, "Back", 520, 50, theme.Palette.Track.WithAlpha(0.6f), new Vector2(260, -25), 2);
            theme.Icon(row, icon, 30, theme.Palette.Gold, new Vector2(28, -25), 3);
            theme.Label(row, "Text", text, theme.SmallSize + 1, theme.Palette.Text, alignment: TextAlignment.Left, width: 450, height: 44,
                position: new Vector2(284, -25), depth: 3);
            badges.Add(new GUIWindowObjectiveFailed.FailReason { visualBadge = row, failReason = reason });
        }
        // Assigned only after the loop, when every row has been paired with its reason.
        window.failBadges = [.. badges];

        // Cells of 240 around buttons of 220 leave 20 units between neighbours.
        var buttons = UiTheme.Object(card, "Buttons", new Vector2(0, -168)).AddComponent<UiGrid>();
        (buttons.Arrangement, buttons.CellWidth, buttons.CellHeight, buttons.Pivot) = (GridArrangement.Horizontal, 240, 60, Pivot.Center);
        window._buttonsGrid = buttons;
        var go = theme.Button(buttons.SceneObject, "Continue", "Keep hunting", ButtonStyle.Primary, 220, 54, "paw-print");
        go.Bind(window, nameof(GUIWindowObjectiveFailed.ContinueHunt));
        window.continueButton = go.SceneObject;
        var again = theme.Button(buttons.SceneObject, "Restart", "Try again", ButtonStyle.Primary, 220, 54, "return-arrow");
        again.Bind(window, nameof(GUIWindowObjectiveFailed.Restart));
        window.restartButton = again.SceneObject;
        // The cost tag is a child of the restart button, so it moves and hides with it; its offset
        // (80, 30) puts it over the button's top right corner.
        var cost = theme.Panel(again.SceneObject, "Cost", 64, 30, theme.Palette.Backdrop.WithAlpha(0.6f), new Vector2(80, 30), 6);
        theme.Icon(cost.SceneObject, "focused-lightning", 20, theme.Palette.Gold, new Vector2(-14, 0), 7);
        window.energyLabel = theme.Label(cost.SceneObject, "Energy", "1", theme.SmallSize, theme.Palette.Text, bold: true, position: new Vector2(12, 0), depth: 7);
        var menu = theme.Button(buttons.SceneObject, "MainMenu", "Main menu", ButtonStyle.Secondary, 220, 54, "house");
        menu.Bind(window, nameof(GUIWindowObjectiveFailed.ToMainMenu));

        // Covers the full 640 by 440 card, at a depth of 30 against the window's 20.
        window.loadingBlocker = WindowChrome.Blocker(theme, card, 640, 440, 30, "Leaving the hunt");
        return root;
    }
}
