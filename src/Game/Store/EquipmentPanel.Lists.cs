/*
 * Builds the equipment screen's weapon lists and answers the events that change them. With a
 * target animal the container gets one list for each rating; without one it gets a list of owned
 * weapons for each checked category and one of unowned weapons. A rebuild is a routine spread over
 * frames, and a new one stops the one before. BuildAhead prepares copies of the same templates
 * before the window needs them.
 */
using Engine;
using Engine.Routines;
using Multiplier = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Kv;

public partial class EquipmentPanel
{
    /// <summary>
    /// Rows are built in this order. BuildAhead prepares one list copy for each row, so its count
    /// follows this table.
    /// </summary>
    private static readonly (Multiplier Multiplier, string Title)[] AnimalLists =
    [
        (Multiplier.Perfect, "SINGLE_WORDS/PERFECT"),
        (Multiplier.Effective, "SINGLE_WORDS/EFFECTIVE"),
        (Multiplier.Ineffective, "SINGLE_WORDS/INEFFECTIVE"),
        (Multiplier.Overkill, "ITEMS/OVERKILL"),
    ];

    private RoutineHandle _rebuild;

    protected override void OnStart()
    {
        GameEvent.RegisterToEvent(CheckmarkButton.GameEventName.TOGGLED_CHECKMARK, ReinitializeWeaponLists);
        GameEvent.RegisterToEvent(WeaponEquippedEvent, OnWeaponEquipped);
        GameEvent.RegisterToEvent(WeaponEquippedEvent, OnWeaponUnequipped);
        GameEvent.RegisterToEvent(InventoryWeapon.INVENTORY_WEAPON_INTERACT, OnWeaponInteracted);
    }

    /// <summary>
    /// Takes back the same handlers OnStart registered, so the bus does not call a destroyed panel.
    /// The shared instance is cleared only if it is still this panel, which leaves a newer panel's
    /// reference alone.
    /// </summary>
    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(CheckmarkButton.GameEventName.TOGGLED_CHECKMARK, ReinitializeWeaponLists);
        GameEvent.UnRegisterEvent(WeaponEquippedEvent, OnWeaponEquipped);
        GameEvent.UnRegisterEvent(WeaponEquippedEvent, OnWeaponUnequipped);
        GameEvent.UnRegisterEvent(InventoryWeapon.INVENTORY_WEAPON_INTERACT, OnWeaponInteracted);
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>
    /// Repeats the last hunt's stored values and ignores the event's argument. The checkmarks
    /// change the result only without a target animal, since only BuildBrowseLists reads them.
    /// </summary>
    public void ReinitializeWeaponLists(object? arg) => RebuildLists(_requiredPowerScore, _requiredWeapon, _targetAnimal);

    public void OnWeaponEquipped(object? arg)
    {
        UpdatePanelState(_initData);
        InitializePowerscoreRequirement(_requiredPowerScore);
        InitializeSelectWeaponVisuals();
    }

    public void OnWeaponUnequipped(object? arg)
    {
        InitializePowerscoreRequirement(_requiredPowerScore);
        InitializeSelectWeaponVisuals();
    }

    /// <summary>A touched card: equipped into the selected slot when choosing for a hunt, else its details open.</summary>
    public void OnWeaponInteracted(object? arg)
    {
        if (arg is not string { Length: > 0 } type) return;
        // Details open when browsing, for a weapon the player does not own, and for one already
        // equipped. Only an owned, unequipped weapon goes on to the selected slot, and without a
        // selected slot nothing happens.
        if (CurrentState == EquipmentPanelStates.Browse || InventoryManager.PlayerInventory?.GetItem(type) is null || HasWeaponEquipped(type))
        {
            OpenWeaponUpgradePanel(type);
            return;
        }
        if (WeaponSlot.SelectedSlot.RealNull() is { } slot) EquipWeapon(slot._slotIndex, type);
    }

    /// <summary>Shows the embedded weapon detail panel for a weapon, against this hunt's power requirement.</summary>
    public void OpenWeaponUpgradePanel(string? weaponType)
    {
        if (string.IsNullOrEmpty(weaponType) || _equipmentUpgradePanel.RealNull() is not { } panel) return;
        panel.SceneObject.SetActive(true);
        panel.Initialize(ItemConfig.GetItemConfig(weaponType), _requiredPowerScore);
    }

    public void ClearGrid()
    {
        if (_InventoryWeaponsDisplayGrid.RealNull() is not { } grid) return;
        // Loops over a snapshot, because destroying a child may change the collection being
        // walked.
        foreach (var child in grid.SceneObject.Children.ToArray()) child.Destroy();
    }

    public void RefreshGrid() => _InventoryWeaponsDisplayGrid.RealNull()?.Reposition();

    // A rebuild started while one runs replaces it, so the container ends with one set of lists.
    private void RebuildLists(int requiredPowerScore, string requiredWeapon, string targetAnimal)
    {
        _rebuild.Stop();
        _rebuild = StartRoutine(Rebuild(requiredPowerScore, requiredWeapon, targetAnimal), endWhenInactive: true);
    }

