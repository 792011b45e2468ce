/*
 * Builds attachment models for a weapon from a catalogue fixture and checks the levels, gains and
 * display texts of its slots. The constructor registers a rifle with four slot lists, the items
 * they name except one, and the format strings. A test then sets the stored levels with Own, makes
 * any further catalogue changes, and only after that calls GetFromWeaponType and reads the slots.
 * An item's position in its slot list is its level, counted from zero.
 */
using Kv.Weapon;
using Kv.WeaponAttachments;

namespace Game.Tests.Weapons;

/// <summary>
/// Sharing the collection with StatRecordTests keeps the two classes from running at the same time.
/// </summary>
[Collection(WeaponStatics.Name)]
public sealed class WeaponAttachmentsModelTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, so owned levels and replaced items do not carry over.
    /// </summary>
    private readonly CatalogueFixture _catalogue = new();

    public WeaponAttachmentsModelTests()
    {
        // List order sets the level, so S0 is level 0 and S3 level 3. MISSING is listed as a
        // barrel but never registered, which the unknown-attachment test relies on. Stock and
        // barrel multipliers fall as levels rise, and the texts show the part saved: 0.75 reads as
        // 25.
        _catalogue
            .Item("RIFLE", """
                {"weapon_attachments":{"scope":["S0","S1","S2","S3"],"stock":["K0","K1","K2"],"barrel":["B0","MISSING","B1"],"ammo":["A0","A1"]}}
                """)
            .Item("S0", """{"level_info":[{"level_index":0,"maximum_zoom":2}]}""")
            .Item("S1", """{"level_info":[{"level_index":0,"maximum_zoom":4}]}""")
            .Item("S2", """{"level_info":[{"level_index":0,"maximum_zoom":6}]}""")
            .Item("S3", """{"level_info":[{"level_index":0,"maximum_zoom":8.5}]}""")
            .Item("K0", """{"sway_multiplier":1.0}""")
            .Item("K1", """{"sway_multiplier":0.9}""")
            .Item("K2", """{"sway_multiplier":0.75}""")
            .Item("B0", """{"noise_multiplier":1.0}""")
            .Item("B1", """{"noise_multiplier":0.6}""")
            .Item("A0", """{"level_info":[{"level_index":0,"range":100}]}""")
            .Item("A1", """{"level_info":[{"level_index":0,"range":120}]}""");
        _catalogue.Translations["STRING_FORMATTING/PERCENTAGE"] = "{0}%";
        _catalogue.Translations["STRING_FORMATTING/METERS"] = "{0} m";
        _catalogue.Translations["STRING_FORMATTING/X_VALUE"] = "x{0}";
        // The first placeholder takes the current value and the second the best one in the slot.
        _catalogue.Translations["STRING_FORMATTING/STOCK_STAT_DESCRIPTION"] = "Sway -{0}% (max {1}%)";
        _catalogue.Translations["STRING_FORMATTING/SCOPE_STAT_DESCRIPTION"] = "Zoom {0} (max {1})";
        _catalogue.Translations["ITEMS/K0"] = "Plain stock";
        _catalogue.Translations["ITEMS/K0_SDESC"] = "Holds steady";
    }

    public void Dispose() => _catalogue.Dispose();

    /// <summary>
    /// Four scopes allow levels 0 to 3, so a stored 7 becomes 3, and a preview there stays on S3.
    /// With 1 stored, the preview shows S2 while CurrentLevel remains 1. The maximum text comes
    /// from the last scope in every row.
    /// </summary>
    [Theory]
    [InlineData(7, false, 3, "S3")]
    [InlineData(7, true, 3, "S3")]
    [InlineData(1, true, 1, "S2")]
    [InlineData(0, false, 0, "S0")]
    public void Stored_level_is_clamped_and_next_level_previews_one_ahead(int stored, bool nextLevel, int level, string shown)
    {
        _catalogue.Own("RIFLE", $$"""{"scope_level":{{stored}}}""");

        var scope = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", nextLevel).Scope;

        Assert.Equal((level, 3, shown), (scope.CurrentLevel, scope.MaximumLevel, scope.ItemConfig!.Type));
        Assert.Equal("8.5", scope.MaxValueText);
    }

    [Fact]
    public void Stock_values_and_texts()
    {
        _catalogue.Own("RIFLE", "{}");
        var stock = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false).Stock;

        // The gain is 1.0 - 0.9, which floats do not hold exactly, hence the comparison to five
        // decimals.
        Assert.Equal(0.1f, stock.UpgradeValue, 5);
        Assert.Equal("+10%", stock.GetNextLevelValue());
        Assert.Equal("25", stock.MaxValueText);
        Assert.Equal("Sway -0% (max 25%)", stock.GetCurrentLevelStatDescription(true));
        Assert.Equal(("Plain stock", "Holds steady"), (stock.Name, stock.Description));
        // The maximum is the last index, so three stocks read as 0/2.
        Assert.Equal("stock K0 0/2", stock.ToString());
    }

    [Fact]
    public void Stat_texts_show_the_catalogue_values_not_their_float_rounding()
    {
        // Replaces two scopes before the model is built. In floats 6.5 - 4.3 comes to about
        // 2.1999998 and 1 - 0.9 to about 0.10000002, yet the texts must read 2.2 and 10.
        _catalogue.Item("S1", """{"level_info":[{"level_index":0,"maximum_zoom":4.3}]}""")
            .Item("S2", """{"level_info":[{"level_index":0,"maximum_zoom":6.5}]}""");
        _catalogue.Own("RIFLE", """{"scope_level":1,"stock_level":1}""");
        var model = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false);

        Assert.Equal("Sway -10% (max 25%)", model.Stock.GetCurrentLevelStatDescription(false));
        Assert.Equal("x2.2", model.Scope.GetNextLevelValue());
    }

    /// <summary>The shipped lines carry no sign of their own: a standard stock read "Sway -0%".</summary>
    [Theory]
    [InlineData(0, "Sway reduced 0% (best 25%)", "Noise reduced 0% (best 40%)")]
    [InlineData(1, "Sway reduced 10% (best 25%)", "Noise reduced 40% (best 40%)")]
    public void Shipped_stock_and_barrel_lines_read_the_reduction_without_a_sign(int level, string stock, string barrel)
    {
        // Replaces the test wording for stock, and adds a barrel line that the constructor leaves
        // out, with the terms from the English table.
        foreach (var term in new[] { "STOCK_STAT_DESCRIPTION", "BARREL_STAT_DESCRIPTION" })
            _catalogue.Translations["STRING_FORMATTING/" + term] = Kv.Localization.EnglishTerms.Table["STRING_FORMATTING/" + term];
        // At level 1 the stock is K1, 10% of a possible 25%. The barrel is already B1, the best
        // one, because the unregistered entry takes up no level.
        _catalogue.Own("RIFLE", $$"""{"stock_level":{{level}},"barrel_level":{{level}}}""");
        var model = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false);

        Assert.Equal((stock, barrel), (model.Stock.GetCurrentLevelStatDescription(false), model.Barrel.GetCurrentLevelStatDescription(false)));
    }

    [Fact]
    public void Preview_at_the_second_last_level_has_no_further_gain()
    {
        // Level 1 is stored and the preview shows K2, the last stock. The gain is counted from the
        // previewed item, so nothing is left to add.
        _catalogue.Own("RIFLE", """{"stock_level":1}""");
        var stock = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", true).Stock;

        Assert.Equal(("K2", 0f), (stock.ItemConfig!.Type, stock.UpgradeValue));
    }

    [Fact]
    public void Ammo_and_scope_gains()
    {
        _catalogue.Own("RIFLE", "{}");
        var model = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false);

        Assert.Equal(20f, model.Ammo.UpgradeValue);
        Assert.Equal("+20 m", model.Ammo.GetNextLevelValue());
        // The gain is the difference between the scopes, 4 - 2, and not their ratio, which happens
        // to be 2 as well.
        Assert.Equal("x2", model.Scope.GetNextLevelValue());
        Assert.Equal("Zoom 2 (max 8.5)", model.Scope.GetCurrentLevelStatDescription(false));
        // No barrel format string is registered here, and a missing one gives an empty text.
        Assert.Equal("", model.Barrel.GetCurrentLevelStatDescription(false));
    }

    [Fact]
    public void Unknown_attachment_is_left_out_and_logged()
    {
        // The unregistered barrel is dropped before the level is clamped: two barrels remain, so 5
        // becomes 1 and selects B1.
        _catalogue.Own("RIFLE", """{"barrel_level":5}""");

        var barrel = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false).Barrel;

        Assert.Equal((1, 1, "B1", "40"), (barrel.CurrentLevel, barrel.MaximumLevel, barrel.ItemConfig!.Type, barrel.MaxValueText));
        Assert.Equal(["No item config for: MISSING in RIFLE"], _catalogue.LoggedErrors);
    }

    [Fact]
    public void Levels_add_up_and_tell_whether_anything_can_be_upgraded()
    {
        // Every slot is at its last level, 3 + 2 + 1 + 1 = 7, so nothing can be upgraded.
        _catalogue.Own("RIFLE", """{"scope_level":3,"stock_level":2,"barrel_level":1,"ammo_level":1}""");
        var maxed = WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false);
        Assert.Equal((7, false), (maxed.CombinedLevel, maxed.HasUpgradableAttachments));

        // Leaving out ammo_level puts ammo back at 0 of 1, and one such slot is enough. The model
        // is built again to pick up the new levels.
        _catalogue.Own("RIFLE", """{"scope_level":3,"stock_level":2,"barrel_level":1}""");
        Assert.True(WeaponAttachmentsModel.GetFromWeaponType(_catalogue, "RIFLE", false).HasUpgradableAttachments);
    }

    [Fact]
    public void Weapon_without_attachments_has_empty_slots()
    {
        // Even with null as the first argument the slots exist, at level 0 of 0 with an empty
        // name, so callers can read them without null checks.
        var model = WeaponAttachmentsModel.GetFromWeaponType(null, "BOW", false);

        Assert.Equal((0, 0, false), (model.CombinedLevel, model.Scope.MaximumLevel, model.HasUpgradableAttachments));
        Assert.Equal("scope <null> 0/0", model.Scope.ToString());
        Assert.Equal("", model.Scope.Name);
    }

    /// <summary>
    /// The result is (1 - value) * 100 without a percent sign, which the format strings add. A
    /// multiplier above 1 gives a negative number, so 1.2 reads as -20 and is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "25")]
    [InlineData(1f, "0")]
    [InlineData(0.6f, "40")]
    [InlineData(1.2f, "-20")]
    public void Multiplier_as_percent_saved(float value, string text)
    {
        Assert.Equal(text, WeaponAttachmentsModel.FloatToPercent(value));
    }
}
