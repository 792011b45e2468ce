/*
 * Shows one catalogue item against one trophy record and works out its state from the trophy's
 * level, the player's inventory and what the record wears. Initialize stores item, kind and
 * record, then refreshes state, cost and level label and builds the preview; SoftRefresh swaps the
 * record and repeats the refresh without rebuilding the preview. Selection travels by event: a
 * press broadcasts the entry, and every started entry compares the payload with itself, so
 * choosing one clears the others without the list taking part.
 */
using System.Globalization;
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One attachment in a list: locked until the trophy reaches its level, to buy, owned, or worn, with its price and
/// level. Pressing it selects it (pressing it again takes the choice back); entry kinds add a preview.
/// </summary>
public class TaxidermyAttachmentListItem : StatesObjectWrapper<TaxidermyAttachmentListItem.TaxidermyAttachmentItemState>
{
    /// <summary>
    /// InitializeState picks among the first five; None is what the buy-or-equip button shows when
    /// nothing is selected.
    /// </summary>
    public enum TaxidermyAttachmentItemState
    {
        Locked = 0,
        Owned = 1,
        Purchaseable = 2,
        LockedOwned = 3,
        InUse = 4,
        None = 5,
    }

    /// <summary>
    /// The pressed event carries the entry, or null to clear the selection; the purchased and
    /// equipped events are raised with null.
    /// </summary>
    public static class GameEvents
    {
        public const string ATTACHMENT_ITEM_PRESSED = "ATTACHMENT_ITEM_PRESSED";
        public const string ATTACHMENT_ITEM_PURCHASED = "ATTACHMENT_ITEM_PURCHASED";
        public const string ATTACHMENT_ITEM_EQUIPPED = "ATTACHMENT_ITEM_EQUIPPED";
    }

    public UiLabel? _itemName;
    public UiLabel? _levelRequirementLabel;
    public UiGrid? _itemCostGrid;
    public ItemCost? _itemCostTemplate;
    public SceneObject? _selectedVisuals;
    /// <summary>
    /// Searched by GetItemAnchor, which compares animalType here with the item's type, not with the
    /// trophy's species.
    /// </summary>
    public List<TaxidermyPedestal.AnimalAnchor> _anchorList = [];
    public TaxidermyAttachmentItemList.AttachmentTypes attachmentType;
    public ItemConfig? itemConfig;
    public LodgeManager.LodgeObjectData? _objectData;
    private bool _isSelected;
    private Action<object?>? _onPressed;

    public bool IsSelected
    {
        get => _isSelected;
        // Writing true to a selected entry deselects it: a second press takes the choice back.
        set
        {
            // Writing true twice gives true, then false; writing false gives false whatever came
            // before. The setter is therefore not idempotent, and code that writes true must do so
            // once per press.
            _isSelected = value && !_isSelected;
            _selectedVisuals.RealNull()?.SetActive(_isSelected);
        }
    }

    protected override void OnStart()
    {
        _onPressed ??= OnAttachmentPressed;
        GameEvent.RegisterToEvent(GameEvents.ATTACHMENT_ITEM_PRESSED, _onPressed);
    }

    protected override void OnDestroyed()
    {
        if (_onPressed is not null) GameEvent.UnRegisterEvent(GameEvents.ATTACHMENT_ITEM_PRESSED, _onPressed);
    }

    public virtual void Initialize(LodgeManager.LodgeObjectData? record, ItemConfig? item, TaxidermyAttachmentItemList.AttachmentTypes kind)
    {
        // A missing record or item leaves the entry exactly as it was.
        if (record is null || item is null) return;
        attachmentType = kind;
        itemConfig = item;
        _objectData = record;
        // The name is the catalogue's, so entries of one kind can be told apart without their preview.
        if (_itemName.RealNull() is { } name) name.Text = LodgeTexts.ItemName(item.Type);
        // Reads the three fields set above, so it must come after them.
        Refresh();
        BuildPreview(record, item);
    }