    private IEnumerator<Wait> Rebuild(int requiredPowerScore, string requiredWeapon, string targetAnimal)
    {
        ClearGrid();
        yield return Wait.NextFrame;
        if (_weaponDisplayTemplate.RealNull() is null || _InventoryWeaponsDisplayGrid.RealNull() is not { } container) yield break;
        // Hidden while the lists are filled, and shown again just before the single layout at the
        // end. A rebuild stopped during the later wait leaves the container hidden; the one that
        // replaces it shows it.
        container.SceneObject.SetActive(false);
        _inventoryWeaponDisplayList.Clear();
        if (targetAnimal.Length == 0) BuildBrowseLists(container, requiredPowerScore, requiredWeapon);
        else
        {
            foreach (var (multiplier, title) in AnimalLists)
            {
                var list = NewList(container, multiplier, 0);
                list.Initialize(targetAnimal, requiredWeapon, requiredPowerScore, GUIManager.GetLocalizedKey(title));
            }
        }
        yield return Wait.NextFrame;
        // The height rule has to be in place before Reposition, which lays out lists of different
        // heights with it.
        container.LineHeightOf = InventoryWeaponsDisplay.HeightOf;
        container.SceneObject.SetActive(true);
        container.Reposition();
    }

    private void BuildBrowseLists(Engine.UI.Layout.UiGrid container, int requiredPowerScore, string requiredWeapon)
    {
        var toggled = new List<string>(3);
        foreach (var (toggle, category) in ((CheckmarkButton?, string)[])[(_shotgunToggle, "SHOTGUNS"), (_rifleToggle, "HUNTING_RIFLES"), (_pistolToggle, "PISTOLS")])
        {
            if (toggle.RealNull() is not { isToggled: true }) continue;
            toggled.Add(category);
            var owned = NewList(container, Multiplier.Default, 5);
            owned.AddWeaponSubCategories(category);
            // Set after NewList, which gives the list a fresh settings object, and before
            // Initialize, so that the list is filled with the flag in force.
            owned.displaySettings.unownedweapons = false;
            owned.Initialize(null, requiredWeapon, requiredPowerScore, GUIManager.GetItemLocalization(category));
        }
        var unowned = NewList(container, Multiplier.Default, 5);
        // With shotguns and pistols checked this passes FILLER, SHOTGUNS and PISTOLS, after two
        // owned lists. With nothing checked it passes FILLER alone, and this is the only list
        // built.
        unowned.AddWeaponSubCategories(["FILLER", .. toggled]);
        unowned.displaySettings.ownedweapons = false;
        unowned.Initialize(null, requiredWeapon, requiredPowerScore, GUIManager.GetLocalizedKey("SINGLE_WORDS/UNOWNED"));
    }

    /// <summary>
    /// Copies ahead the lists and cards a hunt's opening builds: a list for each rating against the animal, and a
    /// card for each weapon the lists show, since each weapon falls in one rating. Copied in the frame after the
    /// opening, they made it the window's longest. They are filled as they are taken, with what the opening shows.
    /// </summary>
    internal IEnumerable<SceneObject?> BuildAhead(TemplateCopies copies)
    {
        // As this is an iterator, the check runs when the caller takes the first step, not at the
        // call itself.
        ArgumentNullException.ThrowIfNull(copies);
        if (_weaponDisplayTemplate.RealNull() is not { } listTemplate) yield break;
        // Each yield ends one small piece of work, so the caller can spread the copying. With 30
        // weapons shown there are 35 steps: 4 lists, the card template itself, then 30 cards. Only
        // the template's step yields an object.
        for (var i = 0; i < AnimalLists.Length; i++)
        {
            copies.Prepare(listTemplate);
            yield return null;
        }
        if (listTemplate.GetComponent<InventoryWeaponsDisplay>()?._inventoryWeaponTemplate.RealNull() is not { } cardTemplate) yield break;
        // The card's code is compiled with the rest of the road's: it sits under a holder, where the window's walk
        // over the templates it holds does not reach.
        yield return cardTemplate;
        var settings = new InventoryWeaponsDisplay.WeaponDisplaySettings();
        var inventory = InventoryManager.PlayerInventory;
        // Counts with default settings and the same Shows test the lists offer, so the number of
        // cards follows the current inventory.
        var shown = ItemConfig.GetItemsFromMainCategory(WeaponData.WeaponsCategory, false).Count(w => InventoryWeaponsDisplay.Shows(settings, w, inventory));
        for (var i = 0; i < shown; i++)
        {
            copies.Prepare(cardTemplate);
            yield return null;
        }
    }

    /// <summary>
    /// Needs a list template that carries an InventoryWeaponsDisplay; Rebuild checks the template
    /// before it gets here. Zero columns keeps the template's own line length. The caller must
    /// still call Initialize.
    /// </summary>
    private InventoryWeaponsDisplay NewList(Engine.UI.Layout.UiGrid container, Multiplier multiplier, int columns)
    {
        var copy = WindowWarmUp.Instantiate(_weaponDisplayTemplate!, container.SceneObject);
        copy.SetActive(true);
        var list = copy.GetComponent<InventoryWeaponsDisplay>()!;
        // Each copy gets its own settings object, so a flag changed on one list does not reach
        // another.
        list.displaySettings = new InventoryWeaponsDisplay.WeaponDisplaySettings { scoreMultiplier = multiplier };
        if (columns > 0 && list._inventoryWeaponGrid.RealNull() is { } grid) grid.MaxPerLine = columns;
        // Cast by number: the display states must keep the same values as the multipliers they
        // stand for.
        list.ActivateState((InventoryWeaponsDisplay.InventoryWeaponsDisplayStates)(int)multiplier);
        // StartHunt hides the lists through this collection, so a list left out of it would stay
        // on screen.
        _inventoryWeaponDisplayList.Add(list);
        return list;
    }
}
