namespace Kv.Weapon;

public partial class AmmoStats
{
    // Ammunition type to level to the registered record; filled when the item catalogue is initialised.
    private static readonly Dictionary<string, Dictionary<int, AmmoStats>> _registry = new();
    private static readonly Dictionary<string, object?> _templateCache = new();
    private static readonly Dictionary<string, object?> _tracerCache = new();

    /// <summary>
    /// Files the record under its type and level, replacing one filed there before. A catalogue level without a
    /// type cannot be looked up by anyone, so it is logged and left out rather than failing the whole catalogue.
    /// </summary>
    public static void AddAmmo(AmmoStats record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var key = record.type;
        if (key == null)
        {
            EngineLog.Error("Ammo without type not registered: " + record);
            return;
        }
        if (!_registry.TryGetValue(key, out var levels))
            _registry[key] = levels = new Dictionary<int, AmmoStats>();
        levels[record.level_index] = record;
    }

    /// <summary>A new copy of the filed record, or none (logged) when the type or level is not filed.</summary>
    public static AmmoStats? GetAmmo(string type, int level)
    {
        if (type == null || !_registry.TryGetValue(type, out var levels))
        {
            EngineLog.Error("Ammo type " + type + " not found");
            return null;
        }
        if (!levels.TryGetValue(level, out var filed))
        {
            EngineLog.Error($"Ammo stats for {type} at level {level} not found");
            return null;
        }
        var copy = new AmmoStats();
        copy.CopyFrom(filed);
        return copy;
    }

    /// <summary>Empties the registry and the resource caches.</summary>
    public static void Clear()
    {
        _registry.Clear();
        _templateCache.Clear();
        _tracerCache.Clear();
    }

    /// <summary>
    /// Takes over the source's stored values. Multipliers are copied only into a record that has none, so a
    /// gun's own multiplier objects are kept.
    /// </summary>
    public void CopyFrom(AmmoStats source)
    {
        if (source == null)
            throw new ArgumentNullException(nameof(source), "source is null");
        type = source.type;
        level_index = source.level_index;
        range = source.range;
        velocity = source.velocity;
        damage = source.damage;
        healing = source.healing;
        damageRadius = source.damageRadius;
        damageTickInterval = source.damageTickInterval;
        damageTickAmount = source.damageTickAmount;
        prefab = source.prefab;
        muzzleEffect = source.muzzleEffect;
        impactEffect = source.impactEffect;
        impactVitalEffect = source.impactVitalEffect;
        objectImpactEffect = source.objectImpactEffect;
        alternativeImpactEffect = source.alternativeImpactEffect;
        damageImpactEffect = source.damageImpactEffect;
        tracerEffect = source.tracerEffect;
        reloadSound = source.reloadSound;
        shootSound = source.shootSound;
        damageType = source.damageType;
        if (damageMultiplier == null && source.damageMultiplier != null)
        {
            damageMultiplier = new DamageModifiers();
            damageMultiplier.CopyValuesFrom(source.damageMultiplier);
        }
        if (healingMultiplier == null && source.healingMultiplier != null)
        {
            healingMultiplier = new DamageModifiers();
            healingMultiplier.CopyValuesFrom(source.healingMultiplier);
        }
    }

    /// <summary>The projectile template, loaded once per path for the whole process.</summary>
    public object? Template => Cached(_templateCache, prefab);

    /// <summary>The tracer template, or none when the ammunition draws no tracer.</summary>
    public object? TracerEffectResource => Cached(_tracerCache, tracerEffect);

    // A path that loads nothing is remembered as nothing and not tried again.
    private static object? Cached(Dictionary<string, object?> cache, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (!cache.TryGetValue(path, out var loaded))
            cache[path] = loaded = WeaponResources.TryLoad(path);
        return loaded;
    }
}
