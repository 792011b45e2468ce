/*
 * Drives HeadlessInputDevice by injecting key, mouse, wheel and text events, then reads its
 * queries back frame by frame. NextFrame is the boundary: held keys and the cursor position carry
 * over it, while press and release edges, typed text, wheel and mouse delta start afresh.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class HeadlessInputDeviceTests
{
    [Fact]
    public void Presses_and_releases_last_one_frame_while_held_keys_stay_down()
    {
        var input = new HeadlessInputDevice();
        input.PressKey(Key.Escape);
        input.PressMouse(MouseButton.Left);
        input.MoveMouse(new Vector2(10, 20));
        input.Type("hé");

        // frame: key down, pressed, released, mouse pressed, typed
        var frames = new List<(bool Down, bool Pressed, bool Released, bool MousePressed, string Typed)>();
        frames.Add(Read(input));
        input.NextFrame();
        frames.Add(Read(input));
        // Release, press and release fall in one frame, so the snapshot reads up, pressed and
        // released together: edges add up within a frame instead of cancelling.
        input.ReleaseKey(Key.Escape);
        input.PressKey(Key.Escape); // pressed again before the frame ends: still down, no new press edge lost
        input.ReleaseKey(Key.Escape);
        frames.Add(Read(input));
        input.NextFrame();
        frames.Add(Read(input));

        Assert.Equal(
        [
            (true, true, false, true, "hé"),
            (true, false, false, false, ""),
            (false, true, true, false, ""),
            (false, false, false, false, ""),
        ], frames);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
    }

    [Fact]
    public void Mouse_delta_and_wheel_are_per_frame()
    {
        var input = new HeadlessInputDevice();
        input.MoveMouse(new Vector2(5, 5));
        input.Scroll(1f);
        input.Scroll(0.5f);
        Assert.Equal(new Vector2(5, 5), input.MouseDelta);
        Assert.Equal(1.5f, input.WheelDelta);
        input.NextFrame();
        // The delta counts from the position at the last NextFrame: (7, 4) - (5, 5) = (2, -1).
        input.MoveMouse(new Vector2(7, 4));
        Assert.Equal(new Vector2(2, -1), input.MouseDelta);
        Assert.Equal(0f, input.WheelDelta);
    }

    /// <summary>
    /// Building a new string copies the text, so a stored snapshot survives later NextFrame calls.
    /// </summary>
    private static (bool, bool, bool, bool, string) Read(HeadlessInputDevice i) =>
        (i.IsKeyDown(Key.Escape), i.WasKeyPressed(Key.Escape), i.WasKeyReleased(Key.Escape), i.WasMousePressed(MouseButton.Left),
            new string(i.TypedText));
}
