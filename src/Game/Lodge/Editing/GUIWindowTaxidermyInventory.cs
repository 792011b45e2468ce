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
        if (PlayerLodgeManager.Instance.RealNull() is not { } room) return;
        if (slot.GetCameraPosition() is { } view) room.SetCameraPosition(view);
        if (room.LodgeCameraAnimator is { } animator) animator.Enabled = false;
    }
}
