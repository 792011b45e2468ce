/*
 * Checks what HunterPlayerInventory works out from owned items and the item catalogue: currencies,
 * VIP level, experience multiplier and weapon skins. The constructor loads a small catalogue into
 * the static ItemConfig, and tests then add items through Own, which hands InitItem the JSON it
 * builds. The catalogue has to be loaded first, because Own copies the sub-category from it. Keep
 * gathers warnings and errors from the shared log sink, so tests can compare messages as well as
 * results.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Kv;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class HunterPlayerInventoryTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// xUnit creates a new test object for each test, so the inventory and the log start empty
    /// every time.
    /// </summary>
    private readonly HunterPlayerInventory _inventory = new("player-1", 0);

    private readonly StaticStateGuard _statics;

    public HunterPlayerInventoryTests()
    {
        Application.Reset();
        _statics = new StaticStateGuard();
        LogSink.Shared.MessageLogged += Keep;
        ItemConfig.OnConfigsReceived(JsonValue.Parse("""
            {"items": [
              {"type":"TIER_0","sub_category":"VIP_TIER","vip_tier_index":0},
              {"type":"TIER_2","sub_category":"VIP_TIER","vip_tier_index":2},
              {"type":"TIER_NO_INDEX","sub_category":"VIP_TIER"},
              {"type":"BOOST_15","sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":1.5}]},
              {"type":"BOOST_2","sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":2}]},
              {"type":"BOOST_LOW","sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0,"experience_multiplier":0.5}]},
              {"type":"BOOST_PLAIN","sub_category":"EXPERIENCE_BOOSTER","level_info":[{"level_index":0}]},
              {"type":"BOON","sub_category":"VIP_BOON_EXP","related_value":0.1},
              {"type":"RIFLE","inventory_data":{"skin":["RIFLE_SKIN_DEFAULT"]}},
              {"type":"BOW","inventory_data":{"skin":[""]}},
              {"type":"RIFLE_SKIN_CAMO","materialName":"camo_mat"}
            ]}
            """), null);
    }

    public void Dispose()
    {
        // The sink is shared, so a handler left attached would go on collecting messages from
        // later tests.
        LogSink.Shared.MessageLogged -= Keep;
        _statics.ResetAndVerify();
    }

    private void Keep(string message, string stack, LogKind kind)
    {
        // Other kinds are dropped; the letter in front lets a test tell an error from a warning
        // with the same text.
        if (kind is LogKind.Error or LogKind.Warning)
            _log.Add((kind == LogKind.Error ? "E " : "W ") + message);
    }

    private HunterPlayerInventory Inventory => _inventory;

    /// <summary>Owns an item of that type (its sub-category as the backend sends it) with the given data.</summary>
    private HunterPlayerInventoryTests Own(string type, string? dataJson = null)
    {
        // Types outside the catalogue, such as SOFT_CURRENCY, get an empty sub-category.
        var item = JsonValue.NewObject().Set("type", type)
            .Set("sub_category", ItemConfig.GetItemConfig(type)?.SubCategory ?? "");
        // Missing data and empty data are different cases, so the key is left out when there is no
        // JSON.
        if (dataJson != null)
            item.Set("data", JsonValue.Parse(dataJson));
        _inventory.InitItem(item);
        return this;
    }

    [Fact]
    public void Currencies_and_vip_points()
    {
        // An amount is returned as it is, empty data counts as 0, and an owned VIP_POINTS item
        // without data gives -1. An inventory that doesn't own VIP_POINTS gives 0.
        Own("SOFT_CURRENCY", """{"amount":1200}""").Own("HARD_CURRENCY", "{}").Own("VIP_POINTS");

        Assert.Equal((1200, 0, -1), (Inventory.GetSoftCurrency(), Inventory.GetHardCurrency(), Inventory.GetVIPPoints()));
        Assert.Equal(0, new HunterPlayerInventory("p", 0).GetVIPPoints());
    }

    [Fact]
    public void Vip_level_is_the_highest_tier_index_plus_one()
    {
        Assert.Equal(0, Inventory.GetVIPLevel());
        // The highest index is 2, so the level is 2 + 1 = 3. The tier without an index must not
        // disturb that.
        Own("TIER_0", "{}").Own("TIER_2", "{}").Own("TIER_NO_INDEX", "{}");
        Assert.Equal(3, Inventory.GetVIPLevel());
    }

    [Fact]
    public void Best_active_booster_counts_and_boons_add_up()
    {
        // Only the better booster counts, and the boon is added to it: 2 + 0.1 = 2.1. The amount
        // of 3 does not multiply anything.
        Own("BOOST_15", """{"amount":1}""").Own("BOOST_2", """{"amount":3}""").Own("BOON", "{}");
        Assert.Equal(2.1f, Inventory.GetExperienceGainMultiplier(), 5);
        Assert.True(Inventory.CheckForActiveExperienceBoosters());
    }

    [Fact]
    public void Expired_low_and_plain_boosters_change_nothing()
    {
        // The multiplier stays at its base of 1: BOOST_2 has none left, 0.5 is below the base, and
        // BOOST_PLAIN has no multiplier at all.
        Own("BOOST_2", """{"amount":0}""").Own("BOOST_LOW", """{"amount":1}""").Own("BOOST_PLAIN", """{"amount":1}""");
        Assert.Equal(1f, Inventory.GetExperienceGainMultiplier());

        // Owning a type again replaces its amount, so all three boosters now stand at 0 and none
        // is active.
        Own("BOOST_LOW", """{"amount":0}""").Own("BOOST_PLAIN", """{"amount":0}""");
        Assert.False(Inventory.CheckForActiveExperienceBoosters());
    }

    [Fact]
    public void Weapon_skin_falls_back_to_the_catalogue_default_with_a_warning()
    {
        // The blank skin in the player's data counts as none chosen, so the default listed under
        // the rifle's inventory_data is used.
        Own("RIFLE", """{"skin":[""]}""").Own("RIFLE_SKIN_DEFAULT", "{}");

        Assert.Equal("RIFLE_SKIN_DEFAULT", Inventory.GetCurrentWeaponSkin("RIFLE")!.Type);
        Assert.Equal(["W No weapon skin found in player data. Try default one"], _log);
    }

    [Theory]
    [InlineData("", "E Empty weaponType provided")]
    [InlineData("AXE", "E AXE not found in ItemConfig")]
    [InlineData("BOW", "E No skin for BOW found")]
    public void Weapon_skin_failures_are_logged(string weapon, string error)
    {
        // The three rows fail at different steps: no type given, a type missing from the
        // catalogue, and a weapon whose catalogue default is blank. Just the last message is
        // compared, so others may come before it.
        Assert.Null(Inventory.GetCurrentWeaponSkin(weapon));
        Assert.Equal(error, _log[^1]);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("RIFLE_SKIN_CAMO", "camo_mat")]
    [InlineData("UNKNOWN_SKIN", null)]
    public void Skin_material_by_slot(string skin, string? material)
    {
        // An empty skin gives an empty name, whereas a skin missing from the catalogue gives null;
        // callers can tell the two apart.
        Assert.Equal(material, Inventory.GetWeaponSkinMaterialName(skin, 0));
    }
}
