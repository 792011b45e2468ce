using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Kv.StateMachine.Message;

/// <summary>
/// Flees from the threat: plans paths straight away from it and to either side, runs the first that can be
/// walked, and idles once it has arrived. The third hit of an animal flees 500 m, farther than any configured run.
/// </summary>
public sealed class AnimalSpookedState : Kv.AnimalMovingState
{
    public const float ThirdHitRunDistance = 500f;
    public const int HitsForTheLongRun = 3;

    private static readonly int IsRunning = AnimationHash.Of("isRunning");
    private static readonly int IsSpooked = AnimationHash.Of("isSpooked");

    private readonly Vector3[] _endPoints = new Vector3[3];
    private Action<List<NavigationPath>>? _onPaths;
    private Transform? _threathComingTransform;
    private bool _fleeActivated;
    private bool _isCalculatingPath;
    private float _failSaveTimer;

    /// <summary>Seconds a flight waits for any of its paths before it plans again.</summary>
    public float failSaveTime = 5f;

    public int AnalyticsAmount { get; private set; }

    public bool FleeActivated => _fleeActivated;

    public bool IsCalculatingPath => _isCalculatingPath;

    /// <summary>The flight's three end points, as last planned: away, right and left.</summary>
    public ReadOnlySpan<Vector3> EndPoints => _endPoints;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        AnalyticsAmount++;
        _failSaveTimer = 0f;
        if (Animal is null) return;
        Animal.SetAnimationBool(IsSpooked, true);
        Animal.SpookMeterObject.CanUpdateDecay = false;
        Animal.Navigation?.ResetPath();
        SendSpookedEvent(Animal, args);
    }

    private void SendSpookedEvent(Kv.AnimalBase animal, object? args)
    {
        var world = Kv.WorldManager.Instance.RealNull();
        var parameters = new Kv.Analytics.EventSender.EventSenderParameterBuilder()
            .Add("huntID", world?.GetCurrentHuntData?.sessionId)
            .Add("objectiveAnimal", world?.RecordOf(animal) is { } record && world.IsObjective(record.animalId) ? "True" : "False")
            .Add("trackedAnimal", ReferenceEquals(Kv.AnimalTrackManager.Instance.RealNull()?.CurrentlyTrackedAnimal, animal) ? "True" : "False")
            .Add("primaryWeapon", Kv.EquipmentPanel.GetWeaponInSlot(0))
            .Add("secondaryWeapon", Kv.EquipmentPanel.GetWeaponInSlot(1))
            .Add("animalAlerted", AnalyticsAmount);
        // Only a flight from the alerted state says how often the animal was alerted before it fled.
        if (args is int alerted) parameters.Add("animalSpooked", alerted);
        Kv.Analytics.EventSender.SendEvent("animalSpooked", parameters);
    }

    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (Animal is null) return;
        if (!_fleeActivated)
        {
            PlanFlight();
            return;
        }
        var planner = Animal.Navigation;
        var corners = planner?.GetWaypoints();
        if (planner is not null && corners is not null && planner.HasPath && !_isCalculatingPath)
        {
            Animal.MoveTo(corners[planner.CurrentIndex]);
            planner.TickNextWaypoint(Animal.Transform.Position);
            if (planner.CurrentIndex >= planner.WaypointCount) Animal.ChangeState(typeof(Kv.AnimalIdleState), null);
            return;
        }
        if (!_isCalculatingPath)
        {
            Animal.ChangeState(typeof(Kv.AnimalIdleState), null);
            return;
        }
        _failSaveTimer += deltaTime;
        if (_failSaveTimer <= failSaveTime) return;
        // No end point answered in time: plan again from where the animal is now.
        _fleeActivated = false;
        _isCalculatingPath = false;
    }

    private void PlanFlight()
    {
        var animal = Animal!;
        _threathComingTransform ??= animal.SightTarget.RealNull()?.Transform;
        if (_threathComingTransform is null || animal.Controller?.Motor is not { } motor || animal.Navigation is not { } planner) return;
        var away = animal.Transform.Position - _threathComingTransform.Position;
        away.Y = 0f;
        var flee = away.LengthSquared() > 0f ? Vector3.Normalize(away) : motor.CharacterForward;
        var distance = animal.BulletHitCounter >= HitsForTheLongRun ? ThirdHitRunDistance : animal.SpookMeterObject.Configuration.spookRunDistance;
        var p = motor.TransientPosition;
        var right = motor.CharacterRight;
        _endPoints[0] = OnGround(p + flee * distance);
        _endPoints[1] = OnGround(p + right * distance);
        _endPoints[2] = OnGround(p - right * distance);
        _isCalculatingPath = true;
        planner.SetMultipleDestinations(_endPoints, _onPaths ??= HandlePathCalcComplete);
        _fleeActivated = true;
        animal.SetAnimationBool(IsRunning, true);
        animal.SetAnimationBool(Kv.AnimalBase.AnimationVariable.IsMoving, true);
    }

    private static Vector3 OnGround(Vector3 point) => point with { Y = Kv.AnimalBase.GroundHeight(point) };

    private void HandlePathCalcComplete(List<NavigationPath> paths)
    {
        if (paths.Count > 0) Animal?.Navigation?.SetPath(paths[0]);
        _isCalculatingPath = false;
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (message == GeneralStateMessage.AUDIO_POSITION && args is Transform sound) _threathComingTransform = sound;
        else if (message == GeneralStateMessage.APPLY_LOCAL_INPUT) ApplyInputs(args);
    }

    public override void OnExit(object? args, bool destroy)
    {
        _fleeActivated = false;
        _isCalculatingPath = false;
        _threathComingTransform = null;
        if (Animal is null) return;
        Animal.SetAnimationBool(IsSpooked, false);
        Animal.SetAnimationBool(IsRunning, false);
        var meter = Animal.SpookMeterObject;
        meter.CanUpdateDecay = true;
        // Back to just below alert; a one-way spooked level holds it at its own trigger while the state reads calm.
        meter.CurrentAmount = 0.9f * meter.Configuration.GetStateConfig(Kv.SpookMeter.STATE.ALERTED).trigger;
        meter.State = Kv.SpookMeter.STATE.CALM;
    }
}
