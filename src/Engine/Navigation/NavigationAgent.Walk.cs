/*
 * Walks the agent along its corners each frame and turns it the way it went. OnUpdate first sends
 * a search that SetDestination held back, then spends the frame's travel corner by corner from
 * _next and passes the displacement to TurnToward. Without a path, once arrived or while stopped,
 * the pace resets, so setting off accelerates from zero.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavigationAgent
{
    protected internal override void OnUpdate()
    {
        if (_repathDue && !PathPending && Now - _askedAt >= RepathInterval) Ask(PathfindingSystem.Of(GameLoop));
        var dt = GameLoop.Time.DeltaTime;
        if (!(dt > 0f)) return;
        if (!HasPath || Arrived || IsStopped)
        {
            _pace = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        var start = Transform.Position;
        var left = RemainingDistance - StoppingDistance;
        _pace = MathF.Min(Speed, _pace + Acceleration * dt);
        // Capped by the distance left: pace 3.5 over 0.02 s gives 0.07, but only 0.03 if that is
        // all that remains.
        var planned = MathF.Min(_pace * dt, MathF.Max(0f, left));
        var travel = planned;
        var position = start;
        while (travel > 0f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var gap = Vector3.Distance(position, corner);
            if (gap > travel)
            {
                position += (corner - position) * (travel / gap);
                travel = 0f;
                break;
            }
            position = corner;
            travel -= gap;
            _next++;
        }
        // Reaching the last corner leaves _next equal to the count, so it is pulled back to a
        // valid index.
        _next = Math.Min(_next, _corners.Count - 1);
        Transform.Position = position;
        Velocity = (position - start) / dt;
        if (left - (planned - travel) <= 1e-4f)
        {
            Arrived = true;
            _pace = 0f;
        }
        TurnToward(position - start, dt);
    }

    /// <summary>Turns about the vertical toward the way walked, no faster than <see cref="AngularSpeed"/>.</summary>
    private void TurnToward(Vector3 moved, float dt)
    {
        var flat = moved with { Y = 0f };
        if (AngularSpeed <= 0f || flat.LengthSquared() < 1e-10f) return;
        // Forward is -Z, and a yaw of a turns it to (-sin a, 0, -cos a).
        var yaw = MathF.Atan2(-flat.X, -flat.Z);
        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var current = Transform.Rotation;
        // A quaternion and its negation are the same rotation, so the absolute value measures the
        // shorter turn; the cap stops rounding from making Acos return NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted)));
        var angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        var step = AngularSpeed * dt;
        Transform.Rotation = angle <= step ? wanted : Quaternion.Slerp(current, wanted, step / angle);
    }
}
