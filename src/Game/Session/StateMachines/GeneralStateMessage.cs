namespace Kv.StateMachine.Message;

/// <summary>The messages a machine passes to its states; the argument each carries is named by its sender.</summary>
public enum GeneralStateMessage
{
    ROTATION = 0,
    MOVEMENT = 1,
    ZOOM_UP = 2,
    ZOOM_DOWN = 3,
    INPUT = 4,
    APPLY_INPUT = 5,
    APPLY_LOCAL_INPUT = 6,
    SetRotation = 7,
    CHANGE_WEAPON = 8,
    APPLY_ANIMATIONS = 9,
    SET_QUATERNION = 10,
    HEARING_INFO = 11,
    SPOOKMETER_STATE_CHANGE = 12,
    AUDIO_POSITION = 13,
    THREAT_NOTIFIED = 14,
}
