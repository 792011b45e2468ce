using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motors;
using Engine.Net;

namespace Kv.Entity;

/// <summary>
/// A network-simulated controllable (the hunter, an animal): the character network system feeds it inputs,
/// steps it, records and restores its motor state, and moves its model for lag-compensated hit tests.
/// </summary>
public interface IControllable
{
    bool IsInitialized { get; }

    Inputs LocalInput { get; }

    Inputs CurrentInputs { get; }

    Vector2 MovementInput { get; }

    Vector2 RotationInput { get; }

    void SetInputs(Inputs inputs);

    void SetLocalInputs(Inputs inputs);

    void AddLocalInputs(Inputs inputs);

    /// <summary>Applies the current inputs of the tick; <paramref name="isReplay"/> during re-simulation.</summary>
    void ApplyInputs(bool isReplay, int tick);

    void ClearInputs();

    void AddExternalForce(Vector3 vForce);

    bool hasAuthority { get; }

    bool isClient { get; }

    void ApplyMotorState(MotorState motorState);

    void AddRootMotionDeltas(Vector3 vDelta, Quaternion rotationDelta);

    void CheckStateByte(byte b, int tick);

    void SetStateFromByte(byte b, int tick);

    MotorState GetMotorState();

    Vector3 LookAtDirection { get; set; }

    void Simulate(float deltaTime);

    Transform GetModelTransform();

    void SetModelPosition(Vector3 position, Quaternion rotation);

    Inputs GetLastAppliedInputs();

    NetworkInstanceId netId { get; }

    /// <summary>The model's animation controller; none while the model has none.</summary>
    Animator? GetAnimator();

    SceneObject SceneObject { get; }

    void DoCleanUp();
}
