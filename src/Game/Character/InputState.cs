namespace Kv.Character;

/// <summary>The input gate of a character: which parts of a tick's input reach the camera and the body.</summary>
public enum InputState
{
    ALLOW_ALL = 0,
    ALLOW_ONLY_ROTATION = 1,
    ALLOW_ONLY_MOVEMENT = 2,
    DISABLE_ALL = 3,
}
