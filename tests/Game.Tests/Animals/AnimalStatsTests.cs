/*
 * Checks that AnimalStats reads its maxima from JSON and that a damage multiplier counts only for
 * heart, head and lungs.
 */
using Engine.Json;
using Kv;
using Kv.Modifier;
using Kv.Stats;

namespace Game.Tests.Animals;

public sealed class AnimalStatsTests
{
    /// <summary>
    /// The argument is pasted in before the closing brace, so it must be empty or start with a
    /// comma.
    /// </summary>
    private static AnimalStats Stats(string multiplier) => new(JsonValue.Parse(
        "{\"max_health\":100,\"max_armor\":5,\"move_speed\":9,\"rotation_speed\":120" + multiplier + "}"));

    [Theory]
    [InlineData(DamagePart.heart, 150f)]
    [InlineData(DamagePart.head, 300f)]
    [InlineData(DamagePart.lungs, 120f)]
    [InlineData(DamagePart.torso, 100f)]
    [InlineData(DamagePart.frontleftlowerleg, 100f)]
    public void Only_the_vital_organs_scale_a_hit(DamagePart part, float expected)
    {
        // The torso entry of 7 is there to be ignored: a torso hit of 100 stays 100, as does the
        // leg, which has no entry.
        var stats = Stats(",\"damageMultiplier\":{\"heart\":1.5,\"head\":3,\"lungs\":1.2,\"torso\":7}");
        Assert.Equal(expected, stats.DamageForPart(100f, part), 3);
    }

    [Fact]
    public void A_level_reads_its_maxima_and_without_multipliers_takes_hits_as_they_are()
    {
        var stats = Stats("");
        Assert.Equal((100f, 5f, 9f, 120f), (stats.MaxHealth, stats.MaxShield, stats.MaxMoveSpeed, stats.MaxRotationSpeed));
        Assert.Equal(100f, stats.DamageForPart(100f, DamagePart.heart));
        Assert.Throws<NotImplementedException>(() => stats.InsertModifier(ModifyAttributes.SPEED, new object()));
    }
}
