using System.Numerics;
using Engine;
using Kv.Weapon.Effect;

namespace Kv.Weapon;

public partial class AmmoStats
{
    private const int EffectPoolSize = 5;

    // This record's own muzzle flashes by path; a path whose resource is missing is kept as an empty pair.
    private Dictionary<string, (SceneObject? Object, EffectParticles? Particles)>? _muzzleFlashes;

    /// <summary>
    /// This record's muzzle flash, made on first use without a parent and kept: the flash and its particle effect,
    /// either none when the resource or the effect is missing.
    /// </summary>
    public (SceneObject? Object, EffectParticles? Particles) MuzzleFlashEffectInstance
    {
        get
        {
            var path = muzzleEffect ?? "";
            _muzzleFlashes ??= new Dictionary<string, (SceneObject?, EffectParticles?)>(1);
            if (_muzzleFlashes.TryGetValue(path, out var pair))
                return pair;
            SceneObject? flash = null;
            if (WeaponResources.TryLoad(path) is SceneObject template)
                flash = SceneObject.Instantiate(template, null);
            pair = (flash, flash?.GetComponentInChildren<EffectParticles>(includeInactive: true));
            _muzzleFlashes[path] = pair;
            return pair;
        }
    }

    // Each call takes one instance from the path's pool; the caller places and plays it, then gives it back.
    public Impact? ImpactEffectInstance => PooledImpact(impactEffect);
    public Impact? ImpactVitalEffectInstance => PooledImpact(impactVitalEffect);
    public Impact? ObjectImpactEffectInstance => PooledImpact(objectImpactEffect);
    public Impact? DamageEffectParticleInstance => PooledImpact(damageImpactEffect);
    public Impact? AlternativeImpactEffectInstance => PooledImpact(alternativeImpactEffect);

    /// <summary>A tracer from its pool; none when the ammunition draws no tracer.</summary>
    public Tracer? TracerEffectInstance => string.IsNullOrEmpty(tracerEffect) ? null : PooledEffect<Tracer>(tracerEffect);

    /// <summary>Destroys this record's muzzle flashes (the weapon calls it when it goes).</summary>
    public void ClearInstantiatedObject()
    {
        if (_muzzleFlashes is null)
            return;
        foreach (var (flash, _) in _muzzleFlashes.Values)
            flash.RealNull()?.Destroy();
        _muzzleFlashes.Clear();
    }

    // A template set up without its impact component is a content fault worth seeing in the log; the taken
    // object is not handed back, as nothing could play it.
    private static Impact? PooledImpact(string? path)
    {
        var impact = PooledEffect<Impact>(path, out var taken);
        if (impact == null && taken != null)
            EngineLog.Error("Impact effect prefab " + path + " doesn't have Impact script attached");
        return impact;
    }

    private static T? PooledEffect<T>(string? path) where T : class => PooledEffect<T>(path, out _);

    private static T? PooledEffect<T>(string? path, out SceneObject? taken) where T : class
    {
        taken = null;
        if (string.IsNullOrEmpty(path))
            return null;
        ObjectPool.ObjectPool.Initialize(path, EffectPoolSize);
        taken = ObjectPool.ObjectPool.GetPool(path)?.GetFromPool(Vector3.Zero, Quaternion.Identity);
        return taken?.GetComponentInChildren<T>(includeInactive: true);
    }
}
