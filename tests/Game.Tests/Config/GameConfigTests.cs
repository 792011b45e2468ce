/*
 * Feeds JSON replies to the static game configuration and checks what its getters answer, first
 * from hand-written text and then from a download. Every reply is an array of key and value
 * entries, which the loader sorts by value type into plain tables or, for certain keys, into
 * sections with getters of their own. Loaded values stay in static state and add up over several
 * loads, so the first class resets them after each test through its guard. The download tests send
 * the same loaders through cached requests against a local backend.
 */
using Engine;
using Engine.Json;
using Engine.Logging;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv.NetworkRequestModule;

namespace Game.Tests.Config;

[Collection(ProcessWideStateCollection.Name)]
public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// Created before a test loads anything, and asked in Dispose to reset the static state and
    /// verify the result.
    /// </summary>
    private readonly StaticStateGuard _statics;

    public GameConfigTests()
    {
        _statics = new StaticStateGuard();
    }

    public void Dispose()
    {
        _statics.ResetAndVerify();
    }

    private static void Load(string reply) => GameConfig.LoadConfig(JsonValue.Parse(reply));

    /// <summary>Reads one key with the getter of <paramref name="kind"/> and prints the answer as JSON.</summary>
    private static string Read(string kind, string key, string fallback) => kind switch
    {
        "int" => GameConfig.GetConfigValue(key, int.Parse(fallback)).ToString(),
        "bool" => GameConfig.GetConfigValue(key, bool.Parse(fallback)) ? "true" : "false",
        "switch" => GameConfig.IsSwitchedOn(key, bool.Parse(fallback)) ? "true" : "false",
        "float" => GameConfig.GetConfigValue(key, float.Parse(fallback)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "text" => GameConfig.GetConfigValue(key, fallback),
        _ => GameConfig.GetConfigValue(key, JsonValue.Parse(fallback)).ToJson(),
    };

    /// <summary>
    /// The columns are reply, getter kind, key, fallback and expected answer. Where a stored value
    /// should win, the fallback differs from it, so an ignored entry would show. Rounding to even
    /// turns 2.5 into 2 but 3.5 into 4. The bool getter rounds before it compares, so 1.4 counts as
    /// true, while the switch getter compares the unrounded number and gives false. A stored value
    /// that is not a recognised "on" makes a switch false even if the fallback is true; only a
    /// missing key returns the fallback.
    /// </summary>
    [Theory]
    // First number and first text win; the last array or object wins.
    [InlineData("""[{"key":"A","value":1},{"key":"A","value":2}]""", "int", "A", "0", "1")]
    [InlineData("""[{"key":"J","value":[1]},{"key":"J","value":[2]}]""", "json", "J", "null", "[2]")]
    [InlineData("""[{"key":"T","value":"a"},{"key":"T","value":"b"}]""", "text", "T", "-", "a")]
    [InlineData("""[{"key":"O","value":{"a":1}},{"key":"O","value":{"b":2}}]""", "json", "O", "null", """{"b":2}""")]
    // Integers round halves to even; a bool is a number rounding to 1.
    [InlineData("""[{"key":"N","value":2.5}]""", "int", "N", "0", "2")]
    [InlineData("""[{"key":"N","value":3.5}]""", "int", "N", "0", "4")]
    [InlineData("""[{"key":"N","value":-2.5}]""", "int", "N", "0", "-2")]
    [InlineData("""[{"key":"N","value":0.5}]""", "bool", "N", "true", "false")]
    [InlineData("""[{"key":"N","value":1.4}]""", "bool", "N", "false", "true")]
    [InlineData("""[{"key":"N","value":2}]""", "bool", "N", "true", "false")]
    [InlineData("""[{"key":"N","value":0.25}]""", "float", "N", "0", "0.25")]
    // Booleans are stored nowhere; a text "true" is no bool.
    [InlineData("""[{"key":"B","value":true}]""", "bool", "B", "false", "false")]
    [InlineData("""[{"key":"B","value":true}]""", "bool", "B", "true", "true")]
    [InlineData("""[{"key":"S","value":"true"}]""", "bool", "S", "false", "false")]
    [InlineData("""[{"key":"S","value":"true"}]""", "text", "S", "-", "true")]
    // A switch reads a JSON boolean (the first wins), a number equal to 1, or the text "true" in any case.
    [InlineData("""[{"key":"B","value":true},{"key":"B","value":false}]""", "switch", "B", "false", "true")]
    [InlineData("""[{"key":"B","value":false}]""", "switch", "B", "true", "false")]
    [InlineData("""[{"key":"N","value":1}]""", "switch", "N", "false", "true")]
    [InlineData("""[{"key":"N","value":1.4}]""", "switch", "N", "false", "false")]
    [InlineData("""[{"key":"S","value":"TRUE"}]""", "switch", "S", "false", "true")]
    [InlineData("""[{"key":"S","value":"yes"}]""", "switch", "S", "true", "false")]
    [InlineData("""[{"key":"O","value":{"on":true}}]""", "switch", "O", "true", "false")]
    [InlineData("""[{"key":"X","value":true}]""", "switch", "Y", "true", "true")]
    // A number or text never reaches the JSON table, and the wrong getter gives the default.
    [InlineData("""[{"key":"N","value":5},{"key":"N","value":6}]""", "json", "N", "null", "null")]
    [InlineData("""[{"key":"N","value":5}]""", "text", "N", "-", "-")]
    // Malformed elements are skipped.
    [InlineData("""[{"value":1},{"key":"","value":1},{"key":"K"},{"key":"K","value":null},{"key":"K","value":7}]""", "int", "K", "0", "7")]
    // Keys held apart never enter the tables.
    [InlineData("""[{"key":"PSEUDO_RANDOM_COUNT","value":64}]""", "int", "PSEUDO_RANDOM_COUNT", "-1", "-1")]
    [InlineData("""[{"key":"RANK_COST","value":[1]}]""", "json", "RANK_COST", "null", "null")]
    // A section key whose value lacks the section's shape lands in the plain tables.
    [InlineData("""[{"key":"NETWORK_CONFIG","value":5}]""", "int", "NETWORK_CONFIG", "0", "5")]
    [InlineData("""[{"key":"GUIWINDOW_SETTINGS","value":{"name":"x"}}]""", "json", "GUIWINDOW_SETTINGS", "null", """{"name":"x"}""")]
    public void Getters_follow_the_first_and_last_wins_rules(string reply, string kind, string key, string fallback, string expected)
    {
        Load(reply);
        Assert.Equal(expected, Read(kind, key, fallback));
    }

    /// <summary>
    /// Precedence holds across loads as it does within one reply: number A stays 1 and array J
    /// becomes [2]. The booster packages are joined instead, so package 3 from the first load
    /// remains in front of package 4.
    /// </summary>
    [Fact]
    public void A_later_load_keeps_first_numbers_and_replaces_records()
    {
        Load("""[{"key":"A","value":1},{"key":"J","value":[1]},{"key":"EXPERIENCE_BOOSTER_PACKAGES","value":[{"packageId":3,"time_minutes":30}]}]""");
        Load("""[{"key":"A","value":7},{"key":"J","value":[2]},{"key":"EXPERIENCE_BOOSTER_PACKAGES","value":[{"packageId":4}]}]""");
        Assert.Equal(1, GameConfig.GetConfigValue("A", 0));
        Assert.Equal("[2]", GameConfig.GetConfigValue("J", JsonValue.Null).ToJson());
        Assert.Equal([3, 4], GameConfig.GetExperienceBoosterConfigs().Select(b => b.PackageId));
        Assert.Equal(30, GameConfig.GetExperienceBoosterConfigs()[0].boostMinutes);
        Assert.True(GameConfig._gameConfigLoaded);
    }

    [Fact]
    public void Sections_and_derived_lookups()
    {
        // Collects error lines so that the failed rarity lookup can be shown to report itself as
        // well as return an empty text.
        var errors = new List<string>();
        Action<string, string, LogKind> capture = (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        LogSink.Shared.MessageLogged += capture;
        try
        {
            Load("""
            [
              {"key":"RARITY_CONFIG","value":[{"name":"EPIC","levels":[4,5.9],"color":"#A050E0"},{"name":"RARE","levels":[2]}]},
              {"key":"WEBSITE_LINK_CONFIG","value":{"DISCORD":"","YOUTUBE":"https://video.example/hunt"}},
              {"key":"ADMOB_CONFIG","value":[{"environment":"ALL","id":1},{"environment":"ALL","id":2}]},
              {"key":"GUIWINDOW_SETTINGS","value":[{"name":"Store","a":1},{"name":"Store","a":2}]},
              {"key":"TROPHY_CONFIG","value":[{"int_value":3,"name":"GOLD"}]},
              {"key":"INBOX_SETTINGS","value":{"INBOX_REFRESH_INTERVAL":30}},
              {"key":"TEAM_OUTLINE_COLORS","value":{"friendly":"#00FF00"}},
              {"key":"GAMEMODE_CONFIG","value":[{"type":"HUNT","is_enabled":true},{"type":"DUEL","is_enabled":true,"is_single_player":false},{"type":"OFF"}]}
            ]
            """);
            // Level 5 matches because 5.9 in the EPIC list loses its fraction.
            Assert.Equal("EPIC", GameConfig.GetAnimalRarityForLevel(5));
            Assert.Equal("EPIC", GameConfig.GetAnimalRarityForDifficulty(5));
            // No rarity lists 1, which gives an empty text and the error line checked next.
            Assert.Equal("", GameConfig.GetAnimalRarityForDifficulty(1));
            Assert.Contains(errors, e => e.Contains("Could not find a rarity matching difficulty 1", StringComparison.Ordinal));
            Assert.Equal(Color.FromBytes(0xA0, 0x50, 0xE0), GameConfig.GetColorForAnimalRarity("EPIC"));
            // RARE exists but carries no colour, so white is the fallback.
            Assert.Equal(Color.White, GameConfig.GetColorForAnimalRarity("RARE"));
            Assert.Equal(Color.FromBytes(0, 255, 0), GameConfig.GetOutlineColor(true));
            // Only the friendly colour is configured; the missing other one falls back to black.
            Assert.Equal(Color.Black, GameConfig.GetOutlineColor(false));
            // An empty link and a missing one look the same to the caller.
            Assert.Equal("", GameConfig.GetWebsiteLink(GameConfig.WebsiteType.DISCORD));
            Assert.Equal("", GameConfig.GetWebsiteLink(GameConfig.WebsiteType.TWITTER));
            Assert.Equal("https://video.example/hunt", GameConfig.GetWebsiteLink(GameConfig.WebsiteType.YOUTUBE));
            // The first of two entries for an environment wins, whereas for windows of the same
            // name the last one does.
            Assert.Equal(1, GameConfig.GetAdMobEnvironmentConfig("ALL").GetInt("id"));
            Assert.True(GameConfig.GetAdMobEnvironmentConfig("").IsNull);
            Assert.Equal(2, GameConfig.GetGUIWindowSettings("Store")!.GetInt("a"));
            Assert.Equal("GOLD", GameConfig.GetTrophyRankForLevel(3));
            Assert.Equal(30, GameConfig.GetInboxSettingsValue("INBOX_REFRESH_INTERVAL")!.AsInt());
            // A mode without is_enabled counts as disabled, so OFF is left out here, though a
            // lookup by its type still finds it below.
            Assert.Equal(["HUNT", "DUEL"], GameConfig.GetALLGameModeConfigs().Elements.Select(m => m.GetString("type")));
            // A mode that says nothing about single player is included; only DUEL, with an
            // explicit false, drops out.
            Assert.Equal(["HUNT"], GameConfig.GetAllSinglePlayerModeConfig().Elements.Select(m => m.GetString("type")));
            Assert.Equal("OFF", GameConfig.GetGameModeConfig("OFF").GetString("type"));
            Assert.True(GameConfig.GetGameModeConfig("NONE").IsNull);
        }
        finally
        {
            // The sink is shared by the process, so the handler must come off even when an
            // assertion fails.
            LogSink.Shared.MessageLogged -= capture;
        }
    }

    /// <summary>
    /// Level 1 adds entries 0 and 1: 10.9 loses its fraction and gives 10, plus 5 makes 15, while
    /// the 99 belongs to another currency. Level 2 adds 100 for 115; the 7 is skipped because its
    /// type is a bare text and not an object with a field. Level 0 costs nothing although entry 0
    /// has a price.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 15)]
    [InlineData(2, 115)]
    public void Hero_experience_sums_the_experience_prices_up_to_the_level(int level, int expected)
    {
        var hero = JsonValue.Parse("""
        {"upgrade_prices":[
          {"level_index":0,"amount":[10.9,99],"type":[{"field":"experience"},{"field":"SOFT_CURRENCY"}]},
          {"level_index":1,"amount":[5],"type":[{"field":"experience"}]},
          {"level_index":2,"amount":[100,7],"type":[{"field":"experience"},"experience"]}
        ]}
        """);
        Assert.Equal(expected, GameConfig.GetHeroLevelExperienceNeeded(level, hero));
    }

    /// <summary>
    /// Fractions are cut off, so 3.9 becomes 3 and 12.7 becomes 12. A missing setting takes its
    /// default of 4, 10 or 15, but one that is present and not a number becomes 0, as the "x"
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("""{"MAX_NETWORK_RETRY_COUNT":3.9}""", 3, 10, 15)]
    [InlineData("""{"NETWORK_TIMEOUT":12.7,"NETWORK_TIMEOUT_POST":"x"}""", 4, 12, 0)]
    [InlineData("""{}""", 4, 10, 15)]
    public void Network_settings_are_handed_to_the_request_client(string section, int retries, int timeout, int timeoutPost)
    {
        // The section is spliced in as raw JSON, so each case must supply a complete object.
        Load("""[{"key":"NETWORK_CONFIG","value":""" + section + "}]");
        Assert.Equal(retries, NetworkRequestConfig.MAX_RETRY_COUNT);
        Assert.Equal(timeout, NetworkRequestConfig.TIMEOUT);
        Assert.Equal(timeoutPost, NetworkRequestConfig.TIMEOUT_POST);
    }

    /// <summary>
    /// A day-first date with single digits is accepted, while the month-first one with slashes is
    /// not and yields the fallback. The "o" format also reveals the kind: parsed dates end in Z
    /// because they are UTC, and DateTime.MinValue has no Z because its kind is unspecified.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14T09:30:00.250Z", "2026-03-14T09:30:00.2500000Z")]
    [InlineData("2026-03-14T09:30:00Z", "2026-03-14T09:30:00.0000000Z")]
    [InlineData("14.3.2026 9:30:5", "2026-03-14T09:30:05.0000000Z")]
    [InlineData("03/14/2026 09:30", "0001-01-01T00:00:00.0000000")]
    [InlineData("", "0001-01-01T00:00:00.0000000")]
    public void Backend_dates_are_read_only_in_the_backend_formats_as_utc(string text, string expected) =>
        Assert.Equal(expected, GameConfig.TryGetUtcDate(text, DateTime.MinValue).ToString("o"));
}

