/*
 * Builds the weapon rack window: a card with a scrolling list, a hang control and a click blocker.
 * Build creates the window and its panel component, then stores the grid, the row template, the
 * control and the blocker in the panel's fields, so the panel can reach them without searching the
 * tree. Row builds the single template and wires its labels and markers to the LodgeWeaponListItem
 * on it. No weapon data is read here: the row's texts start blank and its markers hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The owned weapons beside a tapped rack, with the control that hangs the chosen one.</summary>
public sealed class LodgeWeaponInventoryTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "LodgeWeaponInventory";
    private const int CardWidth = 520;
    private const int CardHeight = 600;
    private const int RowWidth = 476;
    private const int RowHeight = 80;
    /// <summary>
    /// Base of the window's layers: the root sits at 10, the list at 11 and the blocker at 12. Keep
    /// that order when changing any of them.
    /// </summary>
    private const int WindowDepth = 10;
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowLodgeWeaponInventory);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowLodgeWeaponInventory>("LodgeWeaponInventory", depth: WindowDepth);
        window.enableTopBar = true;
        var root = window.SceneObject;
        // Centred at x = 350 and 520 wide, the card spans 90 to 610, which leaves the middle and
        // left of the screen open.
        var card = WindowChrome.Card(theme, root, "Weapon rack", "bullets", CardWidth, CardHeight, new Vector2(350, -40));
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIWindowBase.BackButton));
        var panel = card.AddComponent<LodgeWeaponInventoryPanel>();
        window._lodgeWeaponInventoryPanel = panel;

        // Frames the list with 6 units at each side and 4 above and below; both are centred on (0,
        // 24), so they must move together.
        theme.Panel(card, "Well", RowWidth + 12, 408, theme.Palette.Track, new Vector2(0, 24), 2);
        // A height of 400 with cells of 80 shows five rows at a time.
        var (_, grid) = theme.ScrollList(card, "Weapons", RowWidth, 400, ScrollMovement.Vertical, RowWidth, RowHeight, new Vector2(0, 24));
        // Relies on ScrollList putting the grid directly under the object that carries the
        // UiPanel; with another nesting this line would throw.
        grid.SceneObject.Parent!.GetComponent<UiPanel>()!.Depth = WindowDepth + 1;
        panel._weaponGrid = grid;
        panel._weaponTemplate = Row(theme, root.Scene);

        var hang = UiTheme.Object(card, "Hang", new Vector2(0, -250));
        var control = hang.AddComponent<ConstructLodgeWeaponButton>();
        // Both buttons fill the same place, so just one may be active at a time. This one calls
        // the panel; the other is bound to nothing here and only tells the player why.
        var can = theme.Button(hang, "CanConstruct", "Hang on the rack", ButtonStyle.Primary, 300, 60, "bullets", default, 4);
        can.Bind(panel, nameof(LodgeWeaponInventoryPanel.ConstructButton));
        var cant = theme.Button(hang, "CantConstruct", "Choose a weapon that fits", ButtonStyle.Flat, 300, 60, null, default, 4);
        // The state is matched by name, so nameof keeps the text in step if the enum member is
        // renamed.
        control._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(ConstructLodgeWeaponButton.ConstructWeaponButtonState.CanConstruct), visualsList = [can.SceneObject] });
        control._stateVisualsList.Add(new ObjectStateVisuals { state = nameof(ConstructLodgeWeaponButton.ConstructWeaponButtonState.CantConstruct), visualsList = [cant.SceneObject] });
        // The hidden button and the starting state must agree: with CantConstruct set below, only
        // the flat button shows at first.
        can.SceneObject.SetActive(false);
        control._currentState = ConstructLodgeWeaponButton.ConstructWeaponButtonState.CantConstruct;
        panel._constructButton = control;

        panel._clickBlocker = WindowChrome.Blocker(theme, card, CardWidth, CardHeight, WindowDepth + 2);
        return root;
    }

    /// <summary>
    /// Builds the row without a parent, in the scene passed in, and returns it for use as the
    /// panel's template.
    /// </summary>
    private static SceneObject Row(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var row = new SceneObject("WeaponRow", scene);
        var item = row.AddComponent<LodgeWeaponListItem>();
        // Eight units less than the 80-unit cell, so neighbouring rows keep a gap.
        row.AddComponent<Widget>().SetDimensions(RowWidth, RowHeight - 8);
        theme.Panel(row, "Back", RowWidth, RowHeight - 8, theme.Palette.Card, depth: 3);
        theme.Sprite(row, "Edge", "frame", RowWidth, RowHeight - 8, theme.Palette.WindowEdge, depth: 4);
        row.AddComponent<UiButton>().Bind(item, nameof(LodgeWeaponListItem.OnPressed));
        theme.Sprite(row, "IconBack", "circle", 56, 56, theme.Palette.Track, new Vector2(-RowWidth / 2f + 38, 0), 4);
        theme.Icon(row, "crosshair", 34, theme.Palette.Primary, new Vector2(-RowWidth / 2f + 38, 0), 5);
        // Name and kind both start at x = -170 (-50 - 240 / 2 and -95 - 150 / 2). Changing a width
        // means shifting the position by half the difference.
        item._weaponNameLabel = theme.Label(row, "Name", "", theme.BodySize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left,
            width: 240, position: new Vector2(-50, 14), depth: 5);
        item._weaponTypeLabel = theme.Label(row, "Kind", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: 150, position: new Vector2(-95, -16), depth: 5);
        theme.Icon(row, "focused-lightning", 18, theme.Palette.Gold, new Vector2(10, -16), 5);
        item._weaponPowerScoreLabel = theme.Label(row, "Power", "", theme.SmallSize, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 60, position: new Vector2(52, -16), depth: 5);
        // Four units larger than the row both ways, so it stands 2 units outside the plain edge
        // and one depth above it.
        var selected = theme.Sprite(row, "Selected", "frame", RowWidth + 4, RowHeight - 4, theme.Palette.Primary, depth: 5);
        selected.SceneObject.SetActive(false);
        item._selectedVisuals = selected.SceneObject;
        var inUse = theme.Label(row, "InUse", "On a rack", theme.SmallSize, theme.Palette.Confirm, bold: true, position: new Vector2(170, 0), depth: 6);
        inUse.SceneObject.SetActive(false);
        item._inUseVisuals = inUse.SceneObject;
        // Shares its position with the "On a rack" label, so showing both at once would print one
        // over the other.
        var wrong = theme.Label(row, "WrongSize", "Does not fit", theme.SmallSize, theme.Palette.Danger, bold: true, position: new Vector2(170, 0), depth: 6);
        wrong.SceneObject.SetActive(false);
        item._incorrectSizeVisuals = wrong.SceneObject;
        return row;
    }
}
