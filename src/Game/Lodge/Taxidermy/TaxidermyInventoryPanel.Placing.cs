/*
 * Places a trophy in the current lodge slot through a chain of requests. Where the action is a
 * change of animal, the present trophy is first sent to no slot, and its successful reply starts
 * the placement of the selected one; otherwise placement starts at once. A successful placement
 * reloads the lodge data, and the loaded event then opens the edit window. The chain continues
 * from _selectedAnimalData and _lodgeObject as they stand when a reply arrives, not from values
 * captured at the press.
 */
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

// Every placing request holds the blocker once and gives it back on its reply, whatever the reply; the trophy
// reload after a placement holds it until the reload arrives and the trophy edit window opens.
public sealed partial class TaxidermyInventoryPanel
{
    /// <summary>Bound to the panel's construct control: places the selected trophy.</summary>
    public void ConstructButton()
    {
        if (_selectedAnimalData is { } record) Place(record);
    }

    /// <summary>Called by a trophy row: selects its trophy and places it.</summary>
    public void ConstructButton(LodgeManager.LodgeObjectData record)
    {
        if (_lodgeObject.RealNull() is not { } slot || !slot.CanContainAnimal(record)) return;
        // Must be set before Place: after a take-out, OnDeconstructed finds the trophy to place in
        // this field.
        _selectedAnimalData = record;
        Place(record);
    }

    private void Place(LodgeManager.LodgeObjectData record)
    {
        if (_lodgeObject.RealNull() is not { } slot || !slot.CanContainAnimal(record)) return;
        // Removes the trophy now in the slot, not the record passed in, which follows once the
        // removal succeeds.
        if (_action == ChangeAnimalAction) Deconstruct(slot.animalData);
        else Construct(record, slot);
    }

    public void Deconstruct(LodgeManager.LodgeObjectData? record)
    {
        if (record is null)
        {
            Debug.LogError("Can't deconstruct animal as it is null.");
            return;
        }
        Block();
        var body = JsonValue.NewObject().Set("taxidermy_id", record.id).Set("change", JsonValue.NewObject().Set("slot", LodgeManager.NoSlot));
        NetworkRequest.Post(LodgeManager.PlayerPath(_CONSTRUCT_PATH), body, OnDeconstructed);
    }

    private void OnDeconstructed(JsonValue reply)
    {
        // Released before the reply is judged, so a failure can't leave the panel blocked;
        // Construct takes its own hold when the chain goes on.
        Unblock();
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Animal deconstruction failed.");
            return;
        }
        if (_selectedAnimalData is { } selected && _lodgeObject.RealNull() is { } slot) Construct(selected, slot);
    }

    public void Construct(LodgeManager.LodgeObjectData record, LodgeVisualObject slot)
    {
        var change = JsonValue.NewObject().Set("slot", slot.nameIdentifier);
        // Defaults are sent only for parts the record lacks: one with a pose but no stand gets a
        // default stand, and its pose stays out of the change.
        if (record.animalPose.Length == 0) change.Set("pose", GetDefaultPose(record.animalType));
        if (record.animalStand.Length == 0) change.Set("stand", GetDefaultStand(record.animalType));
        if (record.animalWallPlaque.Length == 0) change.Set("plaque", GetDefaultPlaque(record.animalType));
        if (record.animalWallPose.Length == 0) change.Set("wall_pose", GetDefaultHeadPose(record.animalType));
        SendPlace(record.id, change);
    }

    /// <summary>
    /// For a trophy known only by id and species: there is no record to consult, so all four
    /// defaults are sent.
    /// </summary>
    public void Construct(string trophyId, string animalType, LodgeVisualObject slot)
    {
        var change = JsonValue.NewObject()
            .Set("slot", slot.nameIdentifier)
            .Set("pose", GetDefaultPose(animalType))
            .Set("stand", GetDefaultStand(animalType))
            .Set("plaque", GetDefaultPlaque(animalType))
            .Set("wall_pose", GetDefaultHeadPose(animalType));
        SendPlace(trophyId, change);
    }

    private void SendPlace(string trophyId, JsonValue change)
    {
        Block();
        NetworkRequest.Post(LodgeManager.PlayerPath(_CONSTRUCT_PATH), JsonValue.NewObject().Set("taxidermy_id", trophyId).Set("change", change), OnConstructed);
    }

    private void OnConstructed(JsonValue reply)
    {
        Unblock();
        if (LodgeManager.Instance.RealNull() is not { } manager) return;
        if (!reply.IsPresent || reply.IsError())
        {
            // The room is shown from a fresh read, so a refusal after a take-out does not leave a stale trophy.
            Debug.LogError("Animal construction failed.");
            RefreshPanel();
            return;
        }
        // Earlier subscriptions go first because the field is overwritten next, and
        // OnPlacedReloaded unregisters only the delegate the field holds.
        UnsubscribeReloads();
        _onPlacedReloaded = OnPlacedReloaded;
        // Registered, and the blocker taken, before the loads start, so a loaded event raised
        // straight away still finds both in place.
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onPlacedReloaded);
        Block();
        manager.LoadPlayerLodgeData();
        manager.LoadSavedAnimals();
    }

    private void OnPlacedReloaded(object? _)
    {
        // Runs once per placement: left registered, a later reload would open the window again and
        // release a hold that was not taken.
        if (_onPlacedReloaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onPlacedReloaded);
        _onPlacedReloaded = null;
        Unblock();
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowEditLodgeObject), true,
            new Dictionary<string, object?>(StringComparer.Ordinal) { ["LodgeObject"] = _lodgeObject });
    }
}
