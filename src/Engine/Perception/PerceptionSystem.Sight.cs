using System.Numerics;
using Engine.Physics;

namespace Engine.Perception;

public sealed partial class PerceptionSystem
{
    private readonly RaycastHit[] _sightHits = new RaycastHit[16];

    private void UpdateSight()
    {
        for (var o = 0; o < _observers.Capacity; o++)
        {
            if (_observers[o] is not { IsActiveAndEnabled: true } observer) continue;
            var eyes = observer.EyeTransform;
            var eye = eyes.Position;
            var forward = eyes.Forward;
            for (var t = 0; t < _targets.Capacity; t++)
            {
                if (_targets[t] is not { } target || IsOwnTarget(observer, target)) continue;
                var factor = target.IsActiveAndEnabled ? VisibleFactor(observer, eye, forward, target) : 0f;
                if (factor > 0f && factor >= observer.MinVisibleFactor) observer.Saw(target, factor);
                else observer.LostSight(target);
                // A callback may have switched the observer off; its sight ends with this step.
                if (!observer.IsActiveAndEnabled) break;
            }
        }
    }

    private static bool IsOwnTarget(SightObserver observer, VisibleTarget target) =>
        IsPartOf(target.SceneObject, observer.SceneObject);

    /// <summary>Share of the target's sample points in range, in the cone and in clear view of the eyes.</summary>
    private float VisibleFactor(SightObserver observer, Vector3 eye, Vector3 forward, VisibleTarget target)
    {
        var points = target.SamplePoints;
        var transform = target.Transform;
        var matrix = transform.LocalToWorld;
        var clear = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var point = Vector3.Transform(points[i], matrix);
            if (observer.InViewCone(eye, forward, point) && InClearView(observer, eye, point, target)) clear++;
        }
        return clear / (float)points.Length;
    }

    /// <summary>
    /// Whether the first collider along the ray, not counting the observer's own, belongs to the target (or nothing is
    /// hit before the point at all).
    /// </summary>
    private bool InClearView(SightObserver observer, Vector3 eye, Vector3 point, VisibleTarget target)
    {
        var offset = point - eye;
        var distance = offset.Length();
        if (distance < 1e-4f) return true;
        var count = _physics.World.RaycastAll(eye, offset / distance, _sightHits, distance, observer.ObstacleMask,
            QueryTriggers.Ignore);
        var result = true;
        for (var i = 0; i < count; i++)
        {
            var owner = _sightHits[i].Collider?.SceneObject;
            if (owner is null || IsPartOf(owner, observer.SceneObject)) continue;
            result = IsPartOf(owner, target.SceneObject);
            break;
        }
        // Hits hold shapes; clearing them lets destroyed colliders go.
        Array.Clear(_sightHits, 0, count);
        return result;
    }
}
