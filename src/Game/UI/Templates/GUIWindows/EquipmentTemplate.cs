/*
 * Builds the equipment window in steps, so that the work can be spread out instead of done in one
 * go. BuildInParts creates the window and yields its root first, then runs the left column, the
 * weapon lists, the embedded upgrade panel and the tutorial steps, with pauses between them. All
 * of them write into the same EquipmentPanel, which collects the slots, labels, lists and state
 * visuals. Slot and Lists use the card and list builders from the other half of the class. The
 * panel is fully wired only once the sequence has been run to its end.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;
using Kv.UI.Theme;
using States = Kv.EquipmentPanel.EquipmentPanelStates;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The equipment screen: the two weapon slots, the hunt's objective and requirement, the energy cost and the play
/// button on the left; the weapon lists, by category or by how well they suit the target animal, on the right.
/// </summary>
public sealed partial class EquipmentTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Equipment";
    public const int CardWidth = 1220;
    public const int CardHeight = 600;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowEquipment);

    /// <summary>
    /// Building at once and building in steps share the same sequence, so a change to the parts
    /// serves both.
    /// </summary>
    public override SceneObject Build(UiTheme theme) => Whole(BuildInParts(theme));

    /// <summary>
    /// A lazy iterator: nothing is created until it is enumerated, and each step runs only when the
    /// next item is asked for. The root comes first; the nulls yielded here carry no object and
    /// only mark places to pause.
    /// </summary>
    public override IEnumerable<SceneObject?> BuildInParts(UiTheme theme)
    {
        var (window, card) = WindowChrome.CardWindow<GUIWindowEquipment>(theme, "Equipment", "Equipment", "backpack", CardWidth, CardHeight);
        var root = window.SceneObject;
        var panel = UiTheme.Object(card, "Panel").AddComponent<EquipmentPanel>();
        // Set before the first yield, so whoever receives the root already finds the panel on the
        // window, though its slots and lists are still empty.
        window._equipmentPanel = panel;
        yield return root;
        // LeftColumn is an iterator too, so calling it without this loop would build nothing.
        // Passing its items on keeps its pauses.
        foreach (var part in LeftColumn(theme, card, panel, window)) yield return part;
        yield return null;
        // The scene is passed along because the list template is created in it without a parent.
        Lists(theme, card, panel, root.Scene);
        yield return null;
        foreach (var part in EquipmentUpgradeTemplate.EmbeddedPanelInParts(theme, root, panel)) yield return part;
        yield return null;
        foreach (var part in Tutorial.SecondHuntTutorialTemplate.EquipmentSteps(theme, window)) yield return part;
    }

    // In parts: a weapon slot a part, then the rest.
    private static IEnumerable<SceneObject?> LeftColumn(UiTheme theme, SceneObject card, EquipmentPanel panel, GUIWindowEquipment window)
    {
        var left = UiTheme.Object(card, "Hunt", new Vector2(-420, -20));
        // Slots of 150 centred on -95 and 95 leave 40 between them, enough for the selection
        // frame, which reaches 6 beyond each side.
        panel._firstWeaponSlot = Slot(theme, left, 0, new Vector2(-95, 110));
        yield return null;
        panel._secondWeaponSlot = Slot(theme, left, 1, new Vector2(95, 110));
        yield return null;
        // Holds what only makes sense with a hunt chosen. The objective, power requirement, energy
        // cost and error label hang from the column instead, so the state groups below do not
        // switch them.
        var hunt = MenuPieces.StateObject(left, "HuntButtons");
        // Inside the hunt group: browsing asks for no weapon.
        panel._selectWeaponVisuals = theme.Label(hunt, "PickWeapon", "Pick a weapon for the first slot", theme.SmallSize + 1, theme.Palette.Primary,
            position: new Vector2(0, -20), depth: 4).SceneObject;
        var objective = UiTheme.Object(left, "Objective", new Vector2(0, -58));
        theme.Icon(objective, "crosshair", 26, theme.Palette.Primary, new Vector2(-160, 0), 4);
        panel._huntObjectiveLabel = WindowChrome.Body(theme, objective, "Text", "", 300, 44, new Vector2(16, 0), theme.Palette.Text, theme.SmallSize + 1);
        // The parent is stored next to the label so that the crosshair disappears together with
        // the text.
        panel._huntObjectiveParent = objective;
        panel._powerScoreRequirementLabel = theme.Label(left, "PowerRequirement", "", theme.SmallSize + 1, position: new Vector2(0, -96), depth: 4);
        panel._energyIcon = theme.Icon(left, "focused-lightning", 30, theme.Palette.Gold, new Vector2(-34, -136), 4).SceneObject;
        panel._energyLabel = theme.Label(left, "EnergyCost", "1", theme.BodySize + 2, theme.Palette.Gold, bold: true, position: new Vector2(4, -136), depth: 4);
        var play = theme.Button(hunt, "Play", "PLAY", ButtonStyle.Primary, 300, 70, "crosshair", new Vector2(0, -190), 4);
        play.Bind(window, nameof(GUIWindowEquipment.Play));
        panel._startHuntButton = play.SceneObject;
        ButtonPressClips.Attach(play);
        // The button's label and state: the play word, or a banned player's countdown on a disabled button.
        var start = play.SceneObject.AddComponent<UIStartBattleButton>();
        start._buttonComp = play;
        // Finds the caption the theme gave the button. Inactive objects are included, so it is
        // found even if the hunt group is switched off at this point.
        start._label = play.SceneObject.GetComponentInChildren<UiLabel>(includeInactive: true);
        panel._playbuttonErrorLabel = theme.Label(left, "PlayError", "", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(0, -240), depth: 5);
        // Fades the error label in from invisible to opaque over a quarter of a second.
        var fade = panel._playbuttonErrorLabel.SceneObject.AddComponent<Engine.UI.Tweening.TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.25f;
        panel._playbuttonErrorTween = fade;
        var browse = MenuPieces.StateObject(left, "BrowseNote");
        theme.Label(browse, "Note", "Touch a weapon to see it up close.", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -190), depth: 4);
        // The same group is listed under both hunt states, so going from picking a weapon to being
        // ready leaves the play button in place.
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(States.SelectWeaponForHunt), hunt));
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(States.ReadyForHunt), hunt));
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(States.Browse), browse));
    }

    /// <summary>
    /// Builds one slot with three overlapping looks, empty, locked and filled, and registers each
    /// under its state name. The index is zero based, while the object name counts from one: index
    /// 0 becomes "Slot1".
    /// </summary>
    private static WeaponSlot Slot(UiTheme theme, SceneObject parent, int index, Vector2 at)
    {
        var o = UiTheme.Object(parent, "Slot" + (index + 1), at);
        var slot = o.AddComponent<WeaponSlot>();
        slot._slotIndex = index;
        slot._selectedByDefault = index == 0;
        // Only the second slot waits for its unlock item; the first is always open.
        if (index == 0) slot._itemRequirementUnlock = "";
        var button = o.AddComponent<Engine.UI.Controls.UiButton>();
        o.AddComponent<Widget>().SetDimensions(CardWidthPx, CardHeightPx);
        button.Bind(slot, nameof(WeaponSlot.Select));
        // The frame is 162 by 202 at depth 2, behind the bodies at 3, so only a rim of 6 shows
        // around the slot.
        slot._selectedVisuals = theme.Sprite(o, "Selected", "frame", CardWidthPx + 12, CardHeightPx + 12, theme.Palette.Primary, depth: 2).SceneObject;
        slot._selectedVisuals.SetActive(false);
        var empty = MenuPieces.StateObject(o, nameof(WeaponSlot.WeaponSlotStates.Empty));
        theme.Panel(empty, "Body", CardWidthPx, CardHeightPx, theme.Palette.Track, depth: 3);
        theme.Icon(empty, "crosshair", 56, theme.Palette.TextDim, depth: 4);
        theme.Label(empty, "Slot", index == 0 ? "Primary" : "Secondary", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -70), depth: 4);
        var locked = MenuPieces.StateObject(o, nameof(WeaponSlot.WeaponSlotStates.Locked));
        theme.Panel(locked, "Body", CardWidthPx, CardHeightPx, theme.Palette.Track, depth: 3);
        theme.Icon(locked, "padlock", 48, theme.Palette.TextDim, depth: 4);
        slot._unlockRequirementLabel = theme.Label(locked, "Unlock", "", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(0, -70), depth: 4);
        var filled = MenuPieces.StateObject(o, nameof(WeaponSlot.WeaponSlotStates.Filled));
        // The reduced card brings its own button, bound to InventoryWeapon.OnPressed, besides the
        // slot's button, which is bound to Select.
        slot._inventoryWeapon = Card(theme, filled, forSlot: true).GetComponent<InventoryWeapon>();
        slot._stateVisualsList.Add(MenuPieces.Group(nameof(WeaponSlot.WeaponSlotStates.Empty), empty));
        slot._stateVisualsList.Add(MenuPieces.Group(nameof(WeaponSlot.WeaponSlotStates.Locked), locked));
        slot._stateVisualsList.Add(MenuPieces.Group(nameof(WeaponSlot.WeaponSlotStates.Filled), filled));
        return slot;
    }

    /// <summary>
    /// Builds the right side: category toggles for browsing, and two scroll lists that share one
    /// row template.
    /// </summary>
    private static void Lists(UiTheme theme, SceneObject card, EquipmentPanel panel, Engine.Scenes.Scene scene)
    {
        var right = UiTheme.Object(card, "Weapons", new Vector2(170, -30));
        var toggles = MenuPieces.StateObject(right, "Toggles", new Vector2(0, 236));
        panel._shotgunToggle = Toggle(theme, toggles, "Shotguns", "SHOTGUNS", -260);
        panel._rifleToggle = Toggle(theme, toggles, "Rifles", "HUNTING_RIFLES", 0);
        panel._pistolToggle = Toggle(theme, toggles, "Pistols", "PISTOLS", 260);
        // The left column has already added a group for Browse, so this state has two entries and
        // both must be applied when it is entered.
        panel._stateVisualsList.Add(MenuPieces.Group(nameof(States.Browse), toggles));
        // Both lists end at the same lower edge: -20 - 240 = -260 and -40 - 220 = -260. The second
        // is 40 shorter at the top, ending at 180, which leaves room for the toggles, whose lower
        // edge is at 214.
        var (huntView, forHunt) = theme.ScrollList(right, "HuntLists", 840, 480, ScrollMovement.Vertical, 840, ListHeight, new Vector2(0, -20));
        var (allView, all) = theme.ScrollList(right, "AllLists", 840, 440, ScrollMovement.Vertical, 840, ListHeight, new Vector2(0, -40));
        // A panel's depth is drawn against the window's own panel: the lists go above the card.
        huntView.Panel!.Depth = 15;
        allView.Panel!.Depth = 15;
        // The cards' weapon models scroll with the lists and are cut to them like the cards' widgets.
        huntView.Panel.MaskMeshes = true;
        allView.Panel.MaskMeshes = true;
        panel._inventoryTable = forHunt;
        panel._allInventoryTable = all;
        // One template serves both tables, so a change to the row shows up in the hunt lists and
        // in the full inventory alike.
        panel._weaponDisplayTemplate = WeaponList(theme, scene);
    }

    /// <summary>
    /// Builds a category filter button. The text is what the player reads and also names the
    /// object; the id is stored unchanged as the toggle's identifier, so the two can differ.
    /// </summary>
    private static CheckmarkButton Toggle(UiTheme theme, SceneObject parent, string text, string id, float x)
    {
        var button = theme.Button(parent, text, text, ButtonStyle.Secondary, 220, 44, null, new Vector2(x, 0), 3);
        var check = button.SceneObject.AddComponent<CheckmarkButton>();
        check._toggleIdentifier = id;
        // Categories start switched on, so browsing begins with all three selected.
        check.isToggled = true;
        // The check mark and the cross occupy the same spot, and CheckmarkButton holds both so
        // that it can show the one that fits.
        check._enabledVisuals = theme.Icon(button.SceneObject, "check-mark", 24, theme.Palette.Confirm, new Vector2(-86, 0), 6).SceneObject;
        check._disabledVisuals = theme.Icon(button.SceneObject, "cancel", 20, theme.Palette.TextDim, new Vector2(-86, 0), 6).SceneObject;
        button.Bind(check, nameof(CheckmarkButton.Toggle));
        return check;
    }
}
