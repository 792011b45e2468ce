/*
 * Shows or hides a badge object by asking the player's inventory what it can afford among the
 * lodge's trophies and saved harvests. Two triggers lead to Evaluate: a routine started on
 * enabling, which waits for the inventory, and the lodge data event. Evaluate reads everything
 * afresh, so the triggers may come in either order.
 */
using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>
/// The badge on the main menu's lodge button: shown once editing is owned and a trophy can be raised a level or a
/// saved harvest can be taxidermized with what the player holds.
/// </summary>
public sealed class EditLodgeButtonVisuals : Component
{
    public SceneObject? _newLabelObject;
    public bool _useSavedAnimals = true;
    public bool _useLodgeAnimals = true;
    private Action<object?>? _onLodgeData;

    protected override void OnStart()
    {
        // The delegate is kept in a field because OnDestroyed must unregister the same instance.
        _onLodgeData ??= _ => Evaluate();
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.OnLodgeDataInitialized, _onLodgeData);
    }

    protected override void OnEnabled() => StartRoutine(EvaluateWhenInventoryExists(), endWhenInactive: true);

    protected override void OnDestroyed()
    {
        if (_onLodgeData is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.OnLodgeDataInitialized, _onLodgeData);
    }

    private IEnumerator<Wait> EvaluateWhenInventoryExists()
    {
        while (InventoryManager.GetLocalPlayerInventory() is null) yield return Wait.NextFrame;
        Evaluate();
    }

    public void Evaluate()
    {
        // Without a lodge or an inventory the badge keeps its last state.
        if (LodgeManager.Instance.RealNull() is not { } lodge || InventoryManager.GetLocalPlayerInventory() is not { } inventory) return;
        _newLabelObject.RealNull()?.SetActive(inventory.IsInInventory(LodgeManager.EditLodgeItemType) && AnythingAffordable(lodge, inventory));
    }

    private bool AnythingAffordable(LodgeManager lodge, Inventory.PlayerInventory inventory)
    {
        // A trophy is checked for its next level: one at level 2 asks whether level 3 is
        // affordable.
        if (_useLodgeAnimals && lodge.lodgeData is { } trophies)
            foreach (var trophy in trophies.lodgeObjectDataList)
                if (inventory.CanAfford(trophy, trophy.level + 1)) return true;
        if (!_useSavedAnimals || lodge.savedAnimalsData is not { } saved) return false;
        // Harvests are checked at level 0, as they have no trophy level to step up from.
        foreach (var harvest in saved.manuallySavedAnimalList)
            if (inventory.CanAfford(harvest, 0)) return true;
        foreach (var harvest in saved.automaticSavedAnimalList)
            if (inventory.CanAfford(harvest, 0)) return true;
        return false;
    }
}
