using Kv.Modifier;
using Kv.Stats;

namespace Kv.Weapon;

/// <summary>
/// One ammunition type at one level. Registered records stay in the static registry; each gun works on its own
/// copy from <see cref="GetAmmo"/>.
/// </summary>
public partial class AmmoStats : IModifiable, ISerializable
{
    private const string DefaultImpactEffect = "Weapons/VFX/Impact/HUNTING_RIFLE_DEFAULT_IMPACT_VFX";

    // Persistent fields: their names are the catalogue's JSON keys.
    private string? type;
    private int level_index;
    private float range;
    private float velocity = 100f;
    private float damage;
    private DamageModifiers? damageMultiplier;
    private float healing;
    private DamageModifiers? healingMultiplier;
    private float damageRadius;
    private float damageTickInterval;
    private int damageTickAmount;
    private string? damageType;
    private string? prefab = "";
    private string? muzzleEffect = "Weapons/VFX/MuzzleFlashes/HUNTING_RIFLE_DEFAULT_MUZZLEFLASH_VFX";
    private string? impactEffect = DefaultImpactEffect;
    private string? objectImpactEffect = DefaultImpactEffect;
    private string? alternativeImpactEffect = DefaultImpactEffect;
    private string? damageImpactEffect = DefaultImpactEffect;
    private string? impactVitalEffect = "Weapons/VFX/Impact/HUNTING_RIFLE_DEFAULT_VITAL_VFX";
    private string? tracerEffect = "Weapons/VFX/Tracers/HUNTING_RIFLE_DEFAULT_TRACER_VFX";
    private string? reloadSound = "";
    private string? shootSound = "";

    private object? _shootSound;

    public string? Type => type;
    public int Level => level_index;
    public float Range => ModifierChain.Read(ModifyRange, range);
    public float Velocity => ModifierChain.Read(ModifyVelocity, velocity);
    public float Damage => ModifierChain.Read(ModifyDamage, damage);
    public DamageModifiers? DamageMultiplier => damageMultiplier;
    public float Healing => ModifierChain.Read(ModifyHealing, healing);
    public DamageModifiers? HealingMultiplier => healingMultiplier;
    public float DamageRadius => ModifierChain.Read(ModifyDamageRadius, damageRadius);
    public float DamageTickInterval => ModifierChain.Read(ModifyDamageTickTime, damageTickInterval);
    public int DamageTickAmount => ModifierChain.Read(ModifyDamageTickAmount, damageTickAmount);
    public string? Prefab => prefab;
    public string? MuzzleEffect => muzzleEffect;
    public string? ImpactEffect => impactEffect;
    public string? ObjectImpactEffect => objectImpactEffect;
    public string? AlternativeImpactEffect => alternativeImpactEffect;
    public string? DamageImpactEffect => damageImpactEffect;
    public string? ImpactVitalEffect => impactVitalEffect;
    public string? TracerEffect => tracerEffect;

    /// <summary>The shot's audio cue, loaded on first use; a path that loads nothing is tried again next time.</summary>
    public object? ShootSound => _shootSound ??= WeaponResources.TryLoad(shootSound);

    /// <summary>The stored damage type name parsed, then run through its chain; None when the name is no type.</summary>
    public DamageType DamageType
    {
        get
        {
            if (!TryParseDamageType(damageType, out var parsed))
            {
                EngineLog.Error("Failed to parse DamageType " + damageType);
                return DamageType.None;
            }
            return ModifierChain.Read(ModifyDamageType, parsed);
        }
    }

    /// <summary>Damage for a hit on <paramref name="part"/>, multiplied when the record has multipliers.</summary>
    public float DamageForPart(DamagePart part)
    {
        float d = Damage;
        return damageMultiplier == null ? d : d * MultiplierFor(damageMultiplier, part);
    }

    /// <summary>Healing for <paramref name="part"/>; only the torso, head and left legs take a multiplier.</summary>
    public float HealingForPart(DamagePart part)
    {
        float h = Healing;
        if (healingMultiplier == null)
            return h;
        return part is DamagePart.torso or DamagePart.head or DamagePart.frontleftupperleg
            or DamagePart.frontleftlowerleg or DamagePart.backleftupperleg or DamagePart.backleftlowerleg
            ? h * MultiplierFor(healingMultiplier, part)
            : h;
    }

    private static float MultiplierFor(DamageModifiers m, DamagePart part) => part switch
    {
        DamagePart.torso => m.Torso,
        DamagePart.head => m.Head,
        DamagePart.frontleftupperleg => m.UpperArm,
        DamagePart.frontleftlowerleg => m.LowerArm,
        DamagePart.backleftupperleg => m.UpperLeg,
        DamagePart.backleftlowerleg => m.LowerLeg,
        DamagePart.heart => m.Heart,
        DamagePart.lungs => m.Lungs,
        DamagePart.stomach => m.Stomach,
        DamagePart.spine => m.Spine,
        DamagePart.liver => m.Liver,
        DamagePart.lungs_right => m.LungsRight,
        DamagePart.lungs_left => m.LungsLeft,
        _ => 1f,
    };

    // The last text parsed and what it gave: every shot asks for the type, and the runtime's enum tables behind the
    // parse are rebuilt after a full collection, so parsing each time allocated in the first shot after every one.
    private string? _parsedDamageTypeText;
    private DamageType _parsedDamageType;
    private bool _damageTypeParses;

    private bool TryParseDamageType(string? text, out DamageType parsed)
    {
        if (!ReferenceEquals(text, _parsedDamageTypeText) || text is null)
        {
            _parsedDamageType = DamageType.None;
            _damageTypeParses = !string.IsNullOrWhiteSpace(text) && Enum.TryParse(text, out _parsedDamageType);
            _parsedDamageTypeText = text;
        }
        parsed = _parsedDamageType;
        return _damageTypeParses;
    }
}
