/*
 * Checks when a rewarded advert may be offered and which rewards its configuration yields. The
 * constructor fixes the device clock at noon and fills the item configuration, Own stores a
 * one-item inventory in slot 0, and the tests then ask AdManager's static methods. All of this is
 * static state, so the class runs in the shared collection and Dispose resets it after each test.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Inventory;
using Kv.NetworkRequestModule;

namespace Game.Tests.Adverts;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AdAvailabilityTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly StaticStateGuard _statics = new();

    public AdAvailabilityTests()
    {
        // A fixed clock makes the waits below exact to the second.
        NetworkRequestManager.DeviceUtcClock = () => Now;
        // STORE_AD waits 30 minutes and lists one usable reward among broken ones; EXTRA_ENERGY_AD
        // gives its wait in days and has no rewards.
        ItemConfig.Fill(JsonValue.Parse("""
            {"items": [
              {"type": "SOFT_CURRENCY", "main_category": "CURRENCY", "sub_category": "CURRENCY"},
              {"type": "STORE_AD", "main_category": "ADS", "sub_category": "REWARDED_AD",
               "reset_data": {"compare_values": {"name": "minutes", "value": 30}},
               "ad_rewards": [{"type": "SOFT_CURRENCY", "amount": 250}, {"type": "SOFT_CURRENCY", "amount": -1},
                              {"type": "NOT_AN_ITEM", "amount": 5}, {"amount": 3}, null]},
              {"type": "EXTRA_ENERGY_AD", "main_category": "ADS", "sub_category": "REWARDED_AD",
               "reset_data": {"compare_values": {"name": "days", "value": 1}}}
            ]}
            """));
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// The data text is put into the JSON as it stands, so it must itself be valid JSON.
    /// </summary>
    private static void Own(string type, string data)
    {
        var inventory = new PlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse("{\"type\": \"" + type + "\", \"data\": " + data + "}"));
        InventoryManager.StoreForTests(0, inventory);
    }

    [Theory]
    [InlineData("{\"reward_available\": true}", true)]
    [InlineData("{\"reset_data\": {\"value\": \"2026-06-01T10:00:00.000Z\"}}", false)]
    [InlineData("{\"reward_available\": false, \"reset_data\": {\"value\": \"2026-06-01T11:29:59.000Z\"}}", true)]
    [InlineData("{\"reward_available\": false, \"reset_data\": {\"value\": \"2026-06-01T11:30:00.000Z\"}}", false)]
    [InlineData("{\"reward_available\": false, \"reset_data\": {\"value\": \"2026-06-01T11:45:00.000Z\"}}", false)]
    [InlineData("{\"reward_available\": false, \"reset_data\": {\"value\": \"not a date\"}}", false)]
    public void The_store_advert_is_available_when_the_backend_says_so_or_its_wait_is_strictly_over(string data, bool available)
    {
        // With 30 minutes added, 11:29:59 gives 11:59:59 and is over, while 11:30:00 gives exactly
        // 12:00:00 and is not. A missing reward_available or an unreadable date also means not
        // available.
        Own("STORE_AD", data);
        Assert.Equal(available, AdManager.IsAdAvailable(AdManager.AdType.STORE_AD));
    }

    [Fact]
    public void A_wait_of_an_unknown_unit_adds_nothing()
    {
        Own("EXTRA_ENERGY_AD", "{\"reward_available\": false, \"reset_data\": {\"value\": \"2026-06-01T11:00:00.000Z\"}}");
        // The days are not counted, so the next time is the stored 11:00 itself, already past at
        // noon.
        Assert.Equal(new DateTime(2026, 6, 1, 11, 0, 0, DateTimeKind.Utc), AdManager.NextAvailableTime(AdManager.AdType.EXTRA_ENERGY_AD));
        Assert.True(AdManager.IsAdAvailable(AdManager.AdType.EXTRA_ENERGY_AD));
        // With neither configuration nor inventory for the type, the answer is the current time.
        Assert.Equal(Now, AdManager.NextAvailableTime(AdManager.AdType.SPINNER_AD));
    }

    [Fact]
    public void Only_known_items_with_an_amount_count_as_the_advert_s_rewards()
    {
        var gained = AdManager.ParseItemsGainedFromAd("STORE_AD");
        // Drops the negative amount, the unknown type, the entry without a type and the null,
        // leaving one of five.
        Assert.Equal([("SOFT_CURRENCY", 250)], gained.Select(g => (g.itemGainedConfig.Type, g.amountGained)));
        Assert.Empty(AdManager.ParseItemsGainedFromAd("EXTRA_ENERGY_AD"));
        Assert.Empty(AdManager.ParseItemsGainedFromAd("NOWHERE"));
    }
}
