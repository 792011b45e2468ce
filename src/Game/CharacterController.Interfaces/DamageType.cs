/*
 * Names kinds of damage as single bits that combine: AreaDamage | DamageOverTime is 6.
 */
namespace Kv.Stats;

[Flags]
public enum DamageType
{
    None = 0,
    Normal = 1,
    AreaDamage = 2,
    DamageOverTime = 4,
    Heal = 8,
}
