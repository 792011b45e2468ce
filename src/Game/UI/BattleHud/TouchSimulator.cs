using System.Numerics;
using Engine;
using Engine.Input;

/// <summary>
/// Makes touch records from the mouse, one finger per mouse button, so the HUD's touch areas can be worked
/// with a pointer. The device reports top-left pixels; records are bottom-left, like real touches.
/// Main thread; read once per button per frame.
/// </summary>
public static class TouchSimulator
{
    private const int ButtonCount = 3;
    private static readonly Vector2[] s_lastPositions = new Vector2[ButtonCount];

    /// <summary>Touch of mouse button <paramref name="index"/> this frame, or a record with finger id -1.</summary>
    public static TouchRecord GetTouch(int index)
    {
        var roots = Engine.UI.UiRoot.EnabledRoots;
        var height = roots.Count > 0 ? roots[0].ScreenHeight : 720;
        return GetTouch(index, InputDevices.Current, height, Application.Time.DeltaTime);
    }

    /// <summary>As <see cref="GetTouch(int)"/> from a given device on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static TouchRecord GetTouch(int index, IInputDevice device, int screenHeight, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (index is < 0 or >= ButtonCount) return TouchRecord.Invalid;
        var button = (MouseButton)index;
        var position = new Vector2(device.MousePosition.X, screenHeight - device.MousePosition.Y);
        if (device.WasMousePressed(button))
        {
            s_lastPositions[index] = position;
            return new TouchRecord(index, position, Vector2.Zero, deltaTime, TouchPhase.Began);
        }
        if (device.WasMouseReleased(button))
        {
            var travel = position - s_lastPositions[index];
            s_lastPositions[index] = Vector2.Zero;
            return new TouchRecord(index, position, travel, deltaTime, TouchPhase.Ended);
        }
        if (!device.IsMouseDown(button)) return TouchRecord.Invalid;
        var delta = position - s_lastPositions[index];
        s_lastPositions[index] = position;
        var phase = delta.LengthSquared() < 1e-6f ? TouchPhase.Stationary : TouchPhase.Moved;
        return new TouchRecord(index, position, delta, deltaTime, phase);
    }

    public static void ResetStatics() => Array.Clear(s_lastPositions);
}
