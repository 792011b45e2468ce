using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;

namespace LocalBackend.Rules;

/// <summary>
/// How much of a weapon's damage a hit does. The client decides that a hit kills by the game's damage table, so a
/// body part that table names is taken by the same table here, or a hit the client shows as a wound could be
/// recorded as the kill (and the harvest would show that wound instead of the shot that killed).
/// </summary>
internal static class DamageRules
{
    /// <summary>The hit location's and the weapon class's factors of a hit on this animal with this weapon.</summary>
    public static (double Location, double Class) Factors(GameContent content, string location, JsonObject weaponRaw, string animalType)
    {
        // The client sends the part's lower-case name, the key it looks the table up by itself.
        if (!content.Damage.HitLocation.TryGetValue(location, out var part))
            // Not a body part of the game's: the scoring's location, as for any name the client never sends.
            return (ShotRules.Location(content.Hunt.Shot, location).Damage, 1);
        return (part, content.Damage.WeaponClass.TryGetValue(ClassKey(content, weaponRaw, animalType), out var factor) ? factor : 1);
    }

    /// <summary>
    /// The health a hit leaves, by the game's own arithmetic: the game holds its numbers in single precision, so a
    /// hit landing on zero in double here could be a wound where the game shows a kill, or the reverse. Every factor
    /// is taken at single precision, the product worked in double as damage × location × class, and health and
    /// damage counted in whole hundredths (half a hundredth away from zero). None below zero; zero is a kill.
    /// </summary>
    public static double HealthAfter(double health, double damage, double location, double classFactor)
    {
        var left = Hundredths(health) - (long)Math.Round((double)(float)damage * (float)location * (float)classFactor * 100.0, MidpointRounding.AwayFromZero);
        return left <= 0 ? 0 : left / 100.0;
    }

    private static long Hundredths(double value) => (long)Math.Round((float)value * 100.0, MidpointRounding.AwayFromZero);

    /// <summary>The weapon-class key the client picks for this weapon against this animal.</summary>
    public static string ClassKey(GameContent content, JsonObject weaponRaw, string animalType)
    {
        if (JsonText.Get(weaponRaw["perfectAnimal"]) == animalType)
            return "perfect";
        var weaponClass = JsonNumber.Long(weaponRaw["classification"], -1);
        var animalClass = content.TryGetItem(animalType, out var animal) ? JsonNumber.Long(animal.Raw["classification"], -1) : -1;
        return weaponClass == animalClass || weaponClass == animalClass - 1 ? "sameClassification" : "wrongClassificastion";
    }
}
