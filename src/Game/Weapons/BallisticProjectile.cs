using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv;

/// <summary>
/// A round that falls under gravity: its velocity is fixed at the muzzle speed when it is made and then
/// integrated each step (semi-implicit Euler), so a long shot lands lower by the drop its speed gives. It flies
/// on every peer and ends only by a hit (or, on a server, when its flight time runs out).
/// </summary>
public class BallisticProjectile : Weapon.Projectile
{
    /// <summary>No hunting round is still in the air after this long.</summary>
    public const float BallisticFlightSeconds = 10f;

    /// <summary>Points of the previewed path.</summary>
    public const int TrajectoryDots = 31;

    public float power;

    /// <summary>Template of one preview dot (template setting); no preview without it.</summary>
    public SceneObject? dot;

    private readonly List<SceneObject> dotsList = new(TrajectoryDots);
    private Vector3 targetVelocity;
    private Vector3 startPosition;

    public Vector3 Velocity => targetVelocity;

    public override float MaxFlightSeconds => BallisticFlightSeconds;

    public override float MaxReach => power * BallisticFlightSeconds;

    protected override void OnInitialize()
    {
        power = stats?.Velocity ?? 0f;
        startPosition = Transform.Position;
        targetVelocity = Transform.Forward * power;
    }

    /// <summary>The dots of the last preview.</summary>
    public IReadOnlyList<SceneObject> Dots => dotsList;

    /// <summary>
    /// Shows the path a round fired from here would take, by the same integration as its flight: a dot at each of
    /// the next 31 steps. The dots of an earlier preview go first.
    /// </summary>
    public void DrawTrajectoy()
    {
        foreach (var old in dotsList)
            old.RealNull()?.Destroy();
        dotsList.Clear();
        if (dot.RealNull() is not { } template)
            return;
        float dt = GameLoop.Time.FixedDeltaTime;
        var position = Transform.Position;
        var velocity = Transform.Forward * power;
        for (int i = 0; i < TrajectoryDots; i++)
        {
            velocity += Physics.Gravity * dt;
            position += velocity * dt;
            dotsList.Add(SceneObject.Instantiate(template, position, Quaternion.Identity));
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var placed in dotsList)
            placed.RealNull()?.Destroy();
        dotsList.Clear();
        base.OnDestroyed();
    }

    protected override void Fly(float deltaTime)
    {
        if (stats is null)
            return;
        FlightTime += deltaTime;
        if (FlightTime > BallisticFlightSeconds)
        {
            DoDestroy(Reason.Time);
            return;
        }
        var position = Transform.Position;
        PreviousPosition = position;
        // The sweep runs along the present heading over the muzzle speed's step, which covers the step flown.
        Sweep(position, Transform.Forward, stats.Velocity * deltaTime);
        targetVelocity += Physics.Gravity * deltaTime;
        startPosition += targetVelocity * deltaTime;
        var heading = startPosition - position;
        if (heading.LengthSquared() > 1e-12f)
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(heading));
        Transform.Position = startPosition;
    }
}
