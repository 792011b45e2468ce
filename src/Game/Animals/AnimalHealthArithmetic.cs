namespace Kv;

/// <summary>
/// How a hit takes an animal's health, by the rule the backend scores the hunt with: the game's numbers are single
/// precision and the backend's double, so each side computing in its own precision could call a hit that lands on
/// zero a kill while the other calls it a wound. Every factor is taken at single precision, their product worked in
/// double in one fixed order, and health and damage are whole hundredths of a point (half a hundredth rounds away
/// from zero), so both sides subtract the same whole numbers.
/// </summary>
public static class AnimalHealthArithmetic
{
    /// <summary>The hit's damage in hundredths: weapon damage × hit location × weapon class, in that order.</summary>
    public static long DamageHundredths(float damage, float location, float classFactor) =>
        (long)Math.Round((double)damage * location * classFactor * 100.0, MidpointRounding.AwayFromZero);

    /// <summary>A health or an amount of damage in whole hundredths of a point.</summary>
    public static long Hundredths(float value) => (long)Math.Round(value * 100.0, MidpointRounding.AwayFromZero);

    /// <summary>The health a hit leaves; none below zero, and zero is a kill.</summary>
    public static float HealthAfter(float health, float damage, float location, float classFactor)
    {
        long left = Hundredths(health) - DamageHundredths(damage, location, classFactor);
        return left <= 0 ? 0f : left / 100f;
    }
}
