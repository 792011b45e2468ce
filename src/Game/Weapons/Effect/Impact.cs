using System.Numerics;
using Engine;

namespace Kv.Weapon.Effect;

/// <summary>A pooled effect placed where a shot lands, optionally following a moving target.</summary>
public class Impact : Component, IPooled
{
    public EffectParticles? particleSystem;
    private Transform? _transform;

    /// <summary>The transform the impact follows; none when placed statically.</summary>
    public Transform? TargetTransform { get; set; }

    public virtual void OnInstantiatePool()
    {
        particleSystem ??= SceneObject.GetComponentInChildren<EffectParticles>(includeInactive: true);
        _transform = Transform;
        if (particleSystem is null)
            throw new InvalidOperationException(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "{0} component missing from {1} {2}", "ParticleSystem", "Impact", SceneObject));
    }

    public virtual void OnGetFromPool()
    {
    }

    public virtual void OnReturnToPool() => Stop();

    /// <summary>Starts the effect, unless a non-looping run is still going (it finishes first).</summary>
    public void Play()
    {
        if (particleSystem is not { } particles)
            return;
        if (particles.IsPlaying && !particles.Loop)
            return;
        particles.Play();
    }

    public void Stop()
    {
        if (particleSystem is { IsPlaying: true } particles)
            particles.Stop();
        TargetTransform = null;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) =>
        (_transform ?? Transform).SetPositionAndRotation(position, rotation);

    /// <summary>Gives the impact back to its pool after <paramref name="delay"/> seconds.</summary>
    public void Destroy(float delay) => ObjectPool.ObjectPool.ReturnToPool(SceneObject, delay);

    protected override void OnUpdate()
    {
        if (TargetTransform is not { } target || target.SceneObject.RealNull() is null)
            return;
        var transform = _transform ?? Transform;
        transform.Position = target.Position;
        if (particleSystem is { } particles && !ReferenceEquals(particles.Transform, transform))
            particles.Transform.Position = target.Position;
    }
}
