/*
 * Setup hosts a simulation, adds the character system and 31 stub characters, and runs the loop
 * until the system holds a long history. Tick then calls the system directly with the next tick
 * number, while RewindAndRestore moves the models to a past tick and back. Both depend on the tick
 * counter that Setup takes over from the system.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Motors;
using Engine.Net;
using Engine.Physics;
using Engine.Timing;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Bench;

/// <summary>
/// The character system of the on-device host with 31 controllables: one tick (state messages, manual execution,
/// the world snapshot, the motor steps and the history trim over a full 10 s history), and one lag-compensation
/// rewind of every model to a past tick followed by the restore.
/// </summary>
[MemoryDiagnoser]
public class CharacterNetworkBench
{
    private GameLoop _loop = null!;
    private CharacterNetworkSystem _system = null!;
    private int _tick;

    /// <summary>
    /// A character with the least behaviour the system can drive: it holds a motor state and
    /// inputs, has one state, and leaves the other callbacks empty, so the measured time is mostly
    /// the system's own.
    /// </summary>
    private sealed class Controllable : KvNetworkStateMachine, INetworkCharacter
    {
        /// <summary>
        /// A default quaternion is all zeros and not a valid rotation, hence the explicit identity.
        /// </summary>
        [NonSerialized] private MotorState _motor = new() { Rotation = Quaternion.Identity };
        [NonSerialized] private Inputs _inputs = Inputs.Zero;

        public Controllable() => needAuthorityToUpdate = false;

        /// <summary>
        /// Looked up on each call, since Setup attaches the model child only after adding this
        /// component.
        /// </summary>
        public Transform Model => SceneObject.GetChild(0).Transform;
        public CharacterNetworkSystem.CharacterParts? NetworkParts => new CharacterNetworkSystem.CharacterParts(true, Model, true, null, "");

        // The host neither buffers nor draws its own characters, and nobody dies here.
        public void AddSnapShot(CharacterNetworkSystem.SnapShot snapshot) { }
        public void UpdateInterpolation(int renderTick, float t) { }
        public void ChangeToDieState() { }
        public bool IsInitialized => true;
        public Inputs LocalInput => _inputs;
        public Inputs CurrentInputs => _inputs;
        public Vector2 MovementInput => Vector2.Zero;
        public Vector2 RotationInput => Vector2.Zero;
        public Vector3 LookAtDirection { get; set; } = Vector3.UnitZ;
        public void SetInputs(Inputs inputs) => _inputs = inputs;
        public void SetLocalInputs(Inputs inputs) => _inputs = inputs;
        public void AddLocalInputs(Inputs inputs) => _inputs = inputs;
        /// <summary>
        /// Only the tick is stamped; movement comes from Simulate alone.
        /// </summary>
        public void ApplyInputs(bool isReplay, int tick) => _inputs.Tick = tick;
        public void ClearInputs() => _inputs = Inputs.Zero;
        public void AddExternalForce(Vector3 vForce) { }
        public void ApplyMotorState(MotorState motorState) => _motor = motorState;
        public void AddRootMotionDeltas(Vector3 vDelta, Quaternion rotationDelta) { }
        public void CheckStateByte(byte b, int tick) { }
        public void SetStateFromByte(byte b, int tick) { }
        public MotorState GetMotorState() => _motor;
        public Transform GetModelTransform() => Model;
        public void SetModelPosition(Vector3 position, Quaternion rotation) => Model.SetPositionAndRotation(position, rotation);
        public Inputs GetLastAppliedInputs() => _inputs;
        public Animator? GetAnimator() => null;
        public void DoCleanUp() { }

        /// <summary>
        /// Moves one unit per second along Z, about 0.033 per tick at 30 ticks a second, so
        /// recorded positions differ from tick to tick.
        /// </summary>
        public void Simulate(float deltaTime)
        {
            _motor.Position += new Vector3(0f, 0f, deltaTime);
            Transform.Position = _motor.Position;
        }

        protected internal override void OnAwake()
        {
            base.OnAwake();
            // The state has to be registered here, before OnStart selects it by type.
            AddAllowedStates(new ApplyState(this));
        }

        protected override void OnStart()
        {
            base.OnStart();
            SetState(typeof(ApplyState), 0);
            // Takes the start position that Setup gave the object; otherwise the first Simulate
            // would pull every character towards the origin. The spawn event follows once state
            // and position are set.
            _motor.Position = Transform.Position;
            Kv.GameEvent.TriggerEvent(Kv.GameEventName.ControllableSpawned, this);
        }

        private sealed class ApplyState(Controllable owner) : KvCharacterBaseState
        {
            public override void OnMessage(GeneralStateMessage message, object? args)
            {
                // Other messages are ignored, as is an input message without an InputInfo.
                if (message == GeneralStateMessage.APPLY_LOCAL_INPUT && args is CharacterNetworkSystem.InputInfo info) owner.ApplyInputs(false, info.Tick);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset(new ManualClock());
        var (_, simulation) = HostedSimulation.Start(_loop);
        _system = new SceneObject("Characters", simulation).AddComponent<CharacterNetworkSystem>();
        // Characters stand 2 units apart, so their model spheres of radius 0.4 do not overlap.
        for (var i = 0; i < 31; i++)
        {
            var obj = new SceneObject("Controllable " + i);
            obj.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            obj.AddComponent<NetworkIdentity>();
            obj.AddComponent<Controllable>();
            new SceneObject("Model", obj).AddComponent<SphereCollider>().Radius = 0.4f;
        }
        // A full history, warm lists and pool: every measured tick then trims one tick as it records one.
        _loop.RunFrames(400, 1.0 / 30);
        // 400 frames at 30 per second cover 13.3 s, more than the 10 s history of 300 ticks.
        // Stopping here prevents measuring a host with missing characters or a short history.
        if (_system.Controllables.Count != 31 || _system.HistoryCount < 300) throw new InvalidOperationException("The host did not record its controllables.");
        // Numbering continues from the loop's last tick, so direct calls do not repeat recorded
        // ticks.
        _tick = _system.CurrentTick;
        for (var i = 0; i < 400; i++) Tick();
    }

    /// <summary>
    /// The counter is raised before the call, so each invocation records a new tick.
    /// </summary>
    [Benchmark]
    public void Tick() => _system.OnTick(1f / 30f, ++_tick);

    [Benchmark]
    public void RewindAndRestore()
    {
        // Ten ticks back is well inside the history of at least 300. The restore must follow, so
        // that the next invocation starts from the current poses.
        _system.RestoreModelsAtTick(_tick - 10, 0.5f);
        _system.RestoreModelsToCurrent();
    }
}
