namespace Kv;

/// <summary>The taxidermy inventory window of a tapped trophy slot; holds the room camera on that slot.</summary>
public sealed class GUIWindowTaxidermyInventory : GUIWindowBase
{
    public TaxidermyInventoryPanel? _taxidermyInventoryPanel;

    protected override void OnStart()
    {
        BaseStart();
        if (GetArgument("LodgeObject") is not LodgeVisualObject slot) return;
        _taxidermyInventoryPanel.RealNull()?.Initialize(slot, initData ?? []);
        LodgeCamera.HoldOn(slot);
    }
}
