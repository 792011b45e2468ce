namespace Kv.Stats;

/// <summary>The maxima of health and shield, and the per-part scaling of hits, after their modifier chains.</summary>
public interface IHealthStats : IStats
{
    float MaxHealth { get; set; }

    float MaxShield { get; set; }

    float DamageForPart(float baseAmount, DamagePart part);
}
