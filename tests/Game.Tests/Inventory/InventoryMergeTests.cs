/*
 * Exercises a PlayerInventory built from literal JSON: how replies merge into its items, and how
 * it answers questions about amounts, affordability, categories and completion. Most tests build
 * their inventory through With, and those that need the static catalogue fill ItemConfig
 * themselves, so no backend takes part. The constructor resets the application and creates a
 * static guard, and Dispose has that guard reset and verify, because ItemConfig, GameConfig and
 * InventoryManager are reached through static members. The collection attribute keeps xUnit from
 * running these tests in parallel with others of the same collection.
 */
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Inventory;

namespace Game.Tests.Inventory;

[Collection(ProcessWideStateCollection.Name)]
public sealed class InventoryMergeTests : IDisposable
{
    /// <summary>
    /// Kept because the late-catalogue test has to advance frames by hand.
    /// </summary>
    private readonly GameLoop _loop;

    private readonly StaticStateGuard _statics;

    public InventoryMergeTests()
    {
        _loop = Application.Reset();
        _statics = new StaticStateGuard();
    }

    public void Dispose()
    {
        // xUnit builds a new instance for each test case and disposes it afterwards, so this runs
        // between cases and static data filled by one does not reach the next.
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Merges into an empty inventory on connection 0, so whatever a test reads back comes from the
    /// given text alone.
    /// </summary>
    private static PlayerInventory With(string json)
    {
        var inventory = new PlayerInventory("p1", 0);
        inventory.InitFromJson(JsonValue.Parse(json));
        return inventory;
    }

    /// <summary>
    /// The four accepted shapes are an object with an items array, a bare array, a bare item, and
    /// an items property holding a single object instead of an array.
    /// </summary>
    [Theory]
    [InlineData("""{"items": [{"type": "SOFT_CURRENCY", "data": {"amount": 50}}]}""")]
    [InlineData("""[{"type": "SOFT_CURRENCY", "data": {"amount": 50}}]""")]
    [InlineData("""{"type": "SOFT_CURRENCY", "data": {"amount": 50}}""")]
    [InlineData("""{"items": {"type": "SOFT_CURRENCY", "data": {"amount": 50}}}""")]
    public void Every_reply_shape_merges_its_items(string reply) =>
        Assert.Equal(50, With(reply).GetItemAmount("SOFT_CURRENCY"));

    [Fact]
    public void A_merge_updates_in_place_resets_unsent_fields_and_never_removes()
    {
        var inventory = With("""[{"type": "LODGE", "level": 3, "data": {"amount": 2}}, {"type": "SOFT_CURRENCY", "data": {"amount": 7}}]""");
        var lodge = inventory.GetItem("LODGE");
        var refreshes = 0;
        var calledBack = 0;
        inventory.OnRefreshEvent += () => refreshes++;

        // LODGE comes twice: the first entry has neither level nor data, the second sets level 1
        // on the same object. The entry with an empty type must add nothing, as the later list of
        // types shows.
        inventory.InitFromJson(JsonValue.Parse("""[{"type": "LODGE"}, {"type": ""}, {"type": "LODGE", "level": 1}]"""), _ => calledBack++);
        // An error object leaves the items alone but still counts as a merge for the refresh
        // event, which is why two refreshes are expected against one callback.
        inventory.InitFromJson(JsonValue.Parse("""{"error": "x", "isError": true}"""));

        Assert.Same(lodge, inventory.GetItem("LODGE"));
        // Level 1 comes from the last LODGE entry. The amount of 2 was not sent again, so it falls
        // back to -1 instead of keeping its old value.
        Assert.Equal((1, -1), (lodge!.Level, lodge.Amount));
        Assert.Equal(7, inventory.GetItemAmount("SOFT_CURRENCY"));
        Assert.Equal(["LODGE", "SOFT_CURRENCY"], inventory.GetItems().Select(i => i.Type));
        Assert.Equal((2, 1), (refreshes, calledBack));
        // A type that is not held reads as 0, unlike a held item without an amount, which reads as
        // -1.
        Assert.Equal(0, inventory.GetItemAmount("HARD_CURRENCY"));
    }

    /// <summary>
    /// A price is one type and amount or two parallel arrays, and numeric strings count as numbers.
    /// Array entries are compared one by one and not summed: 60 and 60 of the same currency pass
    /// with 100 owned. A missing or unreadable amount, arrays of unequal length and a null price
    /// are refused, while empty arrays cost nothing and pass.
    /// </summary>
    [Theory]
    [InlineData(100, """{"type": "SOFT_CURRENCY", "amount": 100}""", true)]
    [InlineData(99, """{"type": "SOFT_CURRENCY", "amount": 100}""", false)]
    [InlineData(100, """{"type": "SOFT_CURRENCY", "amount": "100"}""", true)]
    [InlineData(99, """{"type": "SOFT_CURRENCY", "amount": "100"}""", false)]
    [InlineData(100, """{"type": "SOFT_CURRENCY"}""", false)]
    [InlineData(100, """{"type": "SOFT_CURRENCY", "amount": "lots"}""", false)]
    [InlineData(0, """{"type": "HARD_CURRENCY", "amount": 0}""", true)]
    [InlineData(100, """{"type": ["SOFT_CURRENCY", "SOFT_CURRENCY"], "amount": [60, 60]}""", true)]
    [InlineData(100, """{"type": ["SOFT_CURRENCY", "SOFT_CURRENCY"], "amount": [60, "200"]}""", false)]
    [InlineData(100, """{"type": ["SOFT_CURRENCY", "HARD_CURRENCY"], "amount": [60, 1]}""", false)]
    [InlineData(100, """{"type": ["SOFT_CURRENCY", "SOFT_CURRENCY"], "amount": [60]}""", false)]
    [InlineData(100, """{"type": [], "amount": []}""", true)]
    [InlineData(100, "null", false)]
    public void Affordability_of_a_catalogue_price(int softOwned, string price, bool expected)
    {
        var inventory = With($"[{{\"type\": \"SOFT_CURRENCY\", \"data\": {{\"amount\": {softOwned}}}}}]");

        Assert.Equal(expected, inventory.CanAfford(JsonValue.Parse(price)));
    }

    /// <summary>
    /// A cost of 0 passes for a currency that is not held because its amount reads as 0. The limit
    /// is inclusive, so 10 owned covers 10 but not 11.
    /// </summary>
    [Theory]
    [InlineData("HARD_CURRENCY", 0, true)]
    [InlineData("HARD_CURRENCY", 1, false)]
    [InlineData("SOFT_CURRENCY", 10, true)]
    [InlineData("SOFT_CURRENCY", 11, false)]
    [InlineData("NO_DATA", 1, false)]
    public void Affordability_of_a_currency_and_cost(string currency, int cost, bool expected)
    {
        var inventory = With("""[{"type": "SOFT_CURRENCY", "data": {"amount": 10}}, {"type": "NO_DATA"}]""");

        Assert.Equal(expected, inventory.CanAfford(currency, cost));
    }

    /// <summary>
    /// Level 0 costs 50 and level 1 costs 200. Level 2 has no price row, so it is refused even with
    /// 1000 owned.
    /// </summary>
    [Theory]
    [InlineData(0, 50, true)]
    [InlineData(1, 50, false)]
    [InlineData(1, 200, true)]
    [InlineData(2, 1000, false)]
    public void Affordability_of_a_trophy_level(int level, int softOwned, bool expected)
    {
        // The price depends on rarity as well as level, so both configurations must be filled
        // before the question is asked. The rarity is spelled common here and COMMON in the price
        // rows, and the rows must still be found.
        GameConfig.LoadConfig(JsonValue.Parse("""[{"key": "RARITY_CONFIG", "value": [{"name": "common", "levels": [0]}]}]"""));
        ItemConfig.Fill(JsonValue.Parse("""
            {"items": [{"type": "RED_FOX_TAXIDERMY", "upgrade_prices": [
              {"rarity": "COMMON", "level_index": 0, "type": "SOFT_CURRENCY", "amount": 50},
              {"rarity": "COMMON", "level_index": 1, "type": "SOFT_CURRENCY", "amount": 200}]}]}
            """));
        var trophy = new Kv.LodgeManager.LodgeObjectData(JsonValue.Parse("""{"animal": "RED_FOX", "animal_data": {"difficulty": 1}}"""));
        var inventory = With($"[{{\"type\": \"SOFT_CURRENCY\", \"data\": {{\"amount\": {softOwned}}}}}]");

        Assert.Equal(expected, inventory.CanAfford(trophy, level));
        // The cast picks the overload: a bare null would fit both the string and the trophy
        // version and would not compile.
        Assert.False(inventory.CanAfford((Kv.LodgeManager.LodgeObjectData?)null, 0));
    }

    [Fact]
    public void A_disconnecting_peer_takes_only_its_own_inventory_out_of_the_registry()
    {
        var local = new PlayerInventory("p1", 0);
        var peer = new PlayerInventory("p2", 3);
        InventoryManager.StoreForTests(0, local);
        InventoryManager.StoreForTests(3, peer);

        // The connection id 3 matches the slot the peer was stored under. The peer must then be
        // gone from lookup by connection and by player id, while slot 0 keeps the local inventory.
        InventoryManager.Instance.HandleClientDisconnect(new NetworkConnection(3, "peer"));

        Assert.Null(InventoryManager.GetPlayerInventory(3));
        Assert.Null(InventoryManager.GetPlayerInventory("p2"));
        Assert.Same(local, InventoryManager.PlayerInventory);
    }

    [Fact]
    public void Enabled_only_lists_leave_out_items_without_an_enabled_catalogue_entry()
    {
        // ON has no is_enabled property and counts as enabled, OFF is switched off explicitly, and
        // UNKNOWN is owned without having a catalogue entry.
        ItemConfig.Fill(JsonValue.Parse("""{"items": [{"type": "ON", "main_category": "WEAPONS"}, {"type": "OFF", "main_category": "WEAPONS", "is_enabled": false}]}"""));
        var inventory = With("""[{"type": "ON", "main_category": "WEAPONS"}, {"type": "OFF", "main_category": "WEAPONS"}, {"type": "UNKNOWN", "main_category": "WEAPONS"}]""");

        Assert.Equal(["ON"], inventory.GetItemsFromMainCategory("WEAPONS", true).Select(i => i.Type));
        Assert.Equal(3, inventory.GetItemsFromMainCategory("WEAPONS", false).Count);
    }

    [Fact]
    public void An_item_read_before_the_catalogue_finds_its_entry_the_frame_after_the_catalogue_loads()
    {
        // Created while the catalogue is empty, so there is no price yet and the level cannot
        // count as maxed out.
        var item = new InventoryItem(JsonValue.Parse("""{"type": "GUN", "level": 3}"""));
        Assert.Null(item.GetUpgradePrice());
        Assert.False(item.IsLevelMaxedOut());

        ItemConfig.OnConfigsReceived(JsonValue.Parse("""
            {"items": [{"type": "GUN", "level_info": [{"level_index": 0}, {"level_index": 1}, {"level_index": 2}, {"level_index": 3}, {"level_index": 4}],
              "upgrade_prices": [{"level_index": 4, "type": "SOFT_CURRENCY", "amount": 40}]}]}
            """), null);
        // The item picks up its catalogue entry during a frame, so one has to run before the price
        // can be read.
        _loop.RunFrames(1, 0.02);

        Assert.Equal(40, item.GetUpgradePrice()!.GetInt("amount"));
        Assert.False(item.IsLevelMaxedOut());
        item.Level = 4;
        // At level 3 the price is the row for level index 4. At level 4 there is no row for index
        // 5, so the last price of 40 stays, and the maxed-out check is what tells the two states
        // apart.
        Assert.Equal(40, item.GetUpgradePrice()!.GetInt("amount"));
        Assert.True(item.IsLevelMaxedOut());
    }

    /// <summary>
    /// The target is the amount in the field rule, or 16 when that rule has no amount. Without a
    /// field rule the item does not complete, even with 99 pieces.
    /// </summary>
    [Theory]
    [InlineData("""{"field": {}}""", 16, true)]
    [InlineData("""{"field": {}}""", 15, false)]
    [InlineData("""{"field": {"amount": 3}}""", 3, true)]
    [InlineData("""{}""", 99, false)]
    public void Collection_completes_at_the_stack_rule_target(string stackRules, int pieces, bool expected)
    {
        ItemConfig.OnConfigsReceived(JsonValue.Parse($$"""{"items": [{"type": "CARD", "stack_rules": {{stackRules}}}]}"""), null);
        var item = new InventoryItem(JsonValue.Parse($"{{\"type\": \"CARD\", \"data\": {{\"pieces\": {pieces}}}}}"));

        Assert.Equal(expected, item.IsCompleted());
    }

    [Fact]
    public void Item_text_and_network_forms()
    {
        var item = new InventoryItem(JsonValue.Parse("""{"id": "r1", "type": "SOFT_CURRENCY", "level": 2, "data": {"amount": 5}}"""));
        Assert.Equal(("r1", 5, DateTime.MinValue), (item.ID, item.Amount, item.Created));

        var text = item.ToJSON();
        // The id is read from id but written as _id, and the level is left out of the text form.
        Assert.Equal("r1", text.GetString("_id"));
        Assert.False(text.Contains("level"));

        var writer = new NetworkWriter();
        item.Serialize(writer);
        // The copy starts with another type and no level or amount, so the values compared below
        // must have come through the reader.
        var copy = new InventoryItem(JsonValue.Parse("""{"type": "X"}"""));
        copy.DeSerialize(new NetworkReader(writer.ToArray()));
        Assert.Equal(("SOFT_CURRENCY", 2, 5), (copy.Type, copy.Level, copy.Amount));
    }
}
