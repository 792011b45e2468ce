/*
 * Lists the player's weapons for one rack and carries out the exchange on the server. Initialize
 * stores the rack and builds the rows, whose shared press event sets the selected type.
 * ConstructButton then starts a chain of replies: Deconstruct if the rack is filled, Place,
 * OnPlaced, a reload of the weapon displays, and OnPlacedReloaded, which opens the rack's window.
 * The click blocker goes up at the start of the chain, and the selected type and rack are read
 * again along the way, so neither should change before it ends.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The owned weapons for one rack: fitting and free ones first. Hangs the selected weapon, taking the rack's
/// weapon off first, and opens the rack's window once the displays have been reloaded.
/// </summary>
public sealed class LodgeWeaponInventoryPanel : Component
{
    /// <summary>
    /// Posted to for a weapon that has no display record yet; _CHANGE_PATH alters the slot of an
    /// existing record, both to move a weapon and to take it off.
    /// </summary>
    public const string _CONSTRUCT_PATH = "/taxidermy/weapon/{0}";
    public const string _CHANGE_PATH = "/taxidermy/weapon/change/{0}";

    public UiGrid? _weaponGrid;
    public SceneObject? _clickBlocker;
    public ConstructLodgeWeaponButton? _constructButton;
    public SceneObject? _weaponTemplate;
    public LodgeVisualObject? _lodgeObject;
    /// <summary>
    /// Empty while no row is chosen.
    /// </summary>
    public string _selectedWeaponType = "";
    public Dictionary<string, object?> _initData = [];
    public List<string> _allowedSizes = [];
    public string _action = "";
    private Action<object?>? _onSelected;
    private Action<object?>? _onPlacedReloaded;

    /// <summary>
    /// Children without a row component are skipped. The query is lazy, so components are looked up
    /// while the result is enumerated.
    /// </summary>
    public IEnumerable<LodgeWeaponListItem> Rows =>
        _weaponGrid.RealNull() is { } grid ? grid.SceneObject.Children.Select(c => c.GetComponent<LodgeWeaponListItem>()).OfType<LodgeWeaponListItem>() : [];

    protected override void OnAwake()
    {
        // The comparison has to be in place before BuildList calls Reposition.
        if (_weaponGrid.RealNull() is { } grid) grid.Sorting = SortWeapons;
    }

    protected override void OnStart()
    {
        _onSelected ??= OnRowSelected;
        GameEvent.RegisterToEvent(LodgeWeaponListItem.LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null) GameEvent.UnRegisterEvent(LodgeWeaponListItem.LODGE_WEAPON_LIST_ITEM_SELECTED, _onSelected);
        // Still set if the panel goes away between a placement and its reload; the handler must
        // not outlive the panel.
        if (_onPlacedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_WEAPONS_LOADED, _onPlacedReloaded);
    }

    public void Initialize(LodgeVisualObject rack, Dictionary<string, object?> arguments)
    {
        _lodgeObject = rack;
        _initData = arguments ?? [];
        _constructButton.RealNull()?.Initialize(rack);
        // An argument that is absent or of another type leaves the field as it was.
        if (_initData.TryGetValue("AllowedSizes", out var sizes) && sizes is List<string> list) _allowedSizes = list;
        if (_initData.TryGetValue("ACTION", out var action) && action is string text) _action = text;
        BuildList();
    }

    private void BuildList()
    {
        if (_weaponTemplate is null || _weaponGrid.RealNull() is not { } grid) return;
        // Runs from the last child down, so that removing one does not shift the indices still to
        // be visited.
        for (var i = grid.SceneObject.ChildCount - 1; i >= 0; i--) grid.SceneObject.GetChild(i).DestroyImmediate();
        var weapons = InventoryManager.GetLocalPlayerInventory()?.GetItemsFromMainCategory("WEAPONS", false);
        if (weapons is not { Count: > 0 })
        {
            Debug.LogError("Could not find any player inventory items for main category WEAPONS.");
            return;
        }
        foreach (var weapon in weapons)
        {
            var row = SceneObject.Instantiate(_weaponTemplate, grid.SceneObject);
            row.Name = "Weapon " + weapon.Type;
            row.SetActive(true);
            row.GetComponent<LodgeWeaponListItem>()?.Initialize(weapon, _lodgeObject);
        }
        // Comes after the loop because SortWeapons reads the size and in-use flags that each row's
        // Initialize sets.
        grid.Reposition();
        grid.RepositionNow = true;
    }

    /// <summary>Fitting weapons first, then free ones, then by type: a total order, equal types compare equal.</summary>
    public static int SortWeapons(SceneObject? a, SceneObject? b)
    {
        // Fit outweighs availability: a fitting weapon already in use still comes before a free
        // one that does not fit. Objects without a row component sort ahead of rows, e.g. 0 - 1 =
        // -1 when only a lacks one.
        var rowA = a?.GetComponent<LodgeWeaponListItem>();
        var rowB = b?.GetComponent<LodgeWeaponListItem>();
        if (rowA is null || rowB is null) return (rowA is null ? 0 : 1) - (rowB is null ? 0 : 1);
        if (rowA.IsCorrectSize != rowB.IsCorrectSize) return rowA.IsCorrectSize ? -1 : 1;
        if (rowA._isInUse != rowB._isInUse) return rowA._isInUse ? 1 : -1;
        return string.CompareOrdinal(rowA.weaponType, rowB.weaponType);
    }

    /// <summary>
    /// Toggles by type: pressing A gives "A", pressing A again gives "", and pressing B after A
    /// gives "B". The row and the hang control each keep their own toggle on the same event, so the
    /// three have to follow the same rule.
    /// </summary>
    private void OnRowSelected(object? payload) =>
        _selectedWeaponType = payload is LodgeWeaponListItem row && row.weaponType != _selectedWeaponType ? row.weaponType : "";

    /// <summary>Bound to the hang control.</summary>
    public void ConstructButton()
    {
        if (_lodgeObject.RealNull() is not { } rack || !rack.CanContainWeapon(_selectedWeaponType)) return;
        _clickBlocker.RealNull()?.SetActive(true);
        // animalData holds the record of what the rack shows, here a weapon. A filled rack is
        // emptied first, and Place then waits for that reply.
        if (rack.animalData is { } shown) Deconstruct(shown);
        else Place(rack);
    }

    private void Deconstruct(LodgeManager.LodgeObjectData? record)
    {
        if (record is null)
        {
            Debug.LogError("Can't deconstruct weapon as it is null.");
            _clickBlocker.RealNull()?.SetActive(false);
            return;
        }
        // Taking off is a slot change to NoSlot; the display record keeps its id.
        var body = JsonValue.NewObject().Set("weapon_id", record.id).Set("change", JsonValue.NewObject().Set("slot", LodgeManager.NoSlot));
        NetworkRequest.Post(LodgeManager.PlayerPath(_CHANGE_PATH), body, OnDeconstructed);
    }

    // A failed take-off uncovers the list again: the player may try once more or leave.
    private void OnDeconstructed(JsonValue reply)
    {
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Weapon deconstruction failed.");
            _clickBlocker.RealNull()?.SetActive(false);
            return;
        }
        if (_lodgeObject.RealNull() is { } rack) Place(rack);
    }

    private void Place(LodgeVisualObject rack)
    {
        // A weapon with a display record is moved by that record's id, even if it hangs on another
        // rack; one without is placed by its type. A record with an empty id cannot be addressed,
        // so nothing is sent and the list is uncovered.
        if (LodgeManager.Instance.RealNull()?.lodgeWeaponsData?.GetWeaponData(_selectedWeaponType) is { } display)
        {
            if (display.id.Length == 0)
            {
                _clickBlocker.RealNull()?.SetActive(false);
                return;
            }
            var move = JsonValue.NewObject().Set("weapon_id", display.id).Set("change", JsonValue.NewObject().Set("slot", rack.nameIdentifier));
            NetworkRequest.Post(LodgeManager.PlayerPath(_CHANGE_PATH), move, OnPlaced);
            return;
        }
        var place = JsonValue.NewObject().Set("weapon", _selectedWeaponType).Set("slot", rack.nameIdentifier);
        NetworkRequest.Post(LodgeManager.PlayerPath(_CONSTRUCT_PATH), place, OnPlaced);
    }

    private void OnPlaced(JsonValue reply)
    {
        // A failure is logged but the reload still runs: the rack's old weapon may already be off,
        // so the loaded displays can be out of date either way.
        if (!reply.IsPresent || reply.IsError()) Debug.LogError("Weapon placement failed.");
        if (LodgeManager.Instance.RealNull() is not { } manager)
        {
            _clickBlocker.RealNull()?.SetActive(false);
            return;
        }
        // Dropping an earlier registration keeps at most one pending, and registering before
        // LoadLodgeWeapons means its event cannot be missed.
        if (_onPlacedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_WEAPONS_LOADED, _onPlacedReloaded);
        _onPlacedReloaded = OnPlacedReloaded;
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_WEAPONS_LOADED, _onPlacedReloaded);
        manager.LoadLodgeWeapons();
    }

    private void OnPlacedReloaded(object? payload)
    {
        // The trophy and weapon reloads share one event name: only the weapon displays' reply is ours.
        if (payload is not LodgeManager.LodgeWeaponsData) return;
        // Works once per placement; left registered, any later reload of the weapon displays would
        // open the window again.
        if (_onPlacedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_WEAPONS_LOADED, _onPlacedReloaded);
        _onPlacedReloaded = null;
        _clickBlocker.RealNull()?.SetActive(false);
        // GUIWindowEditLodgeWeapon looks the rack up under this same "LodgeObject" key.
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEditLodgeWeapon), true,
            new Dictionary<string, object?>(StringComparer.Ordinal) { ["LodgeObject"] = _lodgeObject });
    }
}
