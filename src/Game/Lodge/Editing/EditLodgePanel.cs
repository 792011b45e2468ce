using Engine;

namespace Kv;

/// <summary>
/// Edit mode for as long as it exists: the room shows every slot's editable form and the first edit view, the
/// arrows step through the views, and a tap on the room (not on the interface) opens the tapped slot.
/// </summary>
public sealed class EditLodgePanel : StatesObjectWrapper<EditLodgePanel.EditLodgePanelState>
{
    public enum EditLodgePanelState
    {
        Default = 0,
    }

    /// <summary>The window whose taps reach the room: only while it is the window on top.</summary>
    public GUIWindowBase? _window;

    public void Initialize(Dictionary<string, object?>? arguments) { }

    protected override void OnStart()
    {
        if (PlayerLodgeManager.Instance.RealNull() is not { } room) return;
        room.SetInitialEditLodgeCameraPosition();
        PlayerLodgeManager.DisplayLodgeItemsEditableVisuals(true);
    }

    protected override void OnDestroyed()
    {
        if (PlayerLodgeManager.Instance.RealNull() is not { } room) return;
        PlayerLodgeManager.DisplayLodgeItemsEditableVisuals(false);
        room.ExitEditLodgeCameraPosition();
    }

    public void DisplayPreviousLodge() => PlayerLodgeManager.Instance.RealNull()?.SetPreviousEditLodgeCameraPosition();

    public void DisplayNextLodge() => PlayerLodgeManager.Instance.RealNull()?.SetNextEditLodgeCameraPosition();

    protected override void OnUpdate()
    {
        if (GUIManager.instance.RealNull() is not { UICamera: { Input: { } input } ui }) return;
        if (!input.WasMouseReleased(Engine.Input.MouseButton.Left)) return;
        if (_window.RealNull() is { } window && !ReferenceEquals(GUIManager.GetCurrentGuiWindow, window)) return;
        if (ui.Camera.Raycast(input.MousePosition) is not null) return;
        if (PlayerLodgeManager.Instance.RealNull() is not { } room || room.activeCamera.RealNull() is not { } camera) return;
        LodgeSlotPicker.Pick(room, camera, input.MousePosition)?.Interact();
    }
}
