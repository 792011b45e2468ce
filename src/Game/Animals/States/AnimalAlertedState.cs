/*
 * Holds an animal in place while it looks toward a target, then walks it to wander points. Each
 * Execute runs Watch while a target is set and its time is not up, and WalkAway otherwise, so an
 * animal without a target walks at once. Sight, read in Execute, and sound, received in OnMessage,
 * both write _sightTarget. Movement inputs are applied when APPLY_LOCAL_INPUT arrives, and the
 * state hands over to another on a spook-meter message.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Kv.Entity;
using Kv.StateMachine.Message;

/// <summary>
/// Stops and looks toward the threat (first sighting, or a heard sound) for 10 s, then walks away to a wander
/// point; a rise to spooked flees, a fall to calm idles.
/// </summary>
public sealed class AnimalAlertedState : Kv.AnimalMovingState
{
    private static readonly int LookDot = AnimationHash.Of("Blend");
    private static readonly int AlertedDirection = AnimationHash.Of("AlertedDirection");
    private static readonly int IsAlerted = AnimationHash.Of("isAlerted");
    private static readonly int WarnAnimation = AnimationHash.Of("AlertState");

    private Transform? _sightTarget;
    /// <summary>
    /// True once the watch has run its time, which sends Execute to WalkAway; a first sighting
    /// clears it so that a watch can begin.
    /// </summary>
    private bool _threatNotified;
    private float _alertionTimer;
    private float _lerpedAnimationLookDirection;
    private bool _threatSeen;
    private bool _searchingPathStarted;

    /// <summary>Seconds the animal watches its threat before it walks away.</summary>
    public float timeToAlert = 10f;

    /// <summary>Visits to this state.</summary>
    public int AnalyticsAmount { get; private set; }

    public Transform? SightTarget => _sightTarget;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        AnalyticsAmount++;
        if (Animal is null) return;
        // Zero axes: the animal stops at the next apply.
        Animal.AddLocalInputs(Inputs.Zero);
        Animal.SetAnimationBool(IsAlerted, true);
        Animal.SetAnimationInteger(WarnAnimation, -1);
    }

    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (Animal is null) return;
        var seen = Animal.SightTarget.RealNull()?.Transform;
        // A first sighting replaces a target that came from a sound; once _threatSeen is set,
        // later sightings leave the target alone.
        if (!_threatSeen && seen is not null && seen != _sightTarget)
        {
            _sightTarget = seen;
            Animal.SetAnimationBool(Kv.AnimalBase.AnimationVariable.IsMoving, false);
            Animal.SetAnimationBool(IsAlerted, true);
            _threatSeen = true;
            _threatNotified = false;
            Animal.SetAnimationInteger(WarnAnimation, 0);
        }
        if (!_threatNotified && _sightTarget is not null)
        {
            Watch(deltaTime);
            return;
        }
        WalkAway();
    }

    private void Watch(float deltaTime)
    {
        var toThreat = _sightTarget!.Position - Animal!.Transform.Position;
        var direction = toThreat.LengthSquared() > 0f ? Vector3.Normalize(toThreat) : Vector3.Zero;
        // Sideways share of the direction, from -1 (left) to 1 (right): a threat 45 degrees to the
        // front right gives about 0.71, one behind to the right is raised to 1.
        var d = Vector3.Dot(Animal.Transform.Right, direction);
        // Beside or behind: look fully to that side.
        if (Vector3.Dot(Animal.Transform.Forward, direction) < 0.1f) d = d >= 0f ? 1f : -1f;
        // Closes part of the remaining gap, 8% for a 0.02 s step; the clamp keeps steps longer
        // than 0.25 s from overshooting.
        _lerpedAnimationLookDirection += (d - _lerpedAnimationLookDirection) * Math.Clamp(deltaTime * 4f, 0f, 1f);
        Animal.SetAnimationFloat(LookDot, 0f);
        Animal.SetAnimationFloat(AlertedDirection, _lerpedAnimationLookDirection);
        _alertionTimer += deltaTime;
        if (_alertionTimer <= timeToAlert) return;
        _searchingPathStarted = false;
        _alertionTimer = 0f;
        _threatNotified = true;
        _sightTarget = null;
    }

    private void WalkAway()
    {
        if (Animal!.Navigation is not { } planner) return;
        // The flag lets the call after a request in here even without a path. It is then cleared,
        // so if there is still no path the following call plans again.
        if (planner.HasPath || _searchingPathStarted)
        {
            Animal.SetAnimationBool(Kv.AnimalBase.AnimationVariable.IsMoving, true);
            Animal.SetAnimationBool(IsAlerted, false);
            var waypoint = planner.GetCurrentWaypoint;
            // Negative infinity in X marks that there is no waypoint to walk to.
            if (!float.IsNegativeInfinity(waypoint.X)) Animal.MoveTo(waypoint);
            planner.TickNextWaypoint(Animal.Transform.Position);
            _searchingPathStarted = false;
            return;
        }
        planner.ResetPath();
        planner.SetDestination(Animal.SearchWanderPosition());
        _searchingPathStarted = true;
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (Animal is null) return;
        switch (message)
        {
            case GeneralStateMessage.APPLY_LOCAL_INPUT:
                ApplyInputs(args);
                break;
            case GeneralStateMessage.SPOOKMETER_STATE_CHANGE when args is Kv.SpookMeter meter:
                // The visit count travels as the argument because AnimalSpookedState adds an int
                // argument to its analytics event.
                if (meter.State == Kv.SpookMeter.STATE.SPOOKED) Animal.ChangeState(typeof(AnimalSpookedState), AnalyticsAmount);
                else if (meter.State == Kv.SpookMeter.STATE.CALM) Animal.ChangeState(typeof(Kv.AnimalIdleState), null);
                break;
            case GeneralStateMessage.AUDIO_POSITION when args is Transform sound:
                if (_sightTarget is null) Animal.SetAnimationInteger(WarnAnimation, 1);
                // Current sight outranks hearing: a sound becomes the target only while the animal
                // sees nothing.
                if (Animal.SightTarget.RealNull() is null) _sightTarget = sound;
                break;
            case GeneralStateMessage.THREAT_NOTIFIED:
                Animal.SetAnimationInteger(WarnAnimation, -1);
                break;
        }
    }

    public override void OnExit(object? args, bool destroy)
    {
        _sightTarget = null;
        Animal?.SetAnimationBool(IsAlerted, false);
    }
}
