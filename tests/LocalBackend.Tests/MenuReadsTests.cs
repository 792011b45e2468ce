/*
 * Checks the data the client reads around its menus: configuration before login, then offers,
 * reserves, trophies and challenges for a logged-in player. The tests pin field names and some
 * exact values, so a change to the seeded content or the JSON layout shows up here. Requests that
 * need no login or a special header go through h.SendAsync, the others through a Session. The last
 * two tests cover the version check, which has to keep working while maintenance mode closes other
 * routes.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class MenuReadsTests
{
    [Fact]
    public async Task Configuration_reads_answer_before_login_in_the_shapes_the_client_reads()
    {
        await using var h = await Harness.StartAsync();
        // Sends no player or token headers, so the 200 asserted here is what proves that these
        // routes work before login.
        async Task<JsonNode> Get(string path)
        {
            var (status, body) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, path));
            Assert.Equal(HttpStatusCode.OK, status);
            return body!;
        }

        // Single also fails on a duplicate key, so the setting must appear exactly once.
        var gameConfig = (await Get("gameconfig")).AsArray();
        // A relative battle-pass base keeps its "/player" apart from the login path.
        Assert.Equal("/battlepass", (string)gameConfig.Single(e => (string?)e!["key"] == "BATTLE_PASS_URL")!["value"]!);
        Assert.Contains((await Get("serverconfig")).AsArray(), e => (string?)e!["_id"] == "NETWORK_SIMULATOR");
        Assert.All((await Get("iap")).AsArray(), p => Assert.NotNull(p!["product_id"]));

        var items = (await Get("inventory/item_configs/"))["items"]!.AsArray();
        var lodge = items.Single(i => (string?)i!["type"] == "LODGE")!;
        Assert.Equal("Lodge_01", (string)lodge["level_info"]![0]!["scene_name"]!);
        var animals = items.Where(i => (string?)i!["main_category"] == "ANIMAL").ToList();
        Assert.True(animals.Count >= 12);
        // Ties two parts of the catalogue together: an animal of type X needs an item of type
        // X_TAXIDERMY, so adding an animal without its mount fails here.
        Assert.All(animals, a => Assert.Contains(items, i => (string?)i!["type"] == (string)a!["type"]! + "_TAXIDERMY"));
        Assert.True(items.Where(i => (string?)i!["main_category"] == "WEAPONS").Select(i => (string)i!["sub_category"]!).Distinct().Count() >= 3);

        Assert.Equal(60, (int)(await Get("quality"))["target_framerate"]!);
    }

    [Theory]
    [InlineData("evil.example")]
    [InlineData("127.0.0.1:1")]
    [InlineData("attacker.example:443")]
    public async Task An_offers_picture_address_is_the_servers_own_whatever_the_Host_header_says(string host)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, "offers/" + s.PlayerId);
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);
        // Changes only the Host header; the connection still goes to the harness server. A server
        // that built its links from that header would hand back the foreign name.
        request.Headers.Host = host;

        var (status, offers) = await h.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.All(offers!.AsArray(), o => Assert.StartsWith(h.Server.BaseUrl + "/v1.2/offers/picture/", (string)o!["backgroundImageUrl"]!));
        // Fetches the first address to show that it leads to a real picture. Indexing offers[0]
        // also guards the check above, which an empty list would pass.
        using var picture = await h.Http.GetAsync((string)offers[0]!["backgroundImageUrl"]!);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
    }

    [Fact]
    public async Task Menu_and_lodge_reads_serve_the_players_own_records()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var offers = (await s.GetAsync("/offers/{pid}")).Body!.AsArray();
        Assert.Equal(2, offers.Count);
        Assert.All(offers, o => Assert.StartsWith("http://127.0.0.1:", (string)o!["backgroundImageUrl"]!));
        var reserves = (await s.GetAsync("/reserve/")).Body!.AsArray();
        Assert.Equal("District_01", (string)reserves[0]!["scene"]!);
        Assert.NotEmpty(reserves[0]!["regions"]![0]!["animals"]!.AsArray());
        // A new player starts at the first tutorial hunt.
        Assert.Equal(0, (int)(await s.GetAsync("/tutorial/")).Body!["currentStep"]!);

        var campaign = (await s.GetAsync("/linear_progression/{pid}")).Body!;
        Assert.Equal(1, (int)campaign["funnelPath"]![0]!["step"]!);
        Assert.Empty(campaign["results"]!.AsArray());

        var trophies = (await s.GetAsync("/taxidermy/{pid}")).Body!.AsArray();
        Assert.NotEmpty(trophies);
        Assert.All(trophies, t =>
        {
            Assert.Matches("^[0-9a-f]{24}$", (string)t!["_id"]!);
            // Passes for a missing field as well as for a JSON null, since both read as null
            // through JsonNode.
            Assert.Null(t["weapon"]);
            Assert.NotEqual("NONE", (string)t["slot"]!);
        });
        // The two lists are separate: a new player begins with one animal saved by hand and none
        // saved automatically.
        var saved = (await s.GetAsync("/taxidermy/animals/{pid}")).Body!;
        Assert.Single(saved["player_saved"]!.AsArray());
        Assert.Empty(saved["auto_saved"]!.AsArray());
        var racks = (await s.GetAsync("/taxidermy/weapon/{pid}")).Body!.AsArray();
        Assert.Contains(racks, r => (string?)r!["weapon"] == "RIFLE_BOLT_308" && (string?)r["slot"] == "WEAPON_RACK_01");

        // Another player's lodge is their own, not a shared seed with shared ids.
        var other = await h.LoginAsync("other-device");
        // The first trophy of each of two players is compared; equal ids would mean both had been
        // given the same records.
        Assert.NotEqual((string)trophies[0]!["_id"]!, (string)(await other.GetAsync("/taxidermy/{pid}")).Body![0]!["_id"]!);
    }

    [Fact]
    public async Task Every_request_of_the_clients_start_up_is_answered_with_json()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Includes queries with an empty seasonId, which must also be answered with 200.
        string[] startUp =
        [
            "/ping/", "/inventory/item_configs/", "/inventory/get/{pid}", "/linear_progression/{pid}", "/reserve/", "/offers/{pid}",
            "/energy/{pid}", "/inbox-message/{pid}", "/tutorial/", "/daily_challenge", "/daily_challenge/{pid}",
            "/hunting_season/upcoming", "/hunting_season", "/hunting_season/{pid}", "/hunting_season/rewards/{pid}",
            "/battlepass/season", "/battlepass/player?playerId={pid}&seasonId=", "/battlepass/rewards/?seasonId=",
            "/taxidermy/{pid}", "/taxidermy/animals/{pid}", "/taxidermy/weapon/{pid}",
        ];
        // Compares the status by hand so that the path can be the failure message; otherwise a
        // failure in the loop would not say which request broke.
        foreach (var path in startUp)
            Assert.True((await s.GetAsync(path)).Status == HttpStatusCode.OK, path);

        var challenge = (await s.GetAsync("/daily_challenge")).Body!;
        // The exact date depends on the harness clock, so moving that clock's start to another day
        // means changing this value too.
        Assert.Equal("2026-03-15T00:00:00.000Z", (string)challenge["end_date"]!);
        Assert.NotEmpty((string)challenge["animal"]!["type"]!);
    }

    /// <summary>
    /// The first and last rows place the minimum above 0.0.9 and no higher than 0.1.0. "2.0" shows
    /// that a version of two parts is accepted.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", true)]
    [InlineData("2.0", true)]
    [InlineData("0.0.9", false)]
    public async Task The_version_check_compares_with_the_minimum(string version, bool valid)
    {
        await using var h = await Harness.StartAsync();
        // StringContent without a media type is sent as text/plain, so the route must parse the
        // JSON whatever the content type. The three dollar signs make {{{version}}} the
        // placeholder and leave the JSON's own braces literal.
        using var request = new HttpRequestMessage(HttpMethod.Post, "version")
        {
            Content = new StringContent($$$"""{"bundle":{"version":"{{{version}}}","platform":"Other"}}"""),
        };
        var (_, body) = await h.SendAsync(request);
        Assert.Equal(valid, (bool)body!["valid"]!);
        Assert.False((bool)body["maintenance"]!);
        Assert.NotNull(body["storeUrl"]!["android"]);
    }

    [Fact]
    public async Task Maintenance_answers_503_everywhere_but_the_version_check()
    {
        // Builds new options to switch maintenance on, carrying over the harness's data folder,
        // clock and logging. An option left out of this copy falls back to its default, so one
        // added to the harness must be added here as well.
        await using var h = await Harness.StartAsync(o => new LocalBackendOptions { DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, Maintenance = true });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "gameconfig"))).Status);
        // No login is made, as the version check has to answer a client that cannot get any
        // further.
        using var request = new HttpRequestMessage(HttpMethod.Post, "version") { Content = new StringContent("""{"bundle":{"version":"1.0.0"}}""") };
        var (status, body) = await h.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)body!["maintenance"]!);
    }
}
