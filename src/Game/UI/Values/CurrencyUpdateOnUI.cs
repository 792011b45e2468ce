using System.Globalization;
using Engine.Routines;
using Kv;

/// <summary>
/// The local player's soft or hard currency in a label: every inventory update that changes the amount pulses
/// the label and counts to the new amount. The amount last shown is shared by every display of a currency, so a
/// change animates once; a count cut short keeps the old amount, and the next refresh animates it again.
/// </summary>
public sealed class CurrencyUpdateOnUI : ValueUpdateOnUI
{
    public enum CurrencyType
    {
        HC = 0,
        IGC = 1,
    }

    public CurrencyType currency = CurrencyType.HC;
    private Kv.Inventory.PlayerInventory? _playerInventory;

    private Kv.Inventory.PlayerInventory? playerInventory => _playerInventory ??= InventoryManager.GetPlayerInventory(0);

    protected override void OnEnabled()
    {
        InventoryManager.OnPlayerInventoryUpdated += UpdateAndAnimateIfChanged;
        // Not bound to the object: the wait outlives a display switched off before the inventory arrives.
        GameLoop.Routines.Start(WaitForInventory(), RoutineSegment.SlowUpdate);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InventoryManager.OnPlayerInventoryUpdated -= UpdateAndAnimateIfChanged;
    }

    public IEnumerator<Wait> WaitForInventory()
    {
        while (playerInventory is null)
            yield return Wait.Seconds(0.5f);
        UpdateAndAnimateIfChanged();
    }

    public override void UpdateValues(bool animate)
    {
        base.UpdateValues(animate);
        if (InventoryManager.GetPlayerInventory(0) is not HunterPlayerInventory inventory || !IsAlive
            || !SceneObject.ActiveInHierarchy || uiLabel.RealNull() is not { } label)
            return;
        int amount;
        switch (currency)
        {
            case CurrencyType.IGC:
                amount = inventory.GetSoftCurrency();
                break;
            case CurrencyType.HC:
                amount = inventory.GetHardCurrency();
                break;
            default:
                return;
        }
        if (!animate || amount == LastShown)
        {
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
            LastShown = amount;
            return;
        }
        StartRoutine(Tween(), endWhenInactive: true);
        StartRoutine(UpdateValueBySteps(LastShown, amount, ""), endWhenInactive: true);
    }

    public override IEnumerator<Wait> UpdateValueBySteps(int oldVal, int newVal, string prefix)
    {
        var count = StartRoutine(base.UpdateValueBySteps(oldVal, newVal, prefix), endWhenInactive: true);
        yield return Wait.For(count);
        LastShown = newVal;
    }

    private int LastShown
    {
        get => currency == CurrencyType.IGC ? lastValueIGC : lastValueHC;
        set
        {
            if (currency == CurrencyType.IGC)
                lastValueIGC = value;
            else
                lastValueHC = value;
        }
    }
}
