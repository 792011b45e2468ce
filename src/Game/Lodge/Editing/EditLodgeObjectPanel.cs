using Engine;

namespace Kv;

/// <summary>
/// The trophy edit panel: the trophy of the edited slot with its attachment lists, the buy-or-equip control, its
/// stats and upgrade, and the change of animal. A chosen attachment is tried on the trophy in the room; leaving
/// puts the trophy back as it is. Its look follows the slot's kind (floor or wall trophy).
/// </summary>
public sealed class EditLodgeObjectPanel : StatesObjectWrapper<LodgeVisualObject.ObjectType>
{
    public TaxidermyEditStats? _taxidermyEditWindow;
    public List<TaxidermyAttachmentItemList> _attachmentLists = [];
    public TaxidermyAttachmentListButton? _attachmentButton;
    public TaxidermyUpgradeButton? _upgradeButton;
    public LodgeVisualObject? lodgeObjectToEdit;
    public TaxidermyAttachmentListItem? _selectedAttachmentItem;
    public Dictionary<string, object?> _initData = [];
    private Action<object?>? _onTrophiesLoaded;
    private Action<object?>? _onAttachmentPressed;
    private Action<object?>? _onAttachmentEquipped;
    private Action? _onInventoryRefreshed;
    private Inventory.PlayerInventory? _watchedInventory;

    protected override void OnStart()
    {
        _onTrophiesLoaded ??= _ => SoftRefresh();
        _onAttachmentPressed ??= OnAttachmentPressed;
        _onAttachmentEquipped ??= _ => LodgeManager.Instance.RealNull()?.LoadPlayerLodgeData();
        _onInventoryRefreshed ??= SoftRefresh;
        GameEvent.RegisterToEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PRESSED, _onAttachmentPressed);
        GameEvent.RegisterToEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_EQUIPPED, _onAttachmentEquipped);
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
        _watchedInventory = InventoryManager.GetLocalPlayerInventory();
        if (_watchedInventory is not null) _watchedInventory.OnRefreshEvent += _onInventoryRefreshed;
    }

    protected override void OnDestroyed()
    {
        if (lodgeObjectToEdit.RealNull() is { } slot)
        {
            slot.Preview(false);
            slot.ResetPreview(false);
        }
        if (_onAttachmentPressed is not null) GameEvent.UnRegisterEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PRESSED, _onAttachmentPressed);
        if (_onAttachmentEquipped is not null) GameEvent.UnRegisterEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_EQUIPPED, _onAttachmentEquipped);
        if (_onTrophiesLoaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
        if (_watchedInventory is not null && _onInventoryRefreshed is not null) _watchedInventory.OnRefreshEvent -= _onInventoryRefreshed;
    }

    public void Initialize(Dictionary<string, object?>? arguments)
    {
        if (arguments is null) return;
        _initData = arguments;
        if (arguments.TryGetValue("LodgeObject", out var value) && value is LodgeVisualObject slot) lodgeObjectToEdit = slot;
        if (lodgeObjectToEdit.RealNull() is not { } edited)
        {
            Debug.LogError("No LodgeVisualObject provided.");
            return;
        }
        ActivateState(edited.objectType);
        var record = edited.animalData;
        foreach (var list in _attachmentLists) list.RealNull()?.Initialize(record);
        _upgradeButton.RealNull()?.Initialize(record);
        _attachmentButton.RealNull()?.Initialize(record);
        _taxidermyEditWindow.RealNull()?.Initialize(_initData, record);
        _upgradeButton.RealNull()?.Initialize(record);
    }

    /// <summary>Shows the slot's record afresh: after a reload the lodge manager has given the slot its new record.</summary>
    public void SoftRefresh()
    {
        if (lodgeObjectToEdit.RealNull() is not { } slot) return;
        var record = slot.animalData;
        foreach (var list in _attachmentLists) list.RealNull()?.SoftRefresh(record);
        _upgradeButton.RealNull()?.Initialize(record);
        _attachmentButton.RealNull()?.InitializeState();
        _taxidermyEditWindow.RealNull()?.Initialize(_initData, record);
        _upgradeButton.RealNull()?.Initialize(record);
    }

    private void OnAttachmentPressed(object? payload)
    {
        if (payload is TaxidermyAttachmentListItem entry)
        {
            _selectedAttachmentItem = ReferenceEquals(entry, _selectedAttachmentItem) ? null : entry;
            Preview(_selectedAttachmentItem);
            return;
        }
        _selectedAttachmentItem = null;
        lodgeObjectToEdit.RealNull()?.ResetPreview(true);
        Preview(null);
    }

    /// <summary>Tries the entry's attachment on the trophy in the room; without one the trophy shows its record.</summary>
    private void Preview(TaxidermyAttachmentListItem? entry)
    {
        if (lodgeObjectToEdit.RealNull() is not { } slot)
        {
            Debug.LogError("No lodge object assigned to preview.");
            return;
        }
        if (entry?.itemConfig is not { } item)
        {
            slot.Preview(false);
            return;
        }
        TaxidermyAttachmentKinds.Wear(slot.previewObjectData, entry.attachmentType, item.Type);
        slot.Preview(true);
    }

    /// <summary>Bound to the change-animal button: the taxidermy inventory replaces the slot's trophy.</summary>
    public void ChangeAnimal()
    {
        _initData["ACTION"] = TaxidermyInventoryPanel.ChangeAnimalAction;
        GUIManager.SpawnWindow(typeof(GUIWindowTaxidermyInventory), _initData, true, false, false);
    }
}
