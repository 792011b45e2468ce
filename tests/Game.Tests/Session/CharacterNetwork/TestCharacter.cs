/*
 * Provides the character that the network tests spawn, with just enough behaviour to make inputs,
 * snapshots and rewinds visible. The network system sends state messages to MoveState, which
 * applies inputs or records animation ticks on its owner; Simulate then moves the character by the
 * inputs last applied. On a client, AddSnapShot fills a sorted buffer and UpdateInterpolation
 * draws from it. Public lists and counters record the calls for tests to check, and public flags
 * let a test make the character incomplete.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Motors;
using Engine.Net;
using Kv;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>
/// A controllable standing in for the hunter: its one state applies inputs as the battle state does, it walks by
/// its inputs, keeps a model child that rewinds move, and places itself between two buffered snapshots the way a
/// remote character interpolates. It announces itself on the bus when it starts, as characters do.
/// </summary>
internal sealed class TestCharacter : KvNetworkStateMachine, INetworkCharacter
{
    public const float Speed = 3f;

    public bool Initialized = true;
    public bool HasController = true;
    public bool HasModel = true;
    public bool IsAnimal;

    /// <summary>
    /// Inputs pass through three stages: _local is what a test sets, _current is what the system
    /// sees, and _lastApplied is what moves the character.
    /// </summary>
    [NonSerialized] private Inputs _local = Inputs.Zero;
    [NonSerialized] private Inputs _current = Inputs.Zero;
    [NonSerialized] private Inputs _lastApplied = Inputs.Zero;
    /// <summary>
    /// A default quaternion is all zeros and no rotation, so the identity is set explicitly.
    /// </summary>
    [NonSerialized] private MotorState _motor = new() { Rotation = Quaternion.Identity };

    public TestCharacter() => needAuthorityToUpdate = false;

    /// <summary>
    /// Kept sorted by the snapshots' own comparison; AddSnapShot searches it by halves and would
    /// misplace entries otherwise.
    /// </summary>
    public readonly List<CharacterNetworkSystem.SnapShot> Buffer = [];
    /// <summary>
    /// Set is true for entries from SetStateFromByte and false for those from CheckStateByte.
    /// </summary>
    public readonly List<(byte State, int Tick, bool Set)> StateBytes = [];
    public readonly List<int> AnimationTicks = [];
    public int Steps;
    public bool Died;
    public Vector3 Drawn;

    /// <summary>
    /// The model must be the first child, so anything else attached to the character has to come
    /// after it.
    /// </summary>
    public Transform Model => SceneObject.GetChild(0).Transform;

    public KvCharacterHitBox? HitBox => SceneObject.GetChild(0).GetComponent<KvCharacterHitBox>();

    public bool IsInitialized => Initialized;
    public Inputs LocalInput => _local;
    public Inputs CurrentInputs => _current;
    public Vector2 MovementInput => new(_current.MoveAxisRight, _current.MoveAxisForward);
    public Vector2 RotationInput => Vector2.Zero;
    public Vector3 LookAtDirection { get; set; }

    public void SetInputs(Inputs inputs) => _current = inputs;
    public void SetLocalInputs(Inputs inputs) => _local = inputs;
    public void AddLocalInputs(Inputs inputs) => _local = inputs;

    /// <summary>
    /// Stamps the inputs given through SetInputs with the tick being run. LookAtDirection is left
    /// alone here, unlike in ApplyLocalInputs.
    /// </summary>
    public void ApplyInputs(bool isReplay, int tick)
    {
        _current.Tick = tick;
        _lastApplied = _current;
    }

    public void ApplyLocalInputs(int tick)
    {
        _local.Tick = tick;
        _current = _lastApplied = _local;
        LookAtDirection = _local.LookAt;
    }

    public void ClearInputs() => _current = _lastApplied = Inputs.Zero;
    public void AddExternalForce(Vector3 vForce) { }
    /// <summary>
    /// Changes the motor state only. The transform follows at the next write to Position, for
    /// example in Simulate.
    /// </summary>
    public void ApplyMotorState(MotorState motorState) => _motor = motorState;
    public void AddRootMotionDeltas(Vector3 vDelta, Quaternion rotationDelta) { }
    public void CheckStateByte(byte b, int tick) => StateBytes.Add((b, tick, false));
    public void SetStateFromByte(byte b, int tick) => StateBytes.Add((b, tick, true));
    public MotorState GetMotorState() => _motor;
    public Transform GetModelTransform() => Model;
    public void SetModelPosition(Vector3 position, Quaternion rotation) => Model.SetPositionAndRotation(position, rotation);
    public Inputs GetLastAppliedInputs() => _lastApplied;
    public Animator? GetAnimator() => null;
    public void DoCleanUp() { }

    /// <summary>
    /// Reads from the motor state and writes to both, so after a restored motor state the next step
    /// starts from the restored place and brings the transform along.
    /// </summary>
    public Vector3 Position
    {
        get => _motor.Position;
        set
        {
            _motor.Position = value;
            Transform.Position = value;
        }
    }

    public void Simulate(float deltaTime)
    {
        Steps++;
        // Uses the applied inputs, so inputs that are set but not yet applied do not move it.
        // Forward 1 for 1/30 s gives 1 * 3 / 30 = 0.1 along Z.
        Position += new Vector3(_lastApplied.MoveAxisRight, 0f, _lastApplied.MoveAxisForward) * Speed * deltaTime;
    }

    /// <summary>
    /// Null for an animal or a dead character, which takes it out of rewinds. A missing controller
    /// or model is passed on inside the parts instead, so that the rewind can warn about it.
    /// </summary>
    public CharacterNetworkSystem.CharacterParts? NetworkParts => IsAlive && !IsAnimal
        ? new CharacterNetworkSystem.CharacterParts(HasController, HasModel ? Model : null, HasModel, HitBox, "test skin")
        : null;

    public void ChangeToDieState() => Died = true;

    public void AddSnapShot(CharacterNetworkSystem.SnapShot snapshot)
    {
        // A miss returns the complement of the insertion index: with ticks 5 and 7 in the buffer,
        // 6 gives -2, and ~-2 is 1. A snapshot that compares equal to a stored one is ignored.
        var at = Buffer.BinarySearch(snapshot);
        if (at < 0) Buffer.Insert(~at, snapshot);
    }

    public void UpdateInterpolation(int renderTick, float t)
    {
        // Dropped snapshots are gone for good, so render ticks must not run backwards.
        Buffer.RemoveAll(s => s.Tick < renderTick);
        // Draws only between two neighbouring ticks. For render tick 10 with 10 and 12 buffered,
        // Drawn keeps its last value; with 10 at x 0 and 11 at x 1, a factor of 0.25 gives x 0.25.
        if (Buffer.Count < 2 || Buffer[0].Tick != renderTick || Buffer[1].Tick != renderTick + 1) return;
        Drawn = Vector3.Lerp(Buffer[0].MotorState.Position, Buffer[1].MotorState.Position, t);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        // The state has to be allowed here, before OnStart switches to it.
        AddAllowedStates(new MoveState(this));
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetState(typeof(MoveState), 0);
        // Without this the motor would start at the origin, and the first step would pull the
        // character there.
        _motor.Position = Transform.Position;
        // Comes last, so listeners meet a character that already has its state and position.
        GameEvent.TriggerEvent(GameEventName.ControllableSpawned, this);
    }

    /// <summary>The battle state's handling of the system's state messages.</summary>
    private sealed class MoveState(TestCharacter owner) : KvCharacterBaseState
    {
        public override void OnMessage(GeneralStateMessage message, object? args)
        {
            // Both the message and the type of its argument must match; other pairs are ignored.
            switch (message, args)
            {
                case (GeneralStateMessage.APPLY_LOCAL_INPUT, CharacterNetworkSystem.InputInfo info):
                    owner.ApplyLocalInputs(info.Tick);
                    break;
                case (GeneralStateMessage.APPLY_INPUT, CharacterNetworkSystem.InputInfo info):
                    owner.ApplyInputs(info.IsReplay, info.Tick);
                    break;
                case (GeneralStateMessage.APPLY_ANIMATIONS, CharacterNetworkSystem.AnimationInfo info):
                    owner.AnimationTicks.Add(info.Tick);
                    // Files the hit volume poses under the tick that a rewind later asks for.
                    // Characters without a hit box only record the tick.
                    owner.HitBox?.SaveHistory(info.Tick);
                    break;
            }
        }
    }
}
