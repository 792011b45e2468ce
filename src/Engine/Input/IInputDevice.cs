using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Keyboard and mouse state for the current frame. The mouse stands in for one touch; the back button is Escape.
/// Polled by the backend once per frame, read by the game on the main thread.
/// </summary>
public interface IInputDevice
{
    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);
    bool WasKeyReleased(Key key);
    bool IsMouseDown(MouseButton button);
    bool WasMousePressed(MouseButton button);
    bool WasMouseReleased(MouseButton button);
    /// <summary>Pointer in window pixels, origin top-left.</summary>
    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float WheelDelta { get; }
    /// <summary>Characters typed this frame, for text fields.</summary>
    ReadOnlySpan<char> TypedText { get; }

    /// <summary>Whether the pointer is held in the window and hidden (mouse look); devices without a pointer ignore it.</summary>
    bool CursorLocked { get => false; set { } }
}
