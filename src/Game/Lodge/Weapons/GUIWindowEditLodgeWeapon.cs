namespace Kv;

/// <summary>The window of a filled rack: the rack in view and the way to change its weapon.</summary>
public sealed class GUIWindowEditLodgeWeapon : GUIWindowBase
{
    protected override void OnStart()
    {
        BaseStart();
        if (GetArgument("LodgeObject") is LodgeVisualObject rack) LodgeCamera.HoldOn(rack);
    }

    /// <summary>Bound to the window's change button.</summary>
    public void ChangeWeapon() => GUIManager.SpawnWindow(typeof(GUIWindowLodgeWeaponInventory), initData, true, false, false);
}
