namespace Kv;

/// <summary>The room camera held on a slot while one of its windows is open: the camera's own animation is off meanwhile.</summary>
public static class LodgeCamera
{
    public static void HoldOn(LodgeVisualObject slot)
    {
        if (PlayerLodgeManager.Instance.RealNull() is not { } room) return;
        if (room.LodgeCameraAnimator is { } animator) animator.Enabled = false;
        if (slot.GetCameraPosition() is { } view) room.SetCameraPosition(view);
    }
}
