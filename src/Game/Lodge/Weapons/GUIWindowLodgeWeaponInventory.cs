namespace Kv;

/// <summary>The weapon list of a tapped rack; holds the room camera on the rack.</summary>
public sealed class GUIWindowLodgeWeaponInventory : GUIWindowBase
{
    public LodgeWeaponInventoryPanel? _lodgeWeaponInventoryPanel;

    protected override void OnStart()
    {
        BaseStart();
        if (GetArgument("LodgeObject") is not LodgeVisualObject rack) return;
        _lodgeWeaponInventoryPanel.RealNull()?.Initialize(rack, initData ?? []);
        LodgeCamera.HoldOn(rack);
    }
}
