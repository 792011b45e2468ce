using System.Numerics;
using Engine.Input;

namespace Game.Tests.Foundation;

/// <summary>
/// The headless keys and mouse with a pointer that keeps the lock it is given, as the desktop window's does (the
/// plain headless device ignores it).
/// </summary>
internal sealed class LockablePointer(HeadlessInputDevice inner) : IInputDevice
{
    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => inner.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => inner.WasKeyReleased(key);
    public bool IsMouseDown(MouseButton button) => inner.IsMouseDown(button);
    public bool WasMousePressed(MouseButton button) => inner.WasMousePressed(button);
    public bool WasMouseReleased(MouseButton button) => inner.WasMouseReleased(button);
    public Vector2 MousePosition => inner.MousePosition;
    public Vector2 MouseDelta => inner.MouseDelta;
    public float WheelDelta => inner.WheelDelta;
    public ReadOnlySpan<char> TypedText => inner.TypedText;
    public bool CursorLocked { get; set; }
}
