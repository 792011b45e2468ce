using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class PlayerNameTests
{
    private static async Task<JsonNode> Rename(Session s, string name) =>
        (await s.PostAsync("/player/update/name", new JsonObject { ["name"] = name }.ToJsonString())).Body!;

    // Typed name → the name stored, or null when the server refuses it whatever the client let through.
    public static TheoryData<string, string?> Names => new()
    {
        { "  Ranger  ", "Ranger" },
        { "Ran\u0007ger\u200B", "Ranger" },
        { "\u200B Abc", "Abc" },
        { "Jäger Ōkami", "Jäger Ōkami" },
        { new string('x', 24), new string('x', 24) },
        { new string('x', 25), null },
        { "ab", null },
        { " a\u200Db\u202E ", null },
        { "\uE000\uE001\uE002", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task The_server_cleans_and_measures_the_name_itself(string typed, string? stored)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync("namer");
        var before = (string)s.Profile["name"]!;

        var reply = await Rename(s, typed);

        Assert.Equal(stored != null, (bool)reply["is_valid"]!);
        Assert.Equal(stored == null, (bool?)reply["isError"] ?? false);
        var next = (await h.LoginAsync("namer")).Profile;
        Assert.Equal(stored ?? before, (string)next["name"]!);
        Assert.Equal(stored == null ? 0 : 1, (int)next["name_change_count"]!);
        if (stored != null)
            Assert.Equal(stored, (string)reply["name"]!);
    }

    [Fact]
    public async Task An_accepted_name_answers_the_profile_without_a_token_and_a_name_in_use_is_refused()
    {
        await using var h = await Harness.StartAsync();
        var first = await h.LoginAsync("first");
        var second = await h.LoginAsync("second");

        var reply = await Rename(first, "Marksman");
        Assert.Equal((first.PlayerId, "Marksman", 1), ((string)reply["_id"]!, (string)reply["name"]!, (int)reply["name_change_count"]!));
        Assert.Null(reply["token"]);
        Assert.Equal(HttpStatusCode.OK, (await first.GetAsync("/ping/")).Status);

        var taken = await Rename(second, "MARKSMAN");
        Assert.False((bool)taken["is_valid"]!);
        Assert.Contains("taken", (string)taken["error"]!);
        Assert.Equal(0, (int)(await h.LoginAsync("second")).Profile["name_change_count"]!);

        // Keeping one's own name is no clash; each accepted change is counted.
        Assert.True((bool)(await Rename(first, "marksman"))["is_valid"]!);
        var profile = (await h.LoginAsync("first")).Profile;
        Assert.Equal(("marksman", 2), ((string)profile["name"]!, (int)profile["name_change_count"]!));
    }
}
