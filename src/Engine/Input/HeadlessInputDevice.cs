using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for tests and --headless: nothing is pressed unless a test says so. Changes made between two calls of
/// <see cref="NextFrame"/> show as this frame's presses and releases, as a real device polled once a frame would.
/// </summary>
public sealed class HeadlessInputDevice : IInputDevice
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly List<char> _typed = [];
    private char[] _typedView = [];
    private Vector2 _lastMouse;

    public bool IsKeyDown(Key key) => _down.Contains(key);
    public bool WasKeyPressed(Key key) => _pressed.Contains(key);
    public bool WasKeyReleased(Key key) => _released.Contains(key);
    public bool IsMouseDown(MouseButton button) => _mouseDown[(int)button];
    public bool WasMousePressed(MouseButton button) => _mousePressed[(int)button];
    public bool WasMouseReleased(MouseButton button) => _mouseReleased[(int)button];
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta => MousePosition - _lastMouse;
    public float WheelDelta { get; private set; }
    public ReadOnlySpan<char> TypedText => _typedView;

    public void PressKey(Key key)
    {
        if (_down.Add(key)) _pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_down.Remove(key)) _released.Add(key);
    }

    public void PressMouse(MouseButton button)
    {
        if (_mouseDown[(int)button]) return;
        _mouseDown[(int)button] = true;
        _mousePressed[(int)button] = true;
    }

    public void ReleaseMouse(MouseButton button)
    {
        if (!_mouseDown[(int)button]) return;
        _mouseDown[(int)button] = false;
        _mouseReleased[(int)button] = true;
    }

    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void Scroll(float delta) => WheelDelta += delta;

    public void Type(string text)
    {
        _typed.AddRange(text);
        _typedView = [.. _typed];
    }

    /// <summary>Ends the frame: this frame's presses, releases, wheel, motion and typing are forgotten.</summary>
    public void NextFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _lastMouse = MousePosition;
        WheelDelta = 0f;
        _typed.Clear();
        _typedView = [];
    }
}
