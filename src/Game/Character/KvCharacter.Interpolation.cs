/*
 * Shows characters owned elsewhere smoothly on a client, from buffered snapshots. AddSnapShot
 * inserts them in order, and UpdateInterpolation drops the old ones and finds the pair for the
 * render tick and the one after it. DoInterpolation then writes the blend of that pair into the
 * state, model, motor and aim points.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Kv.Entity;

namespace Kv.Character;

public partial class KvCharacter : INetworkCharacter
{
    public const float AimLookDistance = 5f;

    [NonSerialized] private readonly List<CharacterNetworkSystem.SnapShot> _snapshotBuffer = new(16);
    [NonSerialized] private float _lastTime;

    public int BufferedSnapshotCount => _snapshotBuffer.Count;

    public CharacterNetworkSystem.CharacterParts? NetworkParts => IsAlive
        ? new CharacterNetworkSystem.CharacterParts(GetCharacterController() is not null, ModelTransform, ModelTransform is not null,
            ModelTransform?.SceneObject.GetComponentInChildren<KvCharacterHitBox>(), CharacterSkin)
        : null;

    public void ChangeToDieState() => ChangeState(typeof(KvCharacterDieState), null);

    /// <summary>A received snapshot of a character this client does not own; duplicates are ignored.</summary>
    public void AddSnapShot(CharacterNetworkSystem.SnapShot snapshot)
    {
        if (!isClient || hasAuthority) return;
        if (_snapshotBuffer.BinaryContains(snapshot)) return;
        _snapshotBuffer.AddSorted(snapshot);
    }

    /// <summary>Per frame on a pure client: places the body between the render tick and the next.</summary>
    public void UpdateInterpolation(int renderTick, float t)
    {
        if (!isClient || hasAuthority || _snapshotBuffer.Count < 2) return;
        var renderTime = (renderTick + t) * GameLoop.Time.FixedDeltaTime;
        // Render time only moves forward: at a step of 0.02, tick 100 and t 0.5 give 2.01, and a
        // later call at or below that is skipped.
        if (renderTime <= _lastTime) return;
        _lastTime = renderTime;
        // Keeps the render tick itself as the start of the blend. With ticks 8, 9, 10, 11 and
        // render tick 10, two are dropped and 10 and 11 remain.
        var drop = 0;
        while (drop < _snapshotBuffer.Count && _snapshotBuffer[drop].Tick < renderTick) drop++;
        if (drop > 0) _snapshotBuffer.RemoveRange(0, drop);
        if (_snapshotBuffer.Count < 2) return;
        var from = _snapshotBuffer[0];
        var to = _snapshotBuffer[1];
        // The oldest snapshot is still ahead of the render tick, so the body waits and the buffer
        // is kept.
        if (from.Tick != renderTick) return;
        // There is no blending across a gap: with 10 and 12 buffered the body stays where it is
        // during tick 10.
        if (to.Tick != renderTick + 1)
        {
            LogSink.Shared.Warning($"Invalid to tick {to.Tick} != {renderTick + 1}");
            return;
        }
        DoInterpolation(from, to, t);
    }

    public void DoInterpolation(in CharacterNetworkSystem.SnapShot from, in CharacterNetworkSystem.SnapShot to, float t)
    {
        if (GetCharacterController() is not { } controller || ModelTransform is not { } model) return;
        SetStateFromByte(from.CurrentState, from.Tick);
        var position = Vector3.Lerp(from.MotorState.Position, to.MotorState.Position, t);
        var rotation = Quaternion.Slerp(from.MotorState.Rotation, to.MotorState.Rotation, t);
        SetModelPosition(position, rotation);
        if (controller.Motor is { } motor)
        {
            // Read after SetModelPosition has moved the motor, so writing the state back changes
            // only velocity and ground contact.
            var state = motor.GetState();
            state.BaseVelocity = Vector3.Lerp(from.MotorState.BaseVelocity, to.MotorState.BaseVelocity, t);
            state.GroundingStatus.FoundAnyGround = to.MotorState.GroundingStatus.FoundAnyGround;
            motor.ApplyState(state);
        }
        // A snapshot without a usable look direction keeps the last aim.
        if (to.LookAtDirection.LengthSquared() <= 0.01f) return;
        LookAtDirection = to.LookAtDirection;
        var aim = model.Position + Vector3.Transform(Vector3.UnitY, model.Rotation) * controller.eyeHeight + to.LookAtDirection * AimLookDistance;
        // Both ends get the same point, so the blend in UpdateAimTarget returns it for any factor.
        _previousAimPosition = aim;
        _targetAimPosition = aim;
        AimPosition = aim;
    }
}
