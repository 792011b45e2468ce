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

    public float power;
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
