using System.Numerics;
using Engine;
using Engine.Animation;

namespace Kv.Content.Characters;

/// <summary>
/// The camera parent's sway animation: a slow figure of eight whose size follows the animator's "Blend" and
/// whose pace follows "SwaySpeed", and the head bob: a dip and rise twice per stride whose depth is the weight of
/// the "Headbob" layer and whose pace is "SpeedFactor". It rests while its animator is off, which is how a sway
/// reset holds the view.
/// </summary>
public sealed class CameraSwayMotion : Component
{
    private static readonly int s_blend = AnimationHash.Of("Blend");
    private static readonly int s_speed = AnimationHash.Of("SwaySpeed");
    private static readonly int s_bobPace = AnimationHash.Of("SpeedFactor");

    /// <summary>Degrees of pitch and yaw at full strength.</summary>
    public float amplitude = 3f;

    /// <summary>Cycles per second at a pace of 1.</summary>
    public float frequency = 0.6f;

    /// <summary>Metres the view dips at full head bob.</summary>
    public float bobDepth = 0.04f;

    /// <summary>Strides per second at a pace of 1.</summary>
    public float bobFrequency = 0.9f;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private float _phase;
    [NonSerialized] private float _bobPhase;
    [NonSerialized] private int _bobLayer = -1;
    [NonSerialized] private Vector3 _restPosition;

    protected override void OnAwake()
    {
        _animator = GetComponent<Animator>();
        // A copied animator does not keep its controller, so the template's copy gets the parameters again.
        if (_animator is { Controller: null }) _animator.Controller = CameraRigTemplate.SwayController();
        _bobLayer = _animator?.GetLayerIndex(Kv.Character.KvCharacter.HeadbobLayer) ?? -1;
        _restPosition = Transform.LocalPosition;
    }

    protected override void OnLateUpdate()
    {
        if (_animator is not { Enabled: true } animator) return;
        var strength = animator.GetFloat(s_blend);
        _phase += SceneObject.Loop.Time.DeltaTime * frequency * MathF.Max(animator.GetFloat(s_speed), 0.2f) * 2f * MathF.PI;
        if (_phase > 2f * MathF.PI) _phase -= 2f * MathF.PI;
        var yaw = MathF.Sin(_phase) * amplitude * strength;
        var pitch = MathF.Sin(_phase * 2f) * amplitude * 0.5f * strength;
        Transform.LocalRotation = Rotations.FromEuler(pitch, yaw, 0f);
        Transform.LocalPosition = _restPosition + new Vector3(0f, HeadBobOffset(animator), 0f);
    }

    /// <summary>A still or airborne hunter lets the weight fall to 0, so the view settles back to rest.</summary>
    private float HeadBobOffset(Animator animator)
    {
        if (_bobLayer < 0) return 0f;
        var weight = animator.GetLayerWeight(_bobLayer);
        if (weight <= 0f) return 0f;
        _bobPhase += SceneObject.Loop.Time.DeltaTime * bobFrequency * MathF.Max(animator.GetFloat(s_bobPace), 0.2f) * 2f * MathF.PI;
        if (_bobPhase > 2f * MathF.PI) _bobPhase -= 2f * MathF.PI;
        return -MathF.Abs(MathF.Sin(_bobPhase)) * bobDepth * weight;
    }
}
