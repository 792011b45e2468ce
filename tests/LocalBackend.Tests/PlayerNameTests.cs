/*
 * Checks, mostly against a server started by the harness, what becomes of a player's name on three
 * routes: a rename request, the name a device offers at its first login, and the name made from a
 * player id. The first two run from tables of a given name and its expected result, where null
 * stands for a refused rename or for a made name. What was stored after a rename is read back by
 * logging in again with the same device, so a reply that merely claims success would not pass.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class PlayerNameTests
{
    /// <summary>
    /// Drops the HTTP status, because a refused name is told by is_valid and isError in the body.
    /// </summary>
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
        // An accepted rename answers the profile, which may have no isError at all, so a missing
        // value counts as false.
        Assert.Equal(stored == null, (bool?)reply["isError"] ?? false);
        var next = (await h.LoginAsync("namer")).Profile;
        Assert.Equal(stored ?? before, (string)next["name"]!);
        // A refused rename must leave the counter alone as well as the name.
        Assert.Equal(stored == null ? 0 : 1, (int)next["name_change_count"]!);
        if (stored != null)
            Assert.Equal(stored, (string)reply["name"]!);
    }

    // The name a device offers at its first login ("x-name", Base64 of UTF-8) → the account's name, or null for a name
    // made from the player id because the offer breaks the same rule a rename must keep.
    public static TheoryData<string, string?> OfferedNames => new()
    {
        { "  Ranger  ", "Ranger" },
        { "Ran\u0007ger", "Ranger" },
        { "\u202Egnitnuh\u202C Pal", "gnitnuh Pal" },
        { "\u2067Mira\u2069", "Mira" },
        { "ab", null },
        { "\u200B\u200Bx\u200By", null },
        { new string('x', 25), null },
        { "Taken Name", null },
    };

    [Theory]
    [MemberData(nameof(OfferedNames))]
    public async Task The_name_a_device_offers_at_first_login_keeps_the_naming_rule(string offered, string? stored)
    {
        await using var h = await Harness.StartAsync();
        var other = await h.LoginAsync("other");
        // Takes the name in another case before the device makes its offer, so the "Taken Name"
        // row clashes only if names are compared without regard to case.
        Assert.True((bool)(await Rename(other, "TAKEN name"))["is_valid"]!);

        using var request = new HttpRequestMessage(HttpMethod.Get, "player");
        request.Headers.Add("x-dev", "offering-device");
        // Base64 carries the leading spaces, control characters and non-ASCII letters that a plain
        // header value could not.
        request.Headers.Add("x-name", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(offered)));
        var (status, profile) = await h.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, status);
        var name = (string)profile!["name"]!;
        // A refused offer does not fail the login: the account gets "Hunter" and the last four
        // characters of its id in upper case, so an id ending in 0a1f gives Hunter0A1F.
        if (stored != null)
            Assert.Equal(stored, name);
        else
            Assert.Equal("Hunter" + ((string)profile["_id"]!)[^4..].ToUpperInvariant(), name);
        Assert.Equal(0, (int)profile["name_change_count"]!);
    }

    [Fact]
    public void A_made_name_that_is_taken_takes_more_of_the_id()
    {
        // The last four characters of the id (4567) and the last six (234567) are both taken, so
        // the name grows to the last eight.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Hunter4567", "Hunter234567" };
        Assert.Equal("Hunter01234567", LocalBackend.Rules.PlayerNames.ForNewPlayer("no", "aaaaaaaaaaaaaaaa01234567", names.Contains));
        Assert.Equal("Hunter4567", LocalBackend.Rules.PlayerNames.ForNewPlayer(null, "aaaaaaaaaaaaaaaa01234567", _ => false));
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
        // The rename reply carries no token, so this shows that the one from login still works.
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
