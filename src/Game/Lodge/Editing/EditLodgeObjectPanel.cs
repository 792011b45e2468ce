namespace Kv;

/// <summary>
/// The trophy edit panel: shows the trophy of the edited slot with its stats and upgrade, and lets the player swap
/// its animal. Its look follows the slot's kind (floor or wall trophy).
/// </summary>
public sealed class EditLodgeObjectPanel : StatesObjectWrapper<LodgeVisualObject.ObjectType>
{
    public TaxidermyEditStats? _taxidermyEditWindow;
    public TaxidermyUpgradeButton? _upgradeButton;
    public LodgeVisualObject? lodgeObjectToEdit;
    public Dictionary<string, object?> _initData = [];
    private Action<object?>? _onTrophiesLoaded;

    protected override void OnStart()
    {
        _onTrophiesLoaded ??= _ => SoftRefresh();
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
    }

    protected override void OnDestroyed()
    {
        if (lodgeObjectToEdit.RealNull() is { } slot)
        {
            slot.Preview(false);
            slot.ResetPreview(false);
        }
        if (_onTrophiesLoaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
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
        Show(edited.animalData);
    }

    /// <summary>Shows the slot's record afresh: after a reload the lodge manager has given the slot its new record.</summary>
    public void SoftRefresh()
    {
        if (lodgeObjectToEdit.RealNull() is { } slot) Show(slot.animalData);
    }

    private void Show(LodgeManager.LodgeObjectData? record)
    {
        _upgradeButton.RealNull()?.Initialize(record);
        _taxidermyEditWindow.RealNull()?.Initialize(_initData, record);
    }

    /// <summary>Bound to the change-animal button: the taxidermy inventory replaces the slot's trophy.</summary>
    public void ChangeAnimal()
    {
        _initData["ACTION"] = TaxidermyInventoryPanel.ChangeAnimalAction;
        GUIManager.SpawnWindow(typeof(GUIWindowTaxidermyInventory), _initData, true, false, false);
    }
}
