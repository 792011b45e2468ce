using System.Numerics;
using Engine.Input;
using Raylib_cs;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.RaylibBackend;

/// <summary>
/// Keyboard and mouse through Raylib; the state is the one polled at the end of the last frame. Raylib's own
/// pressed test compares the key's state at two polls, so a key pressed and let go between them (a quick tap) was
/// never pressed to it; its queue of key presses still has the tap, and the latch reads presses from it.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly char[] _typed = new char[64];
    private int _typedCount;
    private readonly ButtonLatch _keys = new(KeyMap.KeyCount);
    private readonly ButtonLatch _mouse = new(MouseButtons.Length);

    public bool IsKeyDown(Key key) => _keys.IsDown((int)key);
    public bool WasKeyPressed(Key key) => _keys.WasPressed((int)key);
    public bool WasKeyReleased(Key key) => _keys.WasReleased((int)key);
    public bool IsMouseDown(MouseButton button) => _mouse.IsDown((int)button);
    public bool WasMousePressed(MouseButton button) => _mouse.WasPressed((int)button);
    public bool WasMouseReleased(MouseButton button) => _mouse.WasReleased((int)button);
    // A locked pointer has no place of its own (it wanders off the window unseen): it points where the view does.
    public Vector2 MousePosition => _cursorLocked ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f) : Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            if (value) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    private bool _cursorLocked;
    public float WheelDelta => Raylib.GetMouseWheelMove();
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Runs right after the frame ends (which polled the devices): latches the buttons and drains the typed characters.</summary>
    internal void CollectFrame()
    {
        LatchButtons();
        _typedCount = 0;
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) > 0)
        {
            if (_typedCount + 2 > _typed.Length) continue;
            if (codepoint < 0x10000)
            {
                _typed[_typedCount++] = (char)codepoint;
            }
            else if (codepoint <= 0x10FFFF)
            {
                var s = char.ConvertFromUtf32(codepoint);
                _typed[_typedCount++] = s[0];
                _typed[_typedCount++] = s[1];
            }
        }
    }

    private void LatchButtons()
    {
        _keys.BeginReport();
        KeyboardKey pressed;
        while ((pressed = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
            if (KeyMap.TryUnmap(pressed, out var key)) _keys.ReportPress((int)key);
        for (var i = 0; i < _keys.Count; i++)
            if (KeyMap.TryMap((Key)i, out var k)) _keys.Observe(i, Raylib.IsKeyDown(k));
        // The mouse has no queue of presses in Raylib: a click whose press and release reach the same poll is lost
        // there already, so buttons are read from their state at each poll alone.
        _mouse.BeginReport();
        foreach (var button in MouseButtons) _mouse.Observe((int)button, Raylib.IsMouseButtonDown(Map(button)));
    }

    private static Raylib_cs.MouseButton Map(MouseButton button) => button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };
}
