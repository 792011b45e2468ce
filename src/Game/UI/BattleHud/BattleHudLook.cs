using System.Numerics;
using Kv.Entity;

/// <summary>
/// The HUD's mapping from stick and drag readings to the hunter's movement and look, with the player's settings
/// passed in, so touch, mouse and keyboard all go through the same sums. Allocates nothing.
/// </summary>
public static class BattleHudLook
{
    /// <summary>
    /// A stick pushed past the snapping threshold (1 when the threshold is not positive) moves at full length;
    /// the result is spread from the disc onto the square so diagonals reach full speed on both axes.
    /// </summary>
    public static Vector2 Movement(Vector2 stick, float snapping)
    {
        var threshold = snapping > 0f ? snapping : 1f;
        if (stick.Length() > threshold) stick = Vector2.Normalize(stick);
        return stick.CircularToSquare();
    }

    /// <summary>Look change of one frame from a drag delta, in the look's units before the swap to pitch and yaw.</summary>
    public static Vector2 Look(Vector2 delta, in LookSettings s) => Look(delta, Vector2.Zero, s);

    /// <summary>
    /// Look change of one frame from a finger's drag and a locked mouse's motion. Only the drag is accelerated: a
    /// finger's short swipes need it to turn far, while a mouse that turned faster the faster it moved would overshoot
    /// every correction, so each of its counts turns the view by the same angle.
    /// </summary>
    public static Vector2 Look(Vector2 drag, Vector2 mouse, in LookSettings s)
    {
        if (s.LookAcceleration > 0f)
            drag *= Math.Clamp(drag.Length() * s.LookAcceleration + 1f, 0f, s.PlayerAcceleration + 1f);
        var delta = drag + mouse;
        var scale = s.LookSmoothing * s.Sensitivity;
        delta = new Vector2(delta.X * scale * s.XSensitivity, delta.Y * scale * s.YSensitivity);
        if (s.Scoped) delta *= s.ScopedSensitivity * (1f / Math.Clamp(s.Zoom, 1f, float.MaxValue));
        return delta;
    }

    /// <summary>The inputs record of one frame: forward and right from the movement, pitch and yaw from the look.</summary>
    public static Inputs ToInputs(Vector2 movement, Vector2 look)
    {
        var inputs = Inputs.Zero;
        inputs.MoveAxisForward = movement.Y;
        inputs.MoveAxisRight = movement.X;
        inputs.LookAt = new Vector3(-look.Y, look.X, 0f);
        return inputs;
    }
}

/// <summary>The settings that scale a frame's look: the HUD's own and the player's.</summary>
public readonly record struct LookSettings(
    float LookSmoothing,
    float LookAcceleration,
    float PlayerAcceleration,
    float Sensitivity,
    float XSensitivity,
    float YSensitivity,
    bool Scoped,
    float ScopedSensitivity,
    float Zoom);
