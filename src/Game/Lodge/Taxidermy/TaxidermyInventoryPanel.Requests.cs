/*
 * Sends the taxidermize request for a saved harvest and carries its reply to one of two ends. With
 * auto-equip off, the selection is dropped and RefreshPanel reloads both lists; otherwise the new
 * trophy goes on to Construct or Deconstruct for the slot. Block and Unblock, which count in
 * _clickBlockCounter, must stay paired across these asynchronous steps. The reload handlers serve
 * one event and then unregister themselves.
 */
using System.Globalization;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class TaxidermyInventoryPanel
{
    /// <summary>
    /// These hold the exact delegates given to GameEvent, so that the same instances can be
    /// unregistered later; null means no registration is pending.
    /// </summary>
    private Action<object?>? _onTrophiesReloaded;
    private Action<object?>? _onSavedReloaded;
    private Action<object?>? _onPlacedReloaded;

    /// <summary>Bound to the panel's taxidermize control.</summary>
    public void TaxidermizeButton()
    {
        if (_selectedAnimalData is { } record) Taxidermize(record.id);
    }

    public void Taxidermize(string savedId)
    {
        Block();
        NetworkRequest.Post(LodgeManager.PlayerPath(_TAXIDERMIZE_PATH), JsonValue.NewObject().Set("animal_id", savedId), OnTaxidermized);
    }

    // An error reply stops here: placing it would send its empty ids, and a change of animal would already have
    // taken the slot's trophy out.
    private void OnTaxidermized(JsonValue reply)
    {
        Unblock();
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Taxidermy failed.");
            return;
        }
        // With nothing else running, the count went from 1 to 0 on Unblock and returns to 1 here,
        // so the panel stays covered until the inventory reply.
        RefreshInventory();
        // Only a present button that is switched off ends here; a missing button counts as on and
        // the trophy is placed.
        if (_autoEquipButton.RealNull() is { isToggled: false })
        {
            _selectedAnimalData = null;
            ShowTaxidermizeControl();
            RefreshPanel();
            return;
        }
        var trophy = new LodgeManager.LodgeObjectData(reply);
        _selectedAnimalData = trophy;
        if (_action == ChangeAnimalAction) Deconstruct(_lodgeObject?.animalData);
        else if (_lodgeObject is { } slot) Construct(reply.GetString("_id"), reply.GetString("animal"), slot);
        TaxidermyPrices.SendPaymentEvents(trophy.GetTaxidermyCost(), reply.GetString("_id"), reply.GetString("animal"), "TAXIDERMY");
    }

    public void RefreshInventory()
    {
        Block();
        InventoryManager.Instance.RequestPlayerInventory(0, NetworkRequestManager.Session?.PlayerId, (Action<Inventory.PlayerInventory>)(_ => Unblock()));
    }

    /// <summary>Reloads both lists after a trophy was made and not placed.</summary>
    public void RefreshPanel()
    {
        UnsubscribeReloads();
        _onTrophiesReloaded = OnTrophiesReloaded;
        _onSavedReloaded = OnSavedReloaded;
        // Registration comes before the loads below, so that an event raised while they run is
        // still heard.
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesReloaded);
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.SAVED_ANIMALS_LOADED, _onSavedReloaded);
        if (LodgeManager.Instance.RealNull() is not { } manager)
        {
            UnsubscribeReloads();
            return;
        }
        // One block for each load: from 0 the count goes to 2 and each handler takes off 1, so the
        // cover lifts after the second list arrives.
        _clickBlockCounter += 2;
        RefreshClickBlockerState();
        manager.LoadPlayerLodgeData();
        manager.LoadSavedAnimals();
    }

    private void OnTrophiesReloaded(object? _)
    {
        Unblock();
        if (_onTrophiesReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesReloaded);
        _onTrophiesReloaded = null;
        _taxidermizedAnimalsList.RealNull()?.DisplayTaxidermizedAnimals(_lodgeObject);
    }

    private void OnSavedReloaded(object? _)
    {
        Unblock();
        if (_onSavedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.SAVED_ANIMALS_LOADED, _onSavedReloaded);
        _onSavedReloaded = null;
        _savedAnimalsList.RealNull()?.DisplayPotentialTaxidermyAnimals(_lodgeObject);
    }

    /// <summary>
    /// Clearing the fields makes a second call do nothing, so RefreshPanel and OnDestroyed can both
    /// call it whether or not a reload is pending.
    /// </summary>
    private void UnsubscribeReloads()
    {
        if (_onTrophiesReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesReloaded);
        if (_onSavedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.SAVED_ANIMALS_LOADED, _onSavedReloaded);
        if (_onPlacedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onPlacedReloaded);
        _onTrophiesReloaded = _onSavedReloaded = _onPlacedReloaded = null;
    }
}
