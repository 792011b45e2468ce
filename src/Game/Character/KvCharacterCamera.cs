using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Kv;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>
/// The local character's camera rig. Its states turn each tick's look input into a simulated pose and place the
/// rig between the previous and the current simulated pose each frame, so the view runs one tick behind.
/// </summary>
public sealed class KvCharacterCamera : Component
{
    public const string CharacterCameraChange = "CharacterCameraChange";

    [NonSerialized] private readonly List<Kv.CameraState.CameraState> _states = [];
    [NonSerialized] private Kv.CameraState.CameraState? _current;
    [NonSerialized] private bool _started;

    public KvCharacter? TargetCharacter { get; private set; }

    public Vector3 SimulatedPosition { get; set; }

    public Quaternion SimulatedRotation { get; set; } = Quaternion.Identity;

    public Camera? EngineCamera => GetComponent<Camera>() ?? SceneObject.GetComponentInChildren<Camera>();

    public BoxCollider? BoxCollider => GetComponent<BoxCollider>();

    public Kv.CameraState.CameraState? CurrentState => _current;

    /// <summary>Where this frame sits between the last two ticks, 0..1.</summary>
    public float InterpolationFactor => GameLoop.Time.InterpolationFactor;

    public void SetTargetCharacter(KvCharacter character)
    {
        TargetCharacter = character;
        Transform.SetPositionAndRotation(character.Transform.Position, character.Transform.Rotation);
        EnsureStates();
    }

    public void ChangeState(Type stateType, object? args)
    {
        EnsureStates();
        if (_current?.GetType() == stateType) return;
        var next = _states.Find(s => s.GetType() == stateType);
        if (next is null)
        {
            Kv.Debug.LogError("No camera state " + stateType.Name);
            return;
        }
        _current?.OnExit(args, false);
        _current = next;
        next.OnEnter(this, args);
        GameEvent.TriggerEvent(CharacterCameraChange, next);
    }

    public void SendMessageToCurrentState(GeneralStateMessage message, object? args) => _current?.OnMessage(message, args);

    // The states are made once, however often start-up is reached, so each change raises its event once.
    private void EnsureStates()
    {
        if (_started) return;
        _started = true;
        _states.Add(new Kv.CameraState.FPSCameraState());
        _states.Add(new Kv.CameraState.ThirdPersonCameraState());
        _states.Add(new Kv.CameraState.ScopeCameraState());
        _states.Add(new Kv.CameraState.DeathCameraState());
    }

    protected override void OnLateUpdate() => _current?.Execute(GameLoop.Time.DeltaTime, 0, this);

    protected override void OnDestroyed()
    {
        _current?.OnExit(null, true);
        _current = null;
    }
}
