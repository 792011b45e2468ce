namespace Engine.Input;

/// <summary>
/// A frame's readings of a set of buttons (keys or mouse buttons) from what a device reports once a frame: which
/// are down now, and which went down since the last report. A tap pressed and let go between two reports is down
/// at neither, so only its press report shows it; it still reads as pressed and released in that frame, or a quick
/// tap would be lost. Main thread, fed right after the device's poll.
/// </summary>
public sealed class ButtonLatch
{
    private readonly bool[] _down;
    private readonly bool[] _pressed;
    private readonly bool[] _released;

    public ButtonLatch(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _down = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
    }

    public int Count => _down.Length;

    public bool IsDown(int button) => InRange(button) && _down[button];
    public bool WasPressed(int button) => InRange(button) && _pressed[button];
    public bool WasReleased(int button) => InRange(button) && _released[button];

    /// <summary>Starts a new report: the last frame's presses and releases are forgotten.</summary>
    public void BeginReport()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    /// <summary>The device saw the button go down since the last report (call before <see cref="Observe"/>).</summary>
    public void ReportPress(int button)
    {
        if (!InRange(button)) return;
        // Down at the last report and pressed again: it was let go in between.
        if (_down[button]) _released[button] = true;
        _pressed[button] = true;
    }

    /// <summary>Whether the button is down at this report.</summary>
    public void Observe(int button, bool down)
    {
        if (!InRange(button)) return;
        if (down && !_down[button]) _pressed[button] = true;
        if (!down && (_down[button] || _pressed[button])) _released[button] = true;
        _down[button] = down;
    }

    private bool InRange(int button) => (uint)button < (uint)_down.Length;
}