/// <summary>
/// The backend arrives as a class fixture, so one instance serves the whole class.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ConfigDownloadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void The_served_configurations_load_through_cached_reads()
    {
        using var rig = new ClientFixture(backend);
        // Both requests are started before either is pumped, so they may be under way together;
        // the assertions wait until both are gone.
        var game = NetworkRequest.GetCached("/gameconfig", GameConfig.LoadConfig);
        var server = NetworkRequest.GetCached(ServerConfig.Path, ServerConfig.LoadConfig);
        rig.PumpUntilGone(game);
        rig.PumpUntilGone(server);
        Assert.True(GameConfig._gameConfigLoaded);
        // The fallback of 0 differs from the served 10, so the value must have come from the
        // download.
        Assert.Equal(10f, GameConfig.GetConfigValue("POLL_INTERVAL", 0f));
        Assert.Equal("EPIC", GameConfig.GetAnimalRarityForLevel(3));
        Assert.Equal(4, NetworkRequestConfig.MAX_RETRY_COUNT);
        Assert.True(ServerConfig._serverConfigLoaded);
        var simulator = ServerConfig.GetConfigValue("NETWORK_SIMULATOR", JsonValue.Null);
        Assert.Equal(30, simulator["global"].GetInt("tick_fps"));
        Assert.Equal(10, simulator["global"].GetInt("server_min_tick_fps"));
        Assert.Contains(simulator["modules"].Elements, m => m.GetString("type") == "CharacterNetworkSystem");

        // The answer comes through a callback, so null marks that it is still outstanding and the
        // loop is pumped until it arrives.
        JsonValue? matchMaker = null;
        ServerConfig.GetMatchMakerConfig(v => matchMaker = v);
        rig.PumpUntil(() => matchMaker is not null, "match-maker config");
        // The fallback is true, so false proves that the served object holds the setting.
        Assert.False(matchMaker!.GetBool("enabled", true));
        // This class has no guard of its own for the server configuration, so it clears the loaded
        // values itself.
        ServerConfig.ResetForTests();
    }
}
