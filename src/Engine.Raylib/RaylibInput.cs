using System.Numerics;
using Engine.Input;
using Raylib_cs;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.RaylibBackend;

/// <summary>Keyboard and mouse through Raylib; the state is the one polled at the end of the last frame.</summary>
public sealed class RaylibInput : IInputDevice
{
    private readonly char[] _typed = new char[64];
    private int _typedCount;

    public bool IsKeyDown(Key key) => KeyMap.TryMap(key, out var k) && Raylib.IsKeyDown(k);
    public bool WasKeyPressed(Key key) => KeyMap.TryMap(key, out var k) && Raylib.IsKeyPressed(k);
    public bool WasKeyReleased(Key key) => KeyMap.TryMap(key, out var k) && Raylib.IsKeyReleased(k);
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(Map(button));
    public bool WasMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(Map(button));
    public bool WasMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased(Map(button));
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

    /// <summary>Runs right after the frame ends (which polled the devices) to drain the typed characters.</summary>
    internal void CollectFrame()
    {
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

    private static Raylib_cs.MouseButton Map(MouseButton button) => button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };
}
