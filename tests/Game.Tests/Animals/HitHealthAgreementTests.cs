using Kv;
using LocalBackend.Rules;

namespace Game.Tests.Animals;

/// <summary>
/// The game and the backend take a hit's health alike: the game in its single-precision numbers, the backend from
/// the doubles its content gives, and both call a kill at the same hit.
/// </summary>
public sealed class HitHealthAgreementTests
{
    // Health, weapon damage, weapon class factor, each hit's location factor, and the health each hit leaves.
    [Theory]
    // A high-level fox, a gun below its class: lungs then heart take exactly its 90. Worked in double the backend
    // left it 7e-15 and alive, a wound, while the game's float showed the kill.
    [InlineData(90.0, 30.0, 0.6, new[] { 2.0, 3.0 }, new[] { 54.0, 0.0 })]
    [InlineData(162.0, 30.0, 0.6, new[] { 3.0, 3.0, 3.0 }, new[] { 108.0, 54.0, 0.0 })]
    // 100 × 0.4 × 0.6 is 24.000000000000004 in double: the wound leaves 21, not a shade under it.
    [InlineData(45.0, 100.0, 0.6, new[] { 0.4, 2.5 }, new[] { 21.0, 0.0 })]
    // 33.6 × 0.8 × 0.6 = 16.128, taken as 16.13: it kills at that health and a hundredth more survives it.
    [InlineData(16.13, 33.6, 0.6, new[] { 0.8 }, new[] { 0.0 })]
    [InlineData(16.14, 33.6, 0.6, new[] { 0.8 }, new[] { 0.01 })]
    // Thirds of a health never quite meet it: the sliver left is a whole hundredth on both sides.
    [InlineData(100.0, 33.3333, 1.0, new[] { 1.0, 1.0, 1.0 }, new[] { 66.67, 33.34, 0.01 })]
    // An overkill stops at zero.
    [InlineData(45.0, 100.0, 1.2, new[] { 3.0 }, new[] { 0.0 })]
    public void Each_hit_leaves_the_same_health_and_the_same_kill_on_both_sides(
        double health, double damage, double weaponClass, double[] locations, double[] expected)
    {
        float game = (float)health;
        double backend = health;
        var left = new List<(float Game, double Backend)>();
        foreach (var location in locations)
        {
            game = AnimalHealthArithmetic.HealthAfter(game, (float)damage, (float)location, (float)weaponClass);
            backend = DamageRules.HealthAfter(backend, damage, location, weaponClass);
            left.Add((game, backend));
        }

        Assert.Equal(expected.Select(e => ((float)e, e)), left);
        Assert.All(left, l => Assert.Equal(l.Game <= 0f, l.Backend <= 0));
    }
}
