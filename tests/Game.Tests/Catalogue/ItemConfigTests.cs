/*
 * Checks how an item catalogue is parsed, indexed and queried, mostly on small JSON literals.
 * Tests of the static catalogue feed a reply to OnConfigsReceived and then query ItemConfig, while
 * tests of one entry construct an ItemConfig directly. The static hooks for ammunition are
 * replaced by recorders before a test runs, and the guard resets static state afterwards. A test
 * that swaps a further hook or subscribes to the log undoes that itself in a finally block.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;

namespace Game.Tests.Catalogue;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ItemConfigTests : IDisposable
{
    /// <summary>
    /// Holds clear and add calls in one sequence, so a test can check that clearing comes first.
    /// </summary>
    private readonly List<string> _ammo = [];

    private readonly StaticStateGuard _statics;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the recorders start empty. They are
    /// installed after the guard is created, and Dispose ends the case through that guard.
    /// </summary>
    public ItemConfigTests()
    {
        Application.Reset();
        _statics = new StaticStateGuard();
        ItemConfig.ClearAmmo = () => _ammo.Add("clear");
        ItemConfig.AddAmmoFromJson = text => _ammo.Add(text);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private static void Load(string itemsJson) => ItemConfig.OnConfigsReceived(JsonValue.Parse("{\"items\": " + itemsJson + "}"), null);

    [Fact]
    public void A_repeated_type_replaces_the_earlier_entry_in_its_place()
    {
        Load("""[{"type": "A", "name": "x"}, {"type": "B"}, {"type": "A", "name": "y"}]""");

        // The second "A" overwrites the value but keeps the first position, so the order is A, B
        // and not B, A.
        Assert.Equal(["A", "B"], ItemConfig.All.Select(c => c.Type));
        Assert.Equal("y", ItemConfig.GetItemConfig("A")!.NonLocalizedName);
        Assert.Null(ItemConfig.GetItemConfig(""));
        Assert.Null(ItemConfig.GetItemConfig("C"));
    }

    [Fact]
    public void Disabled_entries_are_left_out_of_main_category_lists_only_when_asked()
    {
        Load("""[{"type": "ON", "main_category": "W", "sub_category": "S"}, {"type": "OFF", "main_category": "W", "sub_category": "S", "is_enabled": false}]""");

        Assert.Equal(["ON"], ItemConfig.GetItemsFromMainCategory("W", false).Select(c => c.Type));
        Assert.Equal(["ON", "OFF"], ItemConfig.GetItemsFromMainCategory("W", true).Select(c => c.Type));
        // The subcategory lookup has no switch for disabled entries and returns them as well.
        Assert.Equal(["ON", "OFF"], ItemConfig.GetItemsFromSubCategory("S").Select(c => c.Type));
    }

    [Fact]
    public void Ammunition_levels_carry_their_type_and_register_only_from_zero_without_gaps()
    {
        // AMMO_A has levels 0 and 2, so registration stops at the gap and only level 0 is passed
        // on. AMMO_B gives a single object instead of an array: it counts zero levels, answers any
        // level asked for here with that object, and registers nothing. GUN has a level 0 but is
        // not in the ammunition category.
        Load("""
            [{"type": "AMMO_A", "main_category": "AMMUNITION", "level_info": [{"level_index": 0, "damage": 5}, {"level_index": 2}]},
             {"type": "AMMO_B", "main_category": "AMMUNITION", "level_info": {"damage": 9}},
             {"type": "GUN", "main_category": "WEAPONS", "level_info": [{"level_index": 0}]}]
            """);

        var a = ItemConfig.GetItemConfig("AMMO_A")!;
        Assert.Equal(2, a.GetLevelCount());
        Assert.Null(a.GetLevelStats(1));
        Assert.Equal("AMMO_A", a.GetLevelStats(2)!.GetString("type"));
        var b = ItemConfig.GetItemConfig("AMMO_B")!;
        Assert.Equal(0, b.GetLevelCount());
        Assert.Equal(9, b.GetLevelStats(5)!.GetInt("damage"));
        // The type is written into the level after its own fields, so it comes last in the text.
        // The comparison is exact, so member order matters.
        Assert.Equal(["clear", """{"level_index":0,"damage":5,"type":"AMMO_A"}"""], _ammo);
    }

    /// <summary>
    /// A tie goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The string "3" is not
    /// converted and yields -1, the same as a missing field.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "T", "difficulty_to_play": 2.5}""", 2)]
    [InlineData("""{"type": "T", "difficulty_to_play": 3.5}""", 4)]
    [InlineData("""{"type": "T", "difficulty_to_play": "3"}""", -1)]
    [InlineData("""{"type": "T"}""", -1)]
    public void Integer_fields_round_half_to_even_and_take_numbers_only(string item, int expected) =>
        Assert.Equal(expected, new ItemConfig(JsonValue.Parse(item)).PlayDifficulty);

    /// <summary>
    /// Case does not matter, as "Gold" gives 3. An unknown text such as "shiny" gets 0, the same
    /// rank as "common".
    /// </summary>
    [Theory]
    [InlineData("common", 0)]
    [InlineData("Gold", 3)]
    [InlineData("bronze", 1)]
    [InlineData("legendary", 4)]
    [InlineData("shiny", 0)]
    public void Rarity_texts_map_to_their_rank(string rarity, int expected) =>
        Assert.Equal(expected, new ItemConfig(JsonValue.Parse($$"""{"rarity_info": "{{rarity}}"}""")).GetRarityInt());

    [Theory]
    [InlineData("""["scope"]""", "scope", true)]
    [InlineData("""["barrel"]""", "scope", false)]
    [InlineData("""["scope"]""", "", false)]
    public void Attaching_needs_a_matching_attachable_entry_and_the_slot(string canAttachTo, string slot, bool expected)
    {
        // The weapon accepts the OPTICS subcategory in all three cases, so the result depends on
        // the slot alone: it must be listed in can_attach_to, and an empty slot is refused.
        var weapon = new ItemConfig(JsonValue.Parse("""{"type": "GUN", "attachable_items": [{"item_sub_category": "OPTICS"}]}"""));
        var scope = new ItemConfig(JsonValue.Parse($$"""{"type": "SCOPE_1", "sub_category": "OPTICS", "can_attach_to": {{canAttachTo}}}"""));

        Assert.Equal(expected, scope.CanAttachToItem(weapon, slot));
        Assert.False(scope.CanAttachToItem(null, slot));
    }

    [Fact]
    public void Lookups_into_arrays_take_the_first_match_and_fall_back_to_their_defaults()
    {
        var entry = new ItemConfig(JsonValue.Parse("""
            {"type": "T", "ui_sprites": [{"position": "icon", "value": "a", "atlasname": "atlas"}, {"position": "icon", "value": "b"}],
             "sounds": [{"position": "shot", "value": "bang"}], "materialName": [{"slot": 1, "name": "steel"}],
             "upgrade_prices": [{"level_index": 1, "type": "SOFT_CURRENCY", "amount": 10}]}
            """));

        // Two entries share the position "icon"; the first supplies both sprite and atlas. A
        // position without an entry gives empty strings, not null.
        Assert.Equal(("a", "atlas"), (entry.GetUISprite("icon"), entry.GetUISpriteAtlas("icon")));
        Assert.Equal(("", ""), (entry.GetUISprite("card"), entry.GetUISpriteAtlas("card")));
        Assert.Equal(("bang", ""), (entry.GetSound("shot"), entry.GetSound("reload")));
        Assert.Equal(("steel", ""), (entry.GetMaterialName(1), entry.GetMaterialName(0)));
        Assert.Equal(10, entry.GetUpgradePrice(1)!.GetInt("amount"));
        Assert.Null(entry.GetUpgradePrice(2));
        // A plain string in place of the array answers for whatever slot is asked, here 3.
        Assert.Equal("wood", new ItemConfig(JsonValue.Parse("""{"materialName": "wood"}""")).GetMaterialName(3));
    }

    /// <summary>A reply that is not a catalogue is a failed load, never an empty catalogue the game would start on.</summary>
    [Theory]
    [InlineData("""{"error": "boom", "response_code": 500, "isError": true}""")]
    [InlineData("""{}""")]
    [InlineData("""{"items": {"type": "A"}}""")]
    [InlineData("""{"items": []}""")]
    [InlineData("""{"items": [{"type": "A"}, 7]}""")]
    [InlineData("""{"items": [{"type": 5}]}""")]
    [InlineData("""[{"type": "A"}]""")]
    public void A_reply_that_is_not_a_catalogue_is_a_failed_load_that_keeps_nothing_and_raises_the_network_error(string reply)
    {
        var errors = new List<object?>();
        Kv.GameEvent.RegisterToEvent(Kv.GameEventName.NetworkRequestError, errors.Add);
        var logged = new List<string>();
        void Keep(string m, string _, Engine.Logging.LogKind k) { if (k == Engine.Logging.LogKind.Error) logged.Add(m); }
        Engine.Logging.LogSink.Shared.MessageLogged += Keep;
        string? text = null;
        var value = JsonValue.Parse(reply);
        // Only the reply with a non-empty error text is marked as failed; the others must be
        // rejected by their shape, for example an empty items array or a 7 among the entries.
        if (value.GetString("error").Length > 0)
            value.SetIsError(true);
        try
        {
            ItemConfig.RequestConfigData(null);
            ItemConfig.OnConfigsReceived(value, t => text = t);
            // One frame of zero length runs before the checks, so work left for the next frame is
            // included.
            Engine.Application.Current.RunFrames(1, 0);
        }
        finally
        {
            // The log sink is shared by the process, so the handler must go even when the load
            // throws.
            Engine.Logging.LogSink.Shared.MessageLogged -= Keep;
        }

        Assert.False(ItemConfig.IsConfigsLoaded);
        Assert.Equal(0, ItemConfig.Count);
        // The callback is the only place that sets this text, so null shows it delivered none.
        Assert.Null(text);
        Assert.Equal(["ConfigData"], errors);
        Assert.Contains(logged, l => l.Contains("Failed to load config data /inventory/item_configs/", StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_use_the_translation_when_it_exists()
    {
        // The lookup term is the main category and the type joined by a slash.
        ItemConfig.Translate = term => term == "WEAPONS/GUN" ? "Rifle" : null;
        try
        {
            var entry = new ItemConfig(JsonValue.Parse("""
                {"type": "GUN", "main_category": "WEAPONS", "name": "gun", "description": "d {0}-{1}",
                 "level_info": [{"level_index": 0, "UI_values": [{"value": 1}, {"value": 2}, {"value": 3}]}]}
                """));

            Assert.Equal("Rifle", entry.Name);
            // The placeholders take 1 and 3 from the three values, skipping the middle one. Level
            // 7 does not exist, so its text keeps the placeholders unfilled.
            Assert.Equal("d 1-3", entry.GetDescription(0));
            Assert.Equal("d {0}-{1}", entry.GetDescription(7));
        }
        finally
        {
            // The hook is static and would otherwise carry the translation into later tests.
            ItemConfig.Translate = static _ => null;
        }
    }
}
