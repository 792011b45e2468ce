using System.Numerics;

namespace Kv;

/// <summary>The trophy edit window of a filled slot: holds the room camera on the slot while it is open.</summary>
public sealed class GUIWindowEditLodgeObject : GUIWindowBase
{
    public EditLodgeObjectPanel? _editLodgeObjectPanel;

    /// <summary>
    /// True when the window on top edits <paramref name="slot"/> (this window, or the taxidermy inventory placing a
    /// trophy there): the slot's trophy then grows in when it is rebuilt.
    /// </summary>
    public static bool IsEditingSlot(LodgeVisualObject slot) => GUIManager.GetCurrentGuiWindow switch
    {
        GUIWindowEditLodgeObject { _editLodgeObjectPanel: { } panel } => ReferenceEquals(panel.lodgeObjectToEdit, slot),
        GUIWindowTaxidermyInventory { _taxidermyInventoryPanel: { } panel } => ReferenceEquals(panel._lodgeObject, slot),
        _ => false,
    };

    protected override void OnStart()
    {
        BaseStart();
        _editLodgeObjectPanel.RealNull()?.Initialize(initData);
        if (GetArgument("LodgeObject") is LodgeVisualObject slot) LodgeCamera.HoldOn(slot);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (PlayerLodgeManager.Instance.RealNull() is not { } room || room.LodgeCameraAnimator is not { } animator) return;
        room.SetCameraPosition(Vector3.Zero, Quaternion.Identity);
        animator.Enabled = true;
    }
}
