using Engine;
using Engine.Physics;
using Engine.Streaming;
using Kv.StateMachine.Message;

namespace Kv;

// First frame, per-frame work and the parts the states reach for.
public partial class AnimalBase
{
    public const string AnimalDestroyedEvent = "AnimalDestroyed";
    public const string ControllableDisableEvent = "IControllableDisable";

    /// <summary>Development aid: when set, the next frame clears it and the animal dies, without any damage event.</summary>
    public bool KILL;

    [NonSerialized] private NavMeshAgentOwner? _navMeshAgentOwner;
    [NonSerialized] private SceneObject? _visualObject;
    [NonSerialized] private Action<SpookMeter>? _onMeterState;
    [NonSerialized] private Hibernator? _hibernator;
    [NonSerialized] private Action? _onHibernated;
    [NonSerialized] private Action? _onAwoke;

    /// <summary>The path planner on the animal, looked up the first time.</summary>
    public NavMeshAgentOwner? Navigation => _navMeshAgentOwner ??= GetComponent<NavMeshAgentOwner>();

    /// <summary>The scene object the animal saw last; none once it is lost.</summary>
    public SceneObject? SightTarget { get; set; }

    /// <summary>Hits taken over the whole hunt.</summary>
    public int BulletHitCounter { get; set; }

    /// <summary>The visual model attached under the animal.</summary>
    public SceneObject? VisualObject
    {
        get => _visualObject.RealNull();
        set => _visualObject = value;
    }

    protected override void OnStart()
    {
        ListenToHibernation();
        if (loadConfigFromItemStats) InitializeFromItemConfig(AnimalType, isMale, Level);
        _animalCharacterController ??= GetComponent<AnimalCharacterController>();
        _terrainDetector ??= GetComponent<TerrainTextureDetector>();
        // This order fixes the states' network bytes.
        AddAllowedStates(new AnimalIdleState());
        AddAllowedStates(new AnimalRoamingState());
        AddAllowedStates(new AnimalDeadState());
        AddAllowedStates(new AnimalAlertedState());
        AddAllowedStates(new AnimalSpookedState());
        AddAllowedStates(new AnimalWaitBulletTimeManager());
        AddAllowedStates(new AnimalTakeDamageState());
        ChangeState(typeof(AnimalIdleState), null);
        base.OnStart();
        _spookMeter.OnStateChange += _onMeterState ??= HandleSpookMeterStateChange;
        ListenToModelEvents();
    }

    protected override void OnUpdate()
    {
        _spookMeter.Update(GameLoop.Time.DeltaTime);
        if (!KILL) return;
        KILL = false;
        ChangeState(typeof(AnimalDeadState), null);
    }

    /// <summary>Taken from the pool: the character network system registers the animal as a controllable.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartListening();
        GameEvent.TriggerEvent(GameEventName.ControllableSpawned, this);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopListening();
        GameEvent.TriggerEvent(GameEventName.ControllerDeSpawned, this);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        OwnerGroup?.ReleaseSphere(CullingIndex, -1);
        if (_hibernator is { } hibernator)
        {
            hibernator.Hibernated -= _onHibernated;
            hibernator.Awoke -= _onAwoke;
            _hibernator = null;
        }
        if (_onVfxEnable is not null) GameEvent.UnRegisterEvent(AnimalVfxEnableEvent, _onVfxEnable);
        if (_observer is { } observer)
        {
            observer.TargetDetected -= _onDetected;
            observer.TargetLost -= _onLost;
        }
        if (_onMeterState is not null) _spookMeter.OnStateChange -= _onMeterState;
        StopListeningToModelEvents();
        _audioConfigs.Clear();
        GameEvent.TriggerEventImmediately(AnimalDestroyedEvent, this);
    }

    /// <summary>The streamed area around the animal sleeps: the animal rests on the ground with its motor off.</summary>
    public void HandleHibernation()
    {
        if (!IsAlive) return;
        EnableMotor(false);
        var position = Transform.Position;
        position.Y = GroundHeight(position);
        Transform.Position = position;
        _animalCharacterController?.Motor?.SetPosition(position, bypassInterpolation: true);
    }

    /// <summary>The area wakes: the motor runs again, unless it may not.</summary>
    public void HandleHibernationAwake() => EnableMotor(true);

    private void ListenToHibernation()
    {
        if (_hibernator is not null || GetComponent<Hibernator>() is not { } hibernator) return;
        _hibernator = hibernator;
        hibernator.Hibernated += _onHibernated ??= HandleHibernation;
        hibernator.Awoke += _onAwoke ??= HandleHibernationAwake;
        // The hibernator may have started first, in an area already asleep.
        if (hibernator.IsHibernated) HandleHibernation();
    }

    /// <summary>Every change of the meter's state goes to the current state as message 12.</summary>
    public void HandleSpookMeterStateChange(SpookMeter meter) =>
        SendMessageToCurrentState(GeneralStateMessage.SPOOKMETER_STATE_CHANGE, meter);

    public bool IsInDeadState => IsInState(typeof(AnimalDeadState));

    /// <summary>Whether a collider (a hit's owner) is part of this animal's body.</summary>
    public bool OwnsCollider(object? owner)
    {
        if (owner is not Collider { IsAlive: true } collider) return false;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform) return true;
        }
        return false;
    }

    /// <summary>
    /// The motor passes through every collider of the visual model (hit boxes, antlers, resting ragdoll bodies):
    /// they move with the animal, and a capsule standing on its own hit boxes would never find stable ground.
    /// </summary>
    public void IgnoreModelColliders(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if ((_animalCharacterController ??= GetComponent<AnimalCharacterController>()) is not { } controller) return;
        foreach (var collider in model.GetComponentsInChildren<Collider>(includeInactive: true)) controller.AddIgnoreCollider(collider);
    }
}
