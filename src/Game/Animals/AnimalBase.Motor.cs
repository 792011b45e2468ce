using System.Numerics;
using Engine;
using Engine.Motors;

namespace Kv;

// The motor step: root motion collected from the animator, spent in one motor update per simulation tick.
public partial class AnimalBase
{
    /// <summary>Below this height an animal has fallen through the world and is put back on the ground.</summary>
    private const float FallRecoveryHeight = -10f;

    [NonSerialized] private Quaternion _rootMotionRotationDelta = Quaternion.Identity;

    /// <summary>Root-motion movement collected since the last motor update.</summary>
    public Vector3 RootMotionPositionDelta { get; set; }

    /// <summary>Root-motion turn collected since the last motor update (newest first).</summary>
    public Quaternion RootMotionRotationDelta => _rootMotionRotationDelta;

    public void AddRootMotionDeltas(Vector3 vDelta, Quaternion rotationDelta)
    {
        RootMotionPositionDelta += vDelta;
        _rootMotionRotationDelta = rotationDelta * _rootMotionRotationDelta;
    }

    /// <summary>The motor's after-update: the current state's, then the collected root motion is spent.</summary>
    public override void OnAfterCharacterUpdate(float deltaTime)
    {
        base.OnAfterCharacterUpdate(deltaTime);
        RootMotionPositionDelta = Vector3.Zero;
        _rootMotionRotationDelta = Quaternion.Identity;
    }

    /// <summary>One motor step (per simulation tick); an animal that has fallen through the ground is put back on it.</summary>
    public void Simulate(float deltaTime)
    {
        if (_animalCharacterController?.Motor is not { } motor || IsInDeadState) return;
        motor.UpdatePhase1(deltaTime);
        motor.UpdatePhase2(deltaTime);
        var position = motor.TransientPosition;
        Transform.SetPositionAndRotation(position, motor.TransientRotation);
        if (position.Y < FallRecoveryHeight)
            motor.SetPosition(position with { Y = GroundHeight(position) });
        OwnerGroup?.SetPosition(CullingIndex, motor.TransientPosition);
    }

    public MotorState GetMotorState() => _animalCharacterController?.Motor?.GetState() ?? default;

    public void ApplyMotorState(MotorState motorState)
    {
        if (_animalCharacterController?.Motor is { } motor) motor.ApplyState(motorState);
    }

    public Transform GetModelTransform() => throw new NotImplementedException("Animals have no separate model transform to rewind.");

    public void SetModelPosition(Vector3 position, Quaternion rotation) =>
        throw new NotImplementedException("Animals have no separate model transform to rewind.");
}