    /// <summary>Entry kinds build their preview of the attachment here, once per initialisation.</summary>
    protected virtual void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item) { }

    /// <summary>
    /// Needs an earlier Initialize, as the state, cost and label are worked out from the item
    /// stored there. A null record changes nothing.
    /// </summary>
    public virtual void SoftRefresh(LodgeManager.LodgeObjectData? record)
    {
        if (record is null) return;
        _objectData = record;
        Refresh();
    }

    private void Refresh()
    {
        InitializeState();
        InitializeCost();
        InitializeLevelLabel();
    }

    private void InitializeState()
    {
        // An item without stats keeps its present state, because ActivateState is not reached.
        if (itemConfig is null || _objectData is null || itemConfig.GetLevelStats(0) is null) return;
        // Both levels are 0-based: with a requirement of 3, a trophy at level 2 is locked and one
        // at level 3 is not.
        var locked = _objectData.level < TaxidermyAttachmentKinds.LevelRequirement(itemConfig, 1);
        var owned = InventoryManager.GetLocalPlayerInventory()?.IsInInventory(itemConfig) == true;
        // Worn is checked only for an owned, unlocked item, so an owned item above the trophy's
        // level shows LockedOwned even if the record wears it.
        ActivateState((owned, locked) switch
        {
            (false, true) => TaxidermyAttachmentItemState.Locked,
            (true, true) => TaxidermyAttachmentItemState.LockedOwned,
            (false, false) => TaxidermyAttachmentItemState.Purchaseable,
            _ => IsInUse(_objectData, itemConfig, attachmentType) ? TaxidermyAttachmentItemState.InUse : TaxidermyAttachmentItemState.Owned,
        });
    }

    /// <summary>
    /// A kind outside the table has a null worn value, which matches no item type.
    /// </summary>
    public static bool IsInUse(LodgeManager.LodgeObjectData record, ItemConfig item, TaxidermyAttachmentItemList.AttachmentTypes kind) =>
        TaxidermyAttachmentKinds.Worn(record, kind) == item.Type;

    private void InitializeCost()
    {
        // Old costs go first, even when the item has no price, so a refresh doesn't stack them.
        // Counting down keeps the remaining indexes valid as children vanish, and immediate
        // removal keeps them out of the Reposition below.
        if (_itemCostGrid.RealNull() is { } grid)
            for (var i = grid.SceneObject.ChildCount - 1; i >= 0; i--) grid.SceneObject.GetChild(i).DestroyImmediate();
        if (itemConfig?.GetUpgradePrice(0) is not { } price) return;
        var types = price["type"];
        if (types.IsArray)
        {
            for (var i = 0; i < types.Count; i++)
                AddCurrencyCost(types[i].AsString(), TaxidermyPrices.TryAmount(price["amount"][i], out var n) ? n : 0);
            _itemCostGrid.RealNull()?.Reposition();
            return;
        }
        // An unreadable single amount is passed on as -1, while an unreadable array part above
        // becomes 0.
        AddCurrencyCost(types.AsString(), TaxidermyPrices.TryAmount(price["amount"], out var amount) ? amount : -1);
        _itemCostGrid.RealNull()?.Reposition();
    }

    private void AddCurrencyCost(string currency, int amount)
    {
        if (_itemCostTemplate is null)
        {
            Debug.LogError("Could not instantiate cost prefab as it is not assigned.");
            return;
        }
        // Without a grid the cost is placed under the entry itself.
        var o = SceneObject.Instantiate(_itemCostTemplate.SceneObject, _itemCostGrid?.SceneObject ?? SceneObject);
        o.SetActive(true);
        // Construction points are shown by the animal they belong to.
        var shown = _objectData is not null && currency.Contains("CONSTRUCTION", StringComparison.Ordinal) ? _objectData.animalType : currency;
        o.GetComponent<ItemCost>()?.Initialize(amount, shown, "{1}", "");
    }

    private void InitializeLevelLabel()
    {
        if (_levelRequirementLabel.RealNull() is not { } label || itemConfig is null || itemConfig.GetLevelStats(0) is null) return;
        // The stored requirement is 0-based and the label counts from 1, so a requirement of 4
        // reads as level 5.
        var level = TaxidermyAttachmentKinds.LevelRequirement(itemConfig, 0) + 1;
        label.Text = GUIManager.GetFormattedLocalization("LEVEL_X", level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The anchor for this item's piece in the anchor list; null when the kind's own parent is to be used.</summary>
    public virtual Transform? GetItemAnchor()
    {
        if (itemConfig is null) return null;
        // The first match with a living anchor wins; a match whose anchor is gone is passed over
        // and the search goes on.
        foreach (var entry in _anchorList)
            if (entry.animalType == itemConfig.Type && entry.anchor is { } anchor && anchor.SceneObject.IsAlive) return anchor;
        return null;
    }

    /// <summary>Bound to the entry's press.</summary>
    public void OnPressed() => GameEvent.TriggerEvent(GameEvents.ATTACHMENT_ITEM_PRESSED, this);

    /// <summary>
    /// A null payload or another entry writes false and deselects; this entry's own press writes
    /// true, which the setter turns into a toggle.
    /// </summary>
    public virtual void OnAttachmentPressed(object? payload) =>
        IsSelected = payload is TaxidermyAttachmentListItem && ReferenceEquals(payload, this);
}
