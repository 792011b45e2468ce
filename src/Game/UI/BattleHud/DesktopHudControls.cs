using System.Numerics;
using Engine.Input;

/// <summary>
/// The desktop's stand-ins for the touch controls, in one table: WASD is the move stick, the mouse (while the
/// cursor is locked) the look area, and keys and mouse buttons press the HUD's buttons. The readings come out in
/// the touch controllers' units, so the HUD runs them through the same sums as a finger. Main thread.
/// </summary>
public static class DesktopHudControls
{
    /// <summary>A HUD button and the key or mouse button that presses it; one of the two is set.</summary>
    public readonly record struct Binding(HudAction Action, Key Key, MouseButton? Mouse, string Label);

    public static readonly Binding[] Bindings =
    [
        new(HudAction.Fire, Key.None, MouseButton.Left, "Left click"),
        new(HudAction.Scope, Key.None, MouseButton.Right, "Right click"),
        new(HudAction.Reload, Key.R, null, "R"),
        new(HudAction.HoldBreath, Key.LeftShift, null, "Left Shift"),
        new(HudAction.Interact, Key.E, null, "E"),
        new(HudAction.Stance, Key.C, null, "C"),
        new(HudAction.Run, Key.LeftControl, null, "Left Ctrl"),
        new(HudAction.PrimaryWeapon, Key.Alpha1, null, "1"),
        new(HudAction.SecondaryWeapon, Key.Alpha2, null, "2"),
        // The star button at the left edge: with mouse look on, the pointer is held at the crosshair and cannot
        // reach it, so it has a key as well.
        new(HudAction.Objective, Key.O, null, "O"),
        new(HudAction.Back, Key.Escape, null, "Escape"),
    ];

    /// <summary>How far one notch of the mouse wheel moves the scope's zoom slider (0..1).</summary>
    public const float WheelZoomStep = 0.1f;

    public static readonly (Key Key, Vector2 Direction)[] MoveKeys =
    [
        (Key.W, Vector2.UnitY),
        (Key.S, -Vector2.UnitY),
        (Key.D, Vector2.UnitX),
        (Key.A, -Vector2.UnitX),
    ];

    /// <summary>The help strip's text, built from the table so it cannot drift from it; short enough for one line.</summary>
    public static string HelpText()
    {
        var parts = new List<string> { "WASD move", "Mouse look" };
        foreach (var b in Bindings) parts.Add(b.Label + " " + Describe(b.Action));
        parts.Add("Wheel zoom / weapon");
        // The pointer lock is the hunter's own key (mouse look), not a HUD button; freed, the pointer presses them.
        parts.Add("L pointer");
        return string.Join("   ", parts);
    }

    private static string Describe(HudAction action) => action switch
    {
        // The hunter fires only through the scope; a press without it asks the gun for a reload instead.
        HudAction.Fire => "fire (scoped) or reload",
        HudAction.Scope => "scope",
        HudAction.Reload => "reload",
        HudAction.HoldBreath => "hold breath",
        HudAction.Interact => "interact",
        HudAction.Stance => "crouch",
        HudAction.Run => "run",
        HudAction.PrimaryWeapon => "first weapon",
        HudAction.SecondaryWeapon => "second weapon",
        HudAction.Objective => "objective",
        _ => "settings",
    };

    /// <summary>The move stick from the keys held now: length 1 in the held direction, zero when none or opposed.</summary>
    public static Vector2 MoveStick(IInputDevice device)
    {
        var stick = Vector2.Zero;
        foreach (var (key, direction) in MoveKeys)
            if (device.IsKeyDown(key)) stick += direction;
        return stick == Vector2.Zero ? stick : Vector2.Normalize(stick);
    }

    /// <summary>
    /// The look area's delta from the mouse's motion, in UI units (as the look controller gives it), with y up as
    /// a finger's; zero unless the cursor is locked, so pointing at a button never turns the hunter.
    /// </summary>
    public static Vector2 LookDelta(IInputDevice device, bool cursorLocked, float uiUnitsPerPixel, bool invertY)
    {
        if (!cursorLocked) return Vector2.Zero;
        var d = device.MouseDelta * uiUnitsPerPixel;
        var look = new Vector2(d.X, -d.Y);
        return invertY ? look with { Y = -look.Y } : look;
    }

    public static bool WasPressed(IInputDevice device, HudAction action) => Find(action) is { } b && (b.Mouse is { } m ? device.WasMousePressed(m) : device.WasKeyPressed(b.Key));

    public static bool WasReleased(IInputDevice device, HudAction action) => Find(action) is { } b && (b.Mouse is { } m ? device.WasMouseReleased(m) : device.WasKeyReleased(b.Key));

    public static bool IsHeld(IInputDevice device, HudAction action) => Find(action) is { } b && (b.Mouse is { } m ? device.IsMouseDown(m) : device.IsKeyDown(b.Key));

    private static Binding? Find(HudAction action)
    {
        foreach (var b in Bindings)
            if (b.Action == action) return b;
        return null;
    }
}
