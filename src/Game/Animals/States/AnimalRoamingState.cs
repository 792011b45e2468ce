/*
 * Requests one path on entry and follows its corners, one Execute at a time, until the last is
 * passed or no path is available, and then returns to idle. MoveTo sets the course, while the
 * inputs are applied when APPLY_LOCAL_INPUT arrives.
 */
using Kv.StateMachine.Message;

namespace Kv;

/// <summary>Walks a planned path to a wander point beside the animal, then idles again.</summary>
public sealed class AnimalRoamingState : AnimalMovingState
{
    public System.Numerics.Vector3 WanderPoint { get; private set; }

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        if (Animal is null) return;
        Animal.SetAnimationBool(AnimalBase.AnimationVariable.IsMoving, true);
        Animal.EnableMotor(true);
        Animal.SpookMeterObject.CanUpdateDecay = true;
        WanderPoint = Animal.SearchWanderPosition();
        Animal.Navigation?.SetDestination(WanderPoint);
    }

    public override void Execute(float deltaTime, int tick, object? args)
    {
        if (Animal is null) return;
        var planner = Animal.Navigation;
        var corners = planner?.GetWaypoints();
        // No path, or none arrived yet: idle a while and try again.
        if (planner is null || corners is null || !planner.HasPath)
        {
            Animal.ChangeState(typeof(AnimalIdleState), null);
            return;
        }
        Animal.MoveTo(corners[planner.CurrentIndex]);
        planner.TickNextWaypoint(Animal.Transform.Position);
        // Checked after the tick, because an index equal to the count would read past the corners
        // on the next Execute: with 4 corners, index 3 is still walked and 4 ends the walk.
        if (planner.CurrentIndex >= planner.WaypointCount) Animal.ChangeState(typeof(AnimalIdleState), null);
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (message == GeneralStateMessage.SPOOKMETER_STATE_CHANGE) FollowMeterFromCalm(args);
        else if (message == GeneralStateMessage.APPLY_LOCAL_INPUT) ApplyInputs(args);
    }
}
