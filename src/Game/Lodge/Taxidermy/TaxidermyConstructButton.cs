/*
 * Prices the taxidermy of a record and fills both looks with it, then shows the one that matches
 * whether the local inventory can afford the record.
 */
using Engine;

namespace Kv;

/// <summary>The taxidermize control: the harvest's taxidermy price, in the affordable or the short look.</summary>
public sealed class TaxidermyConstructButton : Component
{
    public ConstructButtonVisuals? _canConstruct;
    public ConstructButtonVisuals? _cantConsturct;

    /// <summary>
    /// Null until SetState first receives a record; a missing inventory gives false.
    /// </summary>
    public bool? Affordable { get; private set; }

    public void SetState(LodgeManager.LodgeObjectData? record)
    {
        if (record is null) return;
        var price = record.GetTaxidermyCost();
        _canConstruct.RealNull()?.Initialize(price, record.animalType);
        _cantConsturct.RealNull()?.Initialize(price, record.animalType);
        var affordable = InventoryManager.GetLocalPlayerInventory()?.CanAfford(record, 0) == true;
        Affordable = affordable;
        _canConstruct.RealNull()?.SceneObject.SetActive(affordable);
        _cantConsturct.RealNull()?.SceneObject.SetActive(!affordable);
    }
}
