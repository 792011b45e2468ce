using Engine;

namespace Kv;

/// <summary>The equipment window: one <see cref="EquipmentPanel"/>, browsing or choosing the weapons of a hunt.</summary>
public sealed class GUIWindowEquipment : GUIWindowBase, IWindowArguments, IBuildsAhead
{
    public EquipmentPanel? _equipmentPanel;
    private bool _started;

    protected override void OnStart()
    {
        BaseStart();
        _started = true;
        if (initData is null) EquipmentPanel.ClearWeapons();
        _equipmentPanel.RealNull()?.Initialize(initData);
    }

    public void TakeArguments(Dictionary<string, object?> args)
    {
        initData = args;
        if (_started) _equipmentPanel.RealNull()?.Initialize(args);
    }

    public override void HandleBackButton(GUIManager manager)
    {
        base.HandleBackButton(manager);
        EquipmentPanel.ClearWeapons();
    }

    /// <summary>The lists and cards of a hunt's weapons, copied ahead.</summary>
    public IEnumerable<SceneObject?> BuildAhead(TemplateCopies copies) =>
        _equipmentPanel.RealNull()?.BuildAhead(copies) ?? [];

    /// <summary>Bound to the play button.</summary>
    public void Play() => _equipmentPanel.RealNull()?.AttemptStartHunt();
}
