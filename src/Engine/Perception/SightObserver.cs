using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// Eyes on an object. Each perception step it looks for every <see cref="VisibleTarget"/>: within
/// <see cref="ViewDistance"/> of the eyes, inside the cone whose cosine limit is <see cref="FieldOfViewDot"/>, and
/// with a visible factor of at least <see cref="MinVisibleFactor"/>. <see cref="TargetDetected"/> fires when a
/// target comes into sight and <see cref="TargetLost"/> when it leaves; a target that stays seen fires nothing.
/// </summary>
public sealed class SightObserver : Component
{
    [NonSerialized] private readonly List<VisibleTarget> _seen = [];

    /// <summary>Where the observer looks from and along (its forward); the object's own transform when not set.</summary>
    public Transform? Eyes { get; set; }

    public float ViewDistance { get; set; } = 50f;

    /// <summary>Cosine of the half-angle of the view cone: 1 sees only straight ahead, -1 all round.</summary>
    public float FieldOfViewDot { get; set; } = 0.5f;

    /// <summary>Share of a target's sample points that must be in clear view for it to count as seen.</summary>
    public float MinVisibleFactor { get; set; } = 0.01f;

    /// <summary>Layers whose colliders block sight.</summary>
    public int ObstacleMask { get; set; } = Physics.Physics.AllLayers;

    /// <summary>Raised in the fixed step when a target comes into sight.</summary>
    public event Action<SightDetection>? TargetDetected;

    /// <summary>Raised in the fixed step when a seen target leaves sight (or stops being a target).</summary>
    public event Action<SightObserver, VisibleTarget>? TargetLost;

    /// <summary>Targets in sight after the last perception step.</summary>
    public IReadOnlyList<VisibleTarget> SeenTargets => _seen;

    public bool IsSeeing(VisibleTarget target) => _seen.Contains(target);

    internal Transform EyeTransform => Eyes is { SceneObject.IsAlive: true } eyes ? eyes : Transform;

    /// <summary>Whether the target is in range and in the cone, before any line-of-sight ray.</summary>
    internal bool InViewCone(Vector3 eye, Vector3 forward, Vector3 point)
    {
        var offset = point - eye;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared > ViewDistance * ViewDistance) return false;
        if (distanceSquared < 1e-8f) return true;
        return Vector3.Dot(forward, offset / MathF.Sqrt(distanceSquared)) >= FieldOfViewDot;
    }

    internal void Saw(VisibleTarget target, float factor)
    {
        if (_seen.Contains(target)) return;
        _seen.Add(target);
        TargetDetected?.Invoke(new SightDetection(this, target, factor));
    }

    internal void LostSight(VisibleTarget target)
    {
        if (!_seen.Remove(target)) return;
        TargetLost?.Invoke(this, target);
    }

    protected internal override void OnEnabled() => PerceptionSystem.Of(GameLoop).Add(this);

    protected internal override void OnDisabled()
    {
        // An observer switched off forgets what it saw without telling anyone: its owner is going away or pooled.
        _seen.Clear();
        PerceptionSystem.Of(GameLoop).Remove(this);
    }
}
