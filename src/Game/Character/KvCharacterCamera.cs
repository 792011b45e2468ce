using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Physics;
using Kv;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>
/// The local character's camera rig. Its states turn each tick's look input into a simulated pose and place the
/// rig between the previous and the current simulated pose each frame, so the view runs one tick behind. The
/// engine camera is a child made from the quality level's template, below the animated camera parent.
/// </summary>
public sealed partial class KvCharacterCamera : Component
{
    public const string CharacterCameraChange = "CharacterCameraChange";

    /// <summary>Animator parameter id of "isAiming".</summary>
    public static readonly int _IsAiming = AnimationHash.Of("isAiming");

    /// <summary>Animator parameter id of "SpeedFactor", the head bob's pace.</summary>
    public static readonly int _AnimationSpeedFactor = AnimationHash.Of("SpeedFactor");

    /// <summary>Set in the rig template: the created camera hangs here and its animator sways the view.</summary>
    public Transform? _cameraParent;

    /// <summary>Set in the rig template: where the first-person eye sits.</summary>
    public Transform? _targetFPSPosition;

    [NonSerialized] private readonly List<Kv.CameraState.CameraState> _states = [];
    [NonSerialized] private Kv.CameraState.CameraState? _current;
    [NonSerialized] private bool _isStarted;
    [NonSerialized] private KvCharacterController? _characterController;
    [NonSerialized] private bool _changing;
    [NonSerialized] private Type? _pendingState;
    [NonSerialized] private object? _pendingArgs;

    /// <summary>The rig that started last; null once it is destroyed.</summary>
    public static KvCharacterCamera? Instance { get; private set; }

    public KvCharacter? TargetCharacter { get; private set; }

    public Vector3 SimulatedPosition { get; set; }

    public Quaternion SimulatedRotation { get; set; } = Quaternion.Identity;

    public BoxCollider? BoxCollider => GetComponent<BoxCollider>();

    public Rigidbody? Body => GetComponent<Rigidbody>();

    public Kv.CameraState.CameraState? CurrentState => _current;

    public IReadOnlyList<Kv.CameraState.CameraState> AllowedStates => _states;

    /// <summary>Where this frame sits between the last two ticks, 0..1.</summary>
    public float InterpolationFactor => GameLoop.Time.InterpolationFactor;

    public KvCharacter? GetTargetCharacter() => TargetCharacter;

    public Transform? GetOwnerFPSPosition() => _targetFPSPosition;

    public void SetTargetCharacter(KvCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!_isStarted) StartUp();
        TargetCharacter = character;
        _characterController = character.GetCharacterController();
        Transform.SetPositionAndRotation(character.Transform.Position, character.Transform.Rotation);
    }

    public bool IsInState(Type stateType) => _current?.GetType() == stateType;

    public void ChangeState(Type stateType, object? args)
    {
        if (!_isStarted) StartUp();
        // A state's exit may ask for another change (leaving the intro stands the hunter up, which asks for first
        // person): it is made once this change is complete, so no state is left or entered twice.
        if (_changing)
        {
            _pendingState = stateType;
            _pendingArgs = args;
            return;
        }
        if (_current?.GetType() == stateType) return;
        var next = _states.Find(s => s.GetType() == stateType);
        if (next is null)
        {
            Kv.Debug.LogError("No camera state " + stateType.Name);
            return;
        }
        _changing = true;
        try
        {
            _current?.OnExit(args, false);
            _current = next;
            next.OnEnter(this, args);
            HandleStateChangeMessage(next);
        }
        finally
        {
            _changing = false;
        }
        if (_pendingState is not { } pending) return;
        _pendingState = null;
        ChangeState(pending, _pendingArgs);
    }

    public void HandleStateChangeMessage(Kv.CameraState.CameraState state) => GameEvent.TriggerEvent(CharacterCameraChange, state);

    public void SendMessageToCurrentState(GeneralStateMessage message, object? args) => _current?.OnMessage(message, args);

    protected override void OnAwake()
    {
        SubscribeToQuality();
        CreateCameraByQuality(null);
    }

    protected override void OnStart()
    {
        if (!_isStarted) StartUp();
    }

    // The states are made once, however often start-up is reached, so each change raises its event once and a
    // state's first-entry work is not done twice.
    private void StartUp()
    {
        _isStarted = true;
        Instance = this;
        _states.Add(new Kv.CameraState.FPSCameraState());
        _states.Add(new Kv.CameraState.ThirdPersonCameraState());
        _states.Add(new Kv.CameraState.DeathCameraState());
        _states.Add(new Kv.CameraState.ScopeCameraState());
        _states.Add(new CrouchCameraState());
        _states.Add(new ProneCameraState());
        _states.Add(new Kv.CameraState.TargetHighlightCameraState());
        _states.Add(new TutorialHightLightCameraState());
        if (_camera is null) CreateCameraByQuality(null);
        _cameraAnimator = (_cameraParent ?? Transform).SceneObject.GetComponent<Animator>();
    }

    protected override void OnUpdate()
    {
        if (_current?.GetType() != typeof(Kv.CameraState.ScopeCameraState)) return;
        TweenAimMovement(_characterController?.Motor is { } motor && motor.BaseVelocity.Length() > 0f);
    }

    protected override void OnLateUpdate() => _current?.Execute(GameLoop.Time.DeltaTime, 0, this);

    protected override void OnDestroyed()
    {
        _current?.OnExit(null, true);
        _current = null;
        if (Instance == this) Instance = null;
        _states.Clear();
        UnsubscribeFromQuality();
    }

    /// <summary>Forgets the current rig; the game's one reset path calls it.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
    }
}
