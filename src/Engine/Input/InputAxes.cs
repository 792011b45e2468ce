namespace Engine.Input;

/// <summary>
/// The named axes and buttons of the desktop controls: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows),
/// "Mouse X" and "Mouse Y" (the pointer's motion this frame, in pixels, scaled by <see cref="MouseScale"/>) and the
/// buttons "Lock Cursor" (the middle mouse button or L) and "Jump" (Space). Read on the main thread.
/// </summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string LockCursor = "Lock Cursor";
    public const string Jump = "Jump";

    /// <summary>Degrees of look per pixel of pointer motion.</summary>
    public const float MouseScale = 0.1f;

    /// <summary>The axis' value this frame; 0 for a name that is not an axis.</summary>
    public static float GetAxisRaw(IInputDevice device, string name)
    {
        ArgumentNullException.ThrowIfNull(device);
        return name switch
        {
            Horizontal => Pair(device, Key.D, Key.Right) - Pair(device, Key.A, Key.Left),
            Vertical => Pair(device, Key.W, Key.Up) - Pair(device, Key.S, Key.Down),
            MouseX => device.MouseDelta.X * MouseScale,
            // The pointer's y grows downwards; the axis grows upwards.
            MouseY => -device.MouseDelta.Y * MouseScale,
            _ => 0f,
        };
    }

    /// <summary>Whether the named button went down this frame.</summary>
    public static bool GetButtonDown(IInputDevice device, string name)
    {
        ArgumentNullException.ThrowIfNull(device);
        return name switch
        {
            LockCursor => device.WasMousePressed(MouseButton.Middle) || device.WasKeyPressed(Key.L),
            Jump => device.WasKeyPressed(Key.Space),
            _ => false,
        };
    }

    /// <summary>Whether the named button is held this frame.</summary>
    public static bool GetButton(IInputDevice device, string name)
    {
        ArgumentNullException.ThrowIfNull(device);
        return name switch
        {
            LockCursor => device.IsMouseDown(MouseButton.Middle) || device.IsKeyDown(Key.L),
            Jump => device.IsKeyDown(Key.Space),
            _ => false,
        };
    }

    private static float Pair(IInputDevice device, Key a, Key b) => device.IsKeyDown(a) || device.IsKeyDown(b) ? 1f : 0f;
}
