using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// Something observers can see. Each sample point (local to the object) gets one line-of-sight ray; the share of
/// rays that reach the target is its visible factor, so a target half behind a rock reads about 0.5.
/// </summary>
public sealed class VisibleTarget : Component
{
    private Vector3[] _samplePoints = [Vector3.Zero];

    /// <summary>Points on the target, local to its object, that observers try to see. Never empty.</summary>
    public Vector3[] SamplePoints
    {
        get => _samplePoints;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0) throw new ArgumentException("a target needs at least one sample point", nameof(value));
            _samplePoints = value;
        }
    }

    protected internal override void OnEnabled() => PerceptionSystem.Of(GameLoop).Add(this);

    protected internal override void OnDisabled() => PerceptionSystem.Of(GameLoop).Remove(this);
}
