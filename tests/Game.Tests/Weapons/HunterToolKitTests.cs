/*
 * Checks HunterToolKit's rules for weapon ratings, vital hits, animal stats, antlers and upgrade
 * costs, and the colour lookup of ColorListAsset. The constructor fills a CatalogueFixture with a
 * few weapons and animals, which the toolkit then finds by type through the static lookups the
 * fixture has installed. The fixture also records logged errors, so the rating tests can check
 * that a failed lookup is reported and a good one stays silent.
 */
using Engine;
using Engine.Json;
using Kv;
using Kv.Stats;
using Kv.Weapon;
using Rating = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class HunterToolKitTests : IDisposable
{
    private readonly CatalogueFixture _catalogue = new();
    public HunterToolKitTests()
    {
        // ELK has classification 9, far above either rifle, so a Perfect rating can come only from
        // the perfectAnimal name. It has stats for level 2 alone, which leaves other levels free
        // for the missing-level case.
        _catalogue
            .Item("RIFLE_2", """{"classification":2}""")
            .Item("RIFLE_PERFECT", """{"classification":0,"perfectAnimal":"ELK"}""")
            .Item("DEER_1", """{"classification":1}""")
            .Item("DEER_2", """{"classification":2}""")
            .Item("DEER_3", """{"classification":3}""")
            .Item("DEER_4", """{"classification":4}""")
            .Item("ELK", """
                {"classification":9,"level_info":[{"level_index":2,"health":350,
                 "male":{"trophy":[{"size":"S","visuals":["small_a"]},{"size":"L","visuals":["big_a"]},{"size":"L","visuals":["other"]}]}}]}
                """);
    }

    public void Dispose() => _catalogue.Dispose();

    /// <summary>
    /// A weapon of classification 2 is effective against animals of 2 and 3, too weak for 4 and
    /// overkill for 1. The perfect animal overrides this for ELK only; against DEER_4 the same
    /// rifle is rated by its classification of 0 and is ineffective.
    /// </summary>
    [Theory]
    [InlineData("RIFLE_2", "DEER_2", Rating.Effective)]
    [InlineData("RIFLE_2", "DEER_3", Rating.Effective)]
    [InlineData("RIFLE_2", "DEER_4", Rating.Ineffective)]
    [InlineData("RIFLE_2", "DEER_1", Rating.Overkill)]
    [InlineData("RIFLE_PERFECT", "ELK", Rating.Perfect)]
    [InlineData("RIFLE_PERFECT", "DEER_4", Rating.Ineffective)]
    public void Effectiveness_by_classification(string weapon, string animal, Rating expected)
    {
        Assert.Equal(expected, HunterToolKit.EvaluateWeaponEffectiveness(weapon, animal));
        Assert.Empty(_catalogue.LoggedErrors);
    }

    /// <summary>
    /// One side is unknown in each row, and the message must name that side and the type asked for.
    /// </summary>
    [Theory]
    [InlineData("NONE", "DEER_1", "HunterToolkit: can't find an ItemConfig for a weapon of type \"NONE\"")]
    [InlineData("RIFLE_2", "NONE", "HunterToolkit: can't find an ItemConfig for an animal of type \"NONE\"")]
    public void Unknown_types_rate_default_and_log(string weapon, string animal, string error)
    {
        Assert.Equal(Rating.Default, HunterToolKit.EvaluateWeaponEffectiveness(weapon, animal));
        Assert.Equal([error], _catalogue.LoggedErrors);
    }

    [Fact]
    public void Missing_entries_rate_default_and_log()
    {
        // The cast picks the overload that takes catalogue entries. Both arguments are null but
        // one error is logged, because the weapon is checked first and ends the call.
        Assert.Equal(Rating.Default, HunterToolKit.EvaluateWeaponEffectiveness((Kv.WeaponAttachments.ICatalogueItem?)null, null));
        Assert.Equal(["HunterToolkit: provided weaponConfig is null."], _catalogue.LoggedErrors);
    }

    /// <summary>
    /// Lungs count as a whole and by side. Torso, neck, spine and stomach do not count, although
    /// they lie close to vital organs.
    /// </summary>
    [Theory]
    [InlineData(DamagePart.head, true)]
    [InlineData(DamagePart.heart, true)]
    [InlineData(DamagePart.lungs, true)]
    [InlineData(DamagePart.lungs_left, true)]
    [InlineData(DamagePart.lungs_right, true)]
    [InlineData(DamagePart.intestines, true)]
    [InlineData(DamagePart.liver, true)]
    [InlineData(DamagePart.torso, false)]
    [InlineData(DamagePart.neck, false)]
    [InlineData(DamagePart.spine, false)]
    [InlineData(DamagePart.stomach, false)]
    [InlineData(DamagePart.frontleftupperleg, false)]
    [InlineData(DamagePart.backrightlowerleg, false)]
    public void Vital_parts(DamagePart part, bool vital)
    {
        Assert.Equal(vital, HunterToolKit.IsVitalHit(part));
    }

    [Fact]
    public void Animal_health_and_stats_by_level()
    {
        // Level 3 has no entry for ELK and so gives a health of 0. An unknown animal gives a JSON
        // null value that can still be queried, not a null reference.
        Assert.Equal(350f, HunterToolKit.GetAnimalHealth("ELK", 2));
        Assert.Equal(0f, HunterToolKit.GetAnimalHealth("ELK", 3));
        Assert.True(HunterToolKit.GetAnimalStatsForLevel("NONE", 0).IsNull);
    }

    /// <summary>
    /// Two trophies share size L, and the first one wins. Each has a single visual, so the random
    /// choice has one possible outcome; an unknown, empty or null size gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("S", "small_a")]
    [InlineData("L", "big_a")]
    [InlineData("XL", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Antlers_come_from_the_first_trophy_of_the_size(string? size, string expected)
    {
        Assert.Equal(expected, HunterToolKit.GetRandomAntlers("ELK", 2, size));
    }

    /// <summary>
    /// Type and amount are parallel lists: HARD_CURRENCY is second, so its cost is the second
    /// amount, 5. With contains set, "HARD" is enough to match and the full type comes back. A
    /// single value is accepted in place of a list. A match whose amount is text or missing gives
    /// -1, and no match gives an empty type with -1.
    /// </summary>
    [Theory]
    [InlineData("""{"type":["SOFT_CURRENCY","HARD_CURRENCY"],"amount":[100,5]}""", "HARD_CURRENCY", false, "HARD_CURRENCY", 5)]
    [InlineData("""{"type":["SOFT_CURRENCY","HARD_CURRENCY"],"amount":[100,5]}""", "HARD", true, "HARD_CURRENCY", 5)]
    [InlineData("""{"type":["SOFT_CURRENCY","HARD_CURRENCY"],"amount":[100,5]}""", "HARD", false, "", -1)]
    [InlineData("""{"type":["SOFT_CURRENCY"],"amount":["100"]}""", "SOFT_CURRENCY", false, "SOFT_CURRENCY", -1)]
    [InlineData("""{"type":"SOFT_CURRENCY","amount":250}""", "SOFT_CURRENCY", false, "SOFT_CURRENCY", 250)]
    [InlineData("""{"type":"SOFT_CURRENCY"}""", "SOFT_CURRENCY", false, "SOFT_CURRENCY", -1)]
    [InlineData("null", "SOFT_CURRENCY", false, "", -1)]
    public void Upgrade_cost_for_one_currency(string data, string wanted, bool contains, string type, int amount)
    {
        Assert.Equal((type, amount), HunterToolKit.GetCurrencyCostForCurrencyType(JsonValue.Parse(data), wanted, contains));
    }

    [Fact]
    public void Colour_list_finds_the_first_entry_or_white()
    {
        var red = new Color(1f, 0f, 0f);
        // Two entries share the name RARE, so the test shows that the earlier one is taken.
        var list = new ColorListAsset { _colorConf = [new("RARE", red), new("RARE", Color.Black)] };

        Assert.Equal(red, list.FindColor("RARE"));
        Assert.Equal(Color.White, list.FindColor("EPIC"));
    }
}
