using System.Numerics;
using Engine;
using Engine.Animation;

namespace Kv.Content.Characters;

/// <summary>
/// The camera parent's sway animation: a slow figure of eight whose size follows the animator's "Blend" and
/// whose pace follows "SwaySpeed". It rests while its animator is off, which is how a sway reset holds the view.
/// </summary>
public sealed class CameraSwayMotion : Component
{
    private static readonly int s_blend = AnimationHash.Of("Blend");
    private static readonly int s_speed = AnimationHash.Of("SwaySpeed");

    /// <summary>Degrees of pitch and yaw at full strength.</summary>
    public float amplitude = 3f;

    /// <summary>Cycles per second at a pace of 1.</summary>
    public float frequency = 0.6f;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private float _phase;

    protected override void OnAwake()
    {
        _animator = GetComponent<Animator>();
        // A copied animator does not keep its controller, so the template's copy gets the parameters again.
        if (_animator is { Controller: null }) _animator.Controller = CameraRigTemplate.SwayController();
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
    }
}
