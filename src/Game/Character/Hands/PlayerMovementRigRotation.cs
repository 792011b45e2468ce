using Engine;
using Engine.Animation;
using Kv.Character;

namespace Kv;

/// <summary>
/// Turns a part of the first-person rig a few degrees about the vertical with the arms' sideways gait: a full
/// strafe left turns it by the maximum, right by its negative; the scope allows only a hint of it.
/// </summary>
public sealed class PlayerMovementRigRotation : Component
{
    private static readonly int s_strafe = AnimationHash.Of("Strafe");

    public float _unscopedMaxRigRotation = 8f;
    public float _scopedMaxRigRotation = 1f;

    [NonSerialized] private Animator? _characterAnimator;
    [NonSerialized] private KvCharacter? _character;

    public void SetCharacter(KvCharacter? character) => _character = character;

    protected override void OnUpdate()
    {
        _character = _character.RealNull() ?? NetworkPlayerController.Instance?.SelectedCharacter.RealNull()?.GetComponent<KvCharacter>();
        if (_character is null) return;
        _characterAnimator = _characterAnimator.RealNull() ?? _character.FirstPersonAnimator.RealNull();
        if (_characterAnimator is null) return;
        var m = _character.characterCamera.RealNull()?.CurrentState is Kv.CameraState.ScopeCameraState ? _scopedMaxRigRotation : _unscopedMaxRigRotation;
        var yaw = float.Lerp(m, -m, (_characterAnimator.GetFloat(s_strafe) + 1f) * 0.5f);
        Transform.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
    }
}
