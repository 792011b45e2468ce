/*
 * Finds what blocks the controller's upright capsule, tested as three balls along its axis. Sweep
 * casts the balls in a direction and keeps the nearest obstacle; Depenetrate shifts a position out
 * of overlaps, in up to three passes. Both filter shapes through IsObstacle and reuse this
 * controller's buffers, so results last only until the next query.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

public sealed partial class SimpleCharacterController
{
    private const int HitBufferSize = 16;

    [NonSerialized] private readonly RaycastHit[] _hits = new RaycastHit[HitBufferSize];
    [NonSerialized] private readonly Shape[] _overlaps = new Shape[HitBufferSize];
    [NonSerialized] private PhysicsScene? _physics;

    private PhysicsScene PhysicsOfLoop => _physics ??= PhysicsScene.Of(GameLoop);

    /// <summary>Nearest solid hit of the capsule's bottom, middle and top balls moved along a unit direction.</summary>
    private bool Sweep(Vector3 position, Vector3 direction, float distance, out RaycastHit best)
    {
        best = default;
        var found = false;
        var world = PhysicsOfLoop.World;
        for (var ball = 0; ball < 3; ball++)
        {
            var n = world.SphereCastAll(BallCentre(position, ball), _radius, direction, _hits, distance, CollidableLayers,
                QueryTriggers.Ignore);
            for (var i = 0; i < n; i++)
            {
                if (!IsObstacle(_hits[i].Shape)) continue;
                if (!found || _hits[i].Distance < best.Distance)
                {
                    best = _hits[i];
                    found = true;
                }
                // Taking the first obstacle as this ball's nearest relies on SphereCastAll filling
                // the buffer in order of distance.
                break;
            }
        }
        return found;
    }

    /// <summary>Pushes the capsule out of whatever it was placed or carried into.</summary>
    private void Depenetrate(ref Vector3 position)
    {
        var world = PhysicsOfLoop.World;
        for (var pass = 0; pass < 3; pass++)
        {
            var n = world.OverlapSphere(position + _center, _height * 0.5f + SkinWidth, _overlaps, CollidableLayers,
                QueryTriggers.Ignore);
            var moved = false;
            for (var i = 0; i < n; i++)
            {
                var shape = _overlaps[i];
                if (!IsObstacle(shape)) continue;
                for (var ball = 0; ball < 3; ball++)
                {
                    if (shape.Penetration(BallCentre(position, ball), _radius, out var normal, out var depth) && depth > 1e-5f)
                    {
                        // The shift applies at once, so later balls and shapes are tested from the
                        // new place. With a skin of 0.01, a depth of 0.2 moves the capsule 0.205.
                        position += normal * (depth + SkinWidth * 0.5f);
                        moved = true;
                    }
                }
            }
            Array.Clear(_overlaps);
            if (!moved) break;
        }
    }

    /// <summary>Solid shapes other than the capsule itself and anything carried by the same body.</summary>
    private bool IsObstacle(Shape? shape)
    {
        if (shape == null || shape.IsTrigger) return false;
        // The null check matters because two shapes without a body would otherwise compare as
        // sharing one, and static obstacles would be skipped.
        if (_capsule != null && (ReferenceEquals(shape, _capsule.Shape) || (shape.Body != null && shape.Body == _capsule.Shape.Body))) return false;
        return true;
    }

    /// <summary>Centre of the capsule's bottom (0), middle (1) or top (2) ball.</summary>
    private Vector3 BallCentre(Vector3 position, int ball)
    {
        // Height 2 and radius 0.5 put the outer balls 0.5 below and above the centre; a radius
        // over half the height puts all three at the centre.
        var half = MathF.Max(0f, _height * 0.5f - _radius);
        var offset = ball switch { 0 => -half, 2 => half, _ => 0f };
        return position + _center + new Vector3(0f, offset, 0f);
    }
}
