/*
 * Checks the weapon rules (score multipliers, catalogue queries, quality stars, slots and the
 * power check) against the catalogue the local backend serves. Nearly every test first logs a
 * client in, because the static calls on EquipmentPanel, InventoryWeapon and WeaponData take no
 * client and answer from the loaded configuration and inventory. The quality-table test needs no
 * login: it feeds a table straight into GameConfig and resets it on both sides. Since all of this
 * state is static, the class belongs to the process-wide collection, and each client is disposed
 * when its test ends.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Multiplier = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Game.Tests.Progression;

/// <summary>Weapon answers for the backend's own catalogue, its quality table and the new player's weapons.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WeaponDataTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Theory]
    [InlineData("RIFLE_BOLT_308", "WHITETAIL_DEER", Multiplier.Perfect)]
    [InlineData("RIFLE_BOLT_308", "MULE_DEER", Multiplier.Effective)]
    [InlineData("RIFLE_BOLT_308", "ELK", Multiplier.Effective)]
    [InlineData("RIFLE_BOLT_308", "PRONGHORN", Multiplier.Overkill)]
    [InlineData("RIFLE_LEVER_3030", "MOOSE", Multiplier.Ineffective)]
    [InlineData("RIFLE_MAGNUM_300", "MOOSE", Multiplier.Perfect)]
    [InlineData("SHOTGUN_PUMP_12", "WILD_BOAR", Multiplier.Perfect)]
    [InlineData("PISTOL_44_MAGNUM", "RED_FOX", Multiplier.Effective)]
    [InlineData("RIFLE_BOLT_308", "UNICORN", Multiplier.Default)]
    [InlineData("RIFLE_BOLT_308", "", Multiplier.Default)]
    public void Score_multipliers_of_catalogue_weapons(string weapon, string animal, Multiplier expected)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        Assert.Equal(expected, EquipmentPanel.GetScoreMultiplier(ItemConfig.GetItemConfig(weapon), animal));
        // Default must come with a logged error and the other ratings with none, so both a silent
        // fallback and a noisy success fail here.
        Assert.Equal(expected == Multiplier.Default, rig.Errors.Count > 0);
    }

    [Fact]
    public void Catalogue_queries_group_weapons_and_animals_by_class()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // Both errors are announced before the calls that raise them: the UNICORN query and the
        // null weapon further down.
        rig.ExpectError("Could not find config for animal UNICORN.");
        rig.ExpectError("Can't find ideal animals when not providing a weapon.");
        EquipmentPanel.GetWeaponsForSubcategories(["SHOTGUNS", "PISTOLS"], out var small);
        Assert.Equal(["SHOTGUN_PUMP_12", "SHOTGUN_DOUBLE_20", "PISTOL_44_MAGNUM"], small.Select(w => w.Type));
        EquipmentPanel.GetWeaponsForMultiplier(Multiplier.Perfect, "MOOSE", out var perfect);
        Assert.Equal(["RIFLE_MAGNUM_300"], perfect.Select(w => w.Type));
        // Default works as "no filter" for a known animal and returns all six weapons, while an
        // unknown animal still yields an empty list.
        EquipmentPanel.GetWeaponsForMultiplier(Multiplier.Default, "MOOSE", out var all);
        Assert.Equal(6, all.Count);
        EquipmentPanel.GetWeaponsForMultiplier(Multiplier.Default, "UNICORN", out var none);
        Assert.Empty(none);

        // The perfect animal comes back through its own out parameter and is kept out of the list,
        // which holds the animals of classes 2 and 3.
        EquipmentPanel.GetAnimalCountersForWeapon(ItemConfig.GetItemConfig("RIFLE_BOLT_308"), out var animals, out var perfectAnimal);
        Assert.Equal("WHITETAIL_DEER", perfectAnimal);
        Assert.DoesNotContain(animals, a => a.Type == "WHITETAIL_DEER");
        Assert.Contains(animals, a => a.Type == "ELK");
        Assert.All(animals, a => Assert.InRange(a.Classification, 2, 3));
        EquipmentPanel.GetAnimalCountersForWeapon(null, out var empty, out var noAnimal);
        Assert.Equal((0, ""), (empty.Count, noAnimal));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(50, 3)]
    public void Quality_stars_of_catalogue_weapon_levels(int level, int stars)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        Assert.Equal(stars, InventoryWeapon.GetQualityForLevel(level));
        // The reverse lookup gives the level at which a quality starts; a quality that no level
        // reaches gives int.MaxValue, so no real level can pass for it.
        Assert.Equal(2, InventoryWeapon.GetLevelForQuality(2));
        Assert.Equal(int.MaxValue, InventoryWeapon.GetLevelForQuality(4));
    }

    /// <summary>
    /// In the first row level 4 is still below 5 and keeps 1 star, and 50 keeps the last entry's 2.
    /// In the second the entry without a level is skipped, so 9 never appears, and levels 0 and 2
    /// lie below the first usable entry and get the floor of 1. A table that is an object instead
    /// of an array gives 0, without the floor.
    /// </summary>
    [Theory]
    [InlineData("""[{"level": 0, "quality": 1}, {"level": 5, "quality": 2}]""", new[] { 4, 5, 50 }, new[] { 1, 2, 2 })]
    [InlineData("""[{"quality": 9}, {"level": 3, "quality": 4}]""", new[] { 0, 2, 3 }, new[] { 1, 1, 4 })]
    [InlineData("""{"level": 0, "quality": 5}""", new[] { 0, 10 }, new[] { 0, 0 })]
    public void Quality_tables_floor_at_one_and_skip_entries_without_a_level(string table, int[] levels, int[] stars)
    {
        GameConfig.ResetForTests();
        try
        {
            GameConfig.LoadConfig(JsonValue.Parse($$"""[{"key": "QUALITY_STAR_CONFIG", "value": {{table}}}]"""));
            Assert.Equal(stars, levels.Select(InventoryWeapon.GetQualityForLevel));
        }
        finally
        {
            // Runs even when the assertion fails, so the one-key configuration can't leak into a
            // later test.
            GameConfig.ResetForTests();
        }
    }

    [Fact]
    public void Slots_hold_a_weapon_once_and_the_power_check_reads_the_owned_weapons()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var equipped = 0;
        GameEvent.RegisterToEvent(EquipmentPanel.WeaponEquippedEvent, _ => equipped++);
        // A slot reads null before anything has been equipped, but an empty string once its weapon
        // has moved away.
        Assert.Null(EquipmentPanel.GetWeaponInSlot(0));
        Assert.False(EquipmentPanel.HasWeaponsEquipped());

        EquipmentPanel.EquipWeapon(0, "RIFLE_BOLT_308");
        EquipmentPanel.EquipWeapon(1, "RIFLE_BOLT_308");
        rig.Frame();
        Assert.Equal(("", "RIFLE_BOLT_308"), (EquipmentPanel.GetWeaponInSlot(0), EquipmentPanel.GetWeaponInSlot(1)));
        // Moving the rifle from slot 0 to slot 1 raises one event, with no extra one for the slot
        // it leaves.
        Assert.Equal(2, equipped);
        foreach (var bad in new[] { 2, -1 })
            EquipmentPanel.EquipWeapon(bad, "PISTOL_44_MAGNUM");
        Assert.Equal("", EquipmentPanel.GetWeaponInSlot(5));
        // Two equips outside the slots 0 and 1 and one read of slot 5 make three errors; the valid
        // calls before them logged none.
        Assert.Equal(3, rig.Errors.Count);
        Assert.False(EquipmentPanel.HasWeaponEquipped("PISTOL_44_MAGNUM"));

        // The rifle is owned at level 0 (power 100); the magnum is not owned and is left out of the check.
        EquipmentPanel.EquipWeapon(0, "RIFLE_MAGNUM_300");
        Assert.Equal(["RIFLE_BOLT_308"], EquipmentPanel.GetPlayerWeapons().Select(i => i.Type));
        // The bound is inclusive: the rifle's 100 meets 100 and misses 101.
        Assert.True(EquipmentPanel.DoEquippedWeaponsHaveEnoughPowerScore(100));
        Assert.False(EquipmentPanel.DoEquippedWeaponsHaveEnoughPowerScore(101));
        EquipmentPanel.UnequipWeapon("RIFLE_BOLT_308");
        Assert.True(EquipmentPanel.HasWeaponsEquipped());
        // Only the unowned magnum is left, so there is no owned weapon to fall short and the check
        // passes at any score.
        Assert.True(EquipmentPanel.DoEquippedWeaponsHaveEnoughPowerScore(1000));
        EquipmentPanel.ClearWeapons();
        Assert.False(EquipmentPanel.HasWeaponsEquipped());
        Assert.Equal((100, 160), (WeaponData.GetPlayerPowerScore(ItemConfig.GetItemConfig("RIFLE_BOLT_308")), WeaponData.GetPlayerPowerScore(ItemConfig.GetItemConfig("RIFLE_MAGNUM_300"))));
    }

    /// <summary>
    /// Both bounds are inclusive, as 60 to 60 finds the pistol, and an empty filter admits every
    /// weapon. A maximum of 99 shuts out the rifle at 100. When nothing owned matches, the slot
    /// keeps what it held, which the KEPT marker shows.
    /// </summary>
    [Theory]
    [InlineData("", 0, int.MaxValue, "RIFLE_BOLT_308")]
    [InlineData("PISTOL", 0, int.MaxValue, "PISTOL_44_MAGNUM")]
    [InlineData("", 0, 99, "PISTOL_44_MAGNUM")]
    [InlineData("", 60, 60, "PISTOL_44_MAGNUM")]
    [InlineData("SHOTGUN", 0, int.MaxValue, "KEPT")]
    [InlineData("", 101, int.MaxValue, "KEPT")]
    public void The_tutorial_equips_the_strongest_owned_weapon_within_the_bounds(string filter, int min, int max, string expected)
    {
        using var rig = ClientFixture.LoggedIn(backend);
        EquipmentPanel.EquipWeapon(0, "KEPT");
        EquipmentPanel.EquipHighestPowerscoreWeapon(filter, min, max, 0);
        Assert.Equal(expected, EquipmentPanel.GetWeaponInSlot(0));
    }

    [Fact]
    public void Among_equal_power_scores_the_later_weapon_in_the_inventory_wins()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // Both at power 105: the lever rifle at level 1, the double shotgun at level 2.
        InventoryManager.PlayerInventory!.InitFromJson(JsonValue.Parse("""
            {"items": [
              {"id": "a", "type": "RIFLE_LEVER_3030", "main_category": "WEAPONS", "sub_category": "HUNTING_RIFLES", "level": 1, "data": {}},
              {"id": "b", "type": "SHOTGUN_DOUBLE_20", "main_category": "WEAPONS", "sub_category": "SHOTGUNS", "level": 2, "data": {}}
            ]}
            """));
        // Both scores of 105 lie within 101 to 110, so only inventory order decides; a search that
        // replaced its best only on a strictly higher score would keep the lever rifle.
        EquipmentPanel.EquipHighestPowerscoreWeapon("", 101, 110, 1);
        Assert.Equal("SHOTGUN_DOUBLE_20", EquipmentPanel.GetWeaponInSlot(1));
    }
}
