using Kv;
using Kv.Weapon;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class HunterPlayerInventoryTests : IDisposable
{
    private readonly CatalogueFixture _catalogue = new();
    private readonly List<string> _log = new();

    public HunterPlayerInventoryTests()
    {
        EngineLog.ErrorSink = m => _log.Add("E " + m);
        EngineLog.WarningSink = m => _log.Add("W " + m);
        _catalogue
            .Item("TIER_0", """{"sub_category":"VIP_TIER","vip_tier_index":0}""")
            .Item("TIER_2", """{"sub_category":"VIP_TIER","vip_tier_index":2}""")
            .Item("TIER_NO_INDEX", """{"sub_category":"VIP_TIER"}""")
            .Item("BOOST_15", """{"sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":1.5}]}""")
            .Item("BOOST_2", """{"sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":2}]}""")
            .Item("BOOST_LOW", """{"sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":0.5}]}""")
            .Item("BOOST_PLAIN", """{"sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0}]}""")
            .Item("BOON", """{"sub_category":"VIP_BOON_EXP","related_value":0.1}""")
            .Item("RIFLE", """{"inventory_data":{"skin":["RIFLE_SKIN_DEFAULT"]}}""")
            .Item("BOW", """{"inventory_data":{"skin":[""]}}""")
            .Item("RIFLE_SKIN_CAMO", """{"materialName":"camo_mat"}""");
    }

    public void Dispose() => _catalogue.Dispose();

    private HunterPlayerInventory Inventory => new("player-1", 0, _catalogue);

    [Fact]
    public void Currencies_and_vip_points()
    {
        _catalogue.Own("SOFT_CURRENCY", """{"amount":1200}""").Own("HARD_CURRENCY", "{}").Own("VIP_POINTS");

        Assert.Equal((1200, 0, -1), (Inventory.GetSoftCurrency(), Inventory.GetHardCurrency(), Inventory.GetVIPPoints()));
        Assert.Equal(0, new HunterPlayerInventory("p", 0).GetVIPPoints());
    }

    [Fact]
    public void Vip_level_is_the_highest_tier_index_plus_one()
    {
        Assert.Equal(0, Inventory.GetVIPLevel());
        _catalogue.Own("TIER_0", "{}").Own("TIER_2", "{}").Own("TIER_NO_INDEX", "{}");
        Assert.Equal(3, Inventory.GetVIPLevel());
    }

    [Fact]
    public void Best_active_booster_counts_and_boons_add_up()
    {
        _catalogue.Own("BOOST_15", """{"amount":1}""").Own("BOOST_2", """{"amount":3}""").Own("BOON", "{}");
        Assert.Equal(2.1f, Inventory.GetExperienceGainMultiplier(), 5);
        Assert.True(Inventory.CheckForActiveExperienceBoosters());
    }

    [Fact]
    public void Expired_low_and_plain_boosters_change_nothing()
    {
        _catalogue.Own("BOOST_2", """{"amount":0}""").Own("BOOST_LOW", """{"amount":1}""").Own("BOOST_PLAIN", """{"amount":1}""");
        Assert.Equal(1f, Inventory.GetExperienceGainMultiplier());

        _catalogue.Own("BOOST_LOW", """{"amount":0}""").Own("BOOST_PLAIN", """{"amount":0}""");
        Assert.False(Inventory.CheckForActiveExperienceBoosters());
    }

    [Fact]
    public void Weapon_skin_is_the_chosen_one_when_owned()
    {
        _catalogue.Own("RIFLE", """{"skin":["RIFLE_SKIN_CAMO"]}""").Own("RIFLE_SKIN_CAMO", "{}");

        Assert.Equal("RIFLE_SKIN_CAMO", Inventory.GetCurrentWeaponSkin("RIFLE")!.Type);
        Assert.Empty(_log);
    }

    [Fact]
    public void Weapon_skin_falls_back_to_the_catalogue_default_with_a_warning()
    {
        _catalogue.Own("RIFLE", """{"skin":[""]}""").Own("RIFLE_SKIN_DEFAULT", "{}");

        Assert.Equal("RIFLE_SKIN_DEFAULT", Inventory.GetCurrentWeaponSkin("RIFLE")!.Type);
        Assert.Equal(["W No weapon skin found in player data. Try default one"], _log);
    }

    [Theory]
    [InlineData("", "E Empty weaponType provided")]
    [InlineData("AXE", "E AXE not found in ItemConfig")]
    [InlineData("BOW", "E No skin for BOW found")]
    public void Weapon_skin_failures_are_logged(string weapon, string error)
    {
        Assert.Null(Inventory.GetCurrentWeaponSkin(weapon));
        Assert.Equal(error, _log[^1]);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("RIFLE_SKIN_CAMO", "camo_mat")]
    [InlineData("UNKNOWN_SKIN", null)]
    public void Skin_material_by_slot(string skin, string? material)
    {
        Assert.Equal(material, Inventory.GetWeaponSkinMaterialName(skin, 0));
    }
}
