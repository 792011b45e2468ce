using System.Numerics;
using Engine.Physics;

namespace Engine.Motors;

public sealed partial class CapsuleMotor
{
    private const int HitBufferSize = 16;
    private const int DepenetrationPasses = 3;

    [NonSerialized] private readonly RaycastHit[] _hits = new RaycastHit[HitBufferSize];
    [NonSerialized] private readonly Shape[] _overlaps = new Shape[HitBufferSize];

    [NonSerialized] private PhysicsScene? _physics;

    private PhysicsScene PhysicsOfLoop => _physics ??= PhysicsScene.Of(GameLoop);
    private PhysicsWorld World => PhysicsOfLoop.World;

    /// <summary>
    /// Brings moved colliders into the world once per tick, at the start of phase 1: the sweeps of both phases then see
    /// the world as it was when the tick's motor step began (a whole-world sync per sweep would cost more than the sweeps).
    /// </summary>
    private void SyncWorld() => PhysicsOfLoop.SyncIfAuto();

    /// <summary>
    /// Nearest hit of the capsule moved by <paramref name="direction"/> × <paramref name="distance"/>, swept as its
    /// bottom, middle and top spheres (the bottom alone for ground probes); own and filtered colliders are skipped.
    /// </summary>
    private bool Sweep(Vector3 position, Quaternion rotation, Vector3 direction, float distance, out RaycastHit best,
        bool bottomOnly = false)
    {
        best = default;
        var found = false;
        var count = bottomOnly ? 1 : 3;
        for (var s = 0; s < count; s++)
        {
            var centre = SphereCentre(position, rotation, s);
            if (NearestValid(centre, direction, distance, out var hit) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
            }
        }
        return found;
    }

    private bool NearestValid(Vector3 centre, Vector3 direction, float distance, out RaycastHit hit)
    {
        var n = World.SphereCastAll(centre, _radius, direction, _hits, distance, CollidableLayers, QueryTriggers.Ignore);
        for (var i = 0; i < n; i++)
        {
            if (IsSolidFor(_hits[i].Shape))
            {
                hit = _hits[i];
                return true;
            }
        }
        hit = default;
        return false;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; a contact closer than a quarter skin counts, so resting contacts stay put.</summary>
    private void Depenetrate(ref Vector3 position, Quaternion rotation)
    {
        for (var pass = 0; pass < DepenetrationPasses; pass++)
        {
            var centre = position + Vector3.Transform(new Vector3(0f, _yOffset, 0f), rotation);
            var reach = _height * 0.5f + Skin;
            var n = World.OverlapSphere(centre, reach, _overlaps, CollidableLayers, QueryTriggers.Ignore);
            var moved = false;
            for (var i = 0; i < n; i++)
            {
                var shape = _overlaps[i];
                if (!IsSolidFor(shape)) continue;
                for (var s = 0; s < 3; s++)
                {
                    if (shape.Penetration(SphereCentre(position, rotation, s), _radius + Skin * 0.25f, out var normal, out var depth) && depth > 1e-5f)
                    {
                        position += normal * depth;
                        moved = true;
                    }
                }
            }
            if (!moved) break;
        }
    }

    private bool IsSolidFor(Shape? shape)
    {
        if (shape == null || shape.IsTrigger || shape.Owner is not Collider collider) return false;
        if (ReferenceEquals(collider, _capsule)) return false;
        return Controller?.IsColliderValidForCollisions(collider) ?? true;
    }

    /// <summary>Centre of the capsule's bottom (0), middle (1) or top (2) sphere.</summary>
    private Vector3 SphereCentre(Vector3 position, Quaternion rotation, int which)
    {
        var half = MathF.Max(0f, _height * 0.5f - _radius);
        var offset = which switch { 0 => -half, 2 => half, _ => 0f };
        return position + Vector3.Transform(new Vector3(0f, _yOffset + offset, 0f), rotation);
    }
}
