namespace Kv;

/// <summary>The weapon detail window, opened from a weapon card with the equipment window's arguments.</summary>
public sealed class GUIWindowEquipmentUpgrade : GUIWindowBase, IWindowArguments
{
    public EquipmentUpgradePanel? _equipmentUpgradePanel;
    private bool _started;

    protected override void OnStart()
    {
        BaseStart();
        _started = true;
        _equipmentUpgradePanel.RealNull()?.Initialize(initData);
    }

    public void TakeArguments(Dictionary<string, object?> args)
    {
        initData = args;
        if (_started) _equipmentUpgradePanel.RealNull()?.Initialize(args);
    }

    /// <summary>
    /// Hunts that name a weapon, and browsing, go back one window; choosing for a hunt that names none (the
    /// trail-camera hunts) returns to the equipment window with the same arguments.
    /// </summary>
    public override void HandleBackButton(GUIManager manager)
    {
        var args = initData;
        if (args is null || !args.ContainsKey(EquipmentPanel.START_HUNT_ACTION) || args.ContainsKey(EquipmentPanel.REQUIRED_WEAPON))
        {
            base.HandleBackButton(manager);
            return;
        }
        manager.ShowWindow(typeof(GUIWindowEquipment), true, args);
    }
}
