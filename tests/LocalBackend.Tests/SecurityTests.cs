/*
 * Checks who may call the backend and where it may listen. The first theory runs each row of a
 * shared endpoint table against a fresh server with two logged-in players, trying a foreign id, a
 * foreign token, a nonsense token and no identity headers. A second theory covers requests whose
 * path and body name no player, and a third checks that start-up refuses unsuitable addresses.
 * Session helpers fill "{pid}" in a path with their own player's id, whereas bodies are filled in
 * by the tests. An endpoint that takes a player id needs a row in the table to get these checks.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class SecurityTests
{
    // Every player endpoint, with a body that would be valid for it; "{pid}" in a body is the player id it names.
    public static TheoryData<string, string, string?> PlayerEndpoints => new()
    {
        { "GET", "/inventory/get/{pid}", null },
        { "POST", "/inventory/get_items/{pid}", """{"bundle":{"main_category":"CURRENCY"}}""" },
        { "POST", "/inventory/buy/{pid}", """{"bundle":{"item_type":"SHOTGUN_DOUBLE_20"}}""" },
        { "PUT", "/inventory/update/{pid}", """{"bundle":{"data":{"data.sfx_volume":0.5},"type":"PLAYER_SETTINGS","add":true}}""" },
        { "POST", "/inventory/consume/{pid}", """{"bundle":{"item_type":"SOFT_CURRENCY","amount":1}}""" },
        { "POST", "/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"LODGE"}}""" },
        { "POST", "/inventory/attach/{pid}", """{"bundle":{"attach_item_type":"RIFLE_BOLT_308","attach_to_item":"HUNTER_MALE"}}""" },
        { "POST", "/inventory/detach_from_all/{pid}", """{"bundle":{"item_type":"PISTOL_44_MAGNUM"}}""" },
        { "GET", "/energy/{pid}", null },
        { "POST", "/energy/purchase/{pid}", """{"amount":1}""" },
        { "GET", "/inbox-message/{pid}", null },
        { "POST", "/inbox-message/mark_seen/{pid}", """{"message":"x"}""" },
        { "GET", "/offers/{pid}", null },
        { "GET", "/linear_progression/{pid}", null },
        { "GET", "/taxidermy/{pid}", null },
        { "GET", "/taxidermy/animals/{pid}", null },
        { "GET", "/taxidermy/weapon/{pid}", null },
        { "POST", "/taxidermy/{pid}", """{"animal_id":"x"}""" },
        { "POST", "/taxidermy/change/{pid}", """{"taxidermy_id":"x","change":{"slot":"NONE"}}""" },
        { "POST", "/taxidermy/upgrade/{pid}", """{"taxidermy_id":"x"}""" },
        { "POST", "/taxidermy/weapon/{pid}", """{"weapon":"RIFLE_BOLT_308","slot":"WEAPON_RACK_09"}""" },
        { "GET", "/daily_challenge/{pid}", null },
        { "GET", "/hunting_season/{pid}", null },
        { "GET", "/hunting_season/rewards/{pid}", null },
        { "GET", "/hunting_season/score_settings/{pid}", null },
        { "GET", "/leaderboard/global/{pid}/WHITETAIL_DEER/-1", null },
        { "GET", "/leaderboard/local/{pid}/WHITETAIL_DEER/1", null },
        { "GET", "/leaderboard/season/{pid}/-1", null },
        { "POST", "/hunting_season/rewards/{pid}", """{"season":"ELK_RUT_0"}""" },
        { "POST", "/offers/purchase/{pid}", """{"offerId":"OFFER_STARTER_PACK"}""" },
        { "GET", "/daily_routine/{pid}", null },
        { "POST", "/daily_routine/{pid}", """{"category":"EXPLORATION"}""" },
        { "GET", "/battlepass/player?playerId={pid}&seasonId=BP_SEASON_0", null },
        { "GET", "/player/renew_token/{pid}", null },
        { "PUT", "/player/complete/rateMe/{pid}", "{}" },
        { "POST", "/player/push/{pid}", """{"push_token":"abc"}""" },
        { "POST", "/achievement/claim_prize/{pid}", """{"bundle":{"type":"VICTORY"}}""" },
        { "POST", "/ads/watched/{pid}", """{"type":"STORE_AD"}""" },
        { "POST", "/ads/change_quest_animal/", """{"bundle":{"playerId":"{pid}","trailCameraId":"x","type":"FREE_HUNT_REROLL_AD"}}""" },
        { "GET", "/trail_camera/{pid}", null },
        { "GET", "/trail_camera/activated/{pid}", null },
        { "POST", "/trail_camera/activate", """{"bundle":{"playerId":"{pid}","cameraType":"TRAIL_CAMERA_BASIC","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01"}}""" },
        { "POST", "/trail_camera/change_quest_animal", """{"bundle":{"playerId":"{pid}","trailCameraId":"x"}}""" },
        { "POST", "/trail_camera/start_quest", """{"bundle":{"playerId":"{pid}","trailCameraId":"x"}}""" },
        { "POST", "/tutorial/", """{"bundle":{"playerId":"{pid}","progress":{"step":3,"date":"x"}}}""" },
        { "POST", "/tutorial/clear", """{"bundle":{"playerId":"{pid}","step_index":0}}""" },
        { "POST", "/taxidermy/animals/save_last/{pid}", """{"bundle":{"dummyData":"me dummy"}}""" },
        { "POST", "/leaderboard/challenge", """{"bundle":{"myPosition":1,"playerId":"{pid}"}}""" },
    };

    /// <summary>
    /// Separates two kinds of refusal. A caller who proves to be "me" but names the victim gets
    /// 403, while a caller whose token does not belong to the claimed player gets 401. The bodies
    /// are valid for their endpoints, so a handler that skipped the check could really act on the
    /// request and be caught by the inventory comparison at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Another_players_id_is_forbidden_and_a_missing_or_wrong_token_unauthorised(string verb, string path, string? body)
    {
        await using var h = await Harness.StartAsync();
        var me = await h.LoginAsync("me");
        var victim = await h.LoginAsync("victim");
        // Taken before the first attempt, as the reference for the last assertion. It is kept as
        // text, so a changed amount, an added item or a different order would show.
        var before = (await victim.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();
        var method = new HttpMethod(verb);

        // Path and body are both filled with the victim's id here, because some endpoints, such as
        // "/trail_camera/activate", carry the id only in the body. The session still sends its own
        // valid token.
        var (forbidden, error) = await me.SendAsync(method, path.Replace("{pid}", victim.PlayerId), body?.Replace("{pid}", victim.PlayerId));
        Assert.Equal(HttpStatusCode.Forbidden, forbidden);
        Assert.True((bool)error!["isError"]!);

        // From here on the request names the caller's own id, so a refusal can come only from the
        // token and not from the choice of player.
        var own = body?.Replace("{pid}", me.PlayerId);
        // The victim's token is a live one, but it belongs to someone else. Accepting any known
        // token would let this request through, so the server has to match the token with the
        // claimed player.
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, own, token: victim.Token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, own, token: "not-a-token")).Status);

        // Built by hand because a session would add its identity headers. The leading slash is
        // removed to keep the address relative: with it, the request would resolve from the host
        // root and lose any path in the client's base address.
        using var bare = new HttpRequestMessage(method, path.Replace("{pid}", me.PlayerId).TrimStart('/'));
        if (own != null)
            bare.Content = new StringContent(own);
        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(bare)).Status);

        // The victim reads with their own token, which also shows that the refused attempts did
        // not end the victim's session.
        Assert.Equal(before, (await victim.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    // Requests that name no player: the caller is whoever "x-user" and "x-token" prove to be.
    [Theory]
    [InlineData("GET", "/ping/", null)]
    [InlineData("GET", "/tutorial/", null)]
    [InlineData("POST", "/player/update/name", """{"name":"Tracker"}""")]
    public async Task Header_identified_requests_need_the_callers_own_token(string verb, string path, string? body)
    {
        // Both players log in first, so the second token tried below is genuine but belongs to the
        // other player.
        await using var h = await Harness.StartAsync();
        var me = await h.LoginAsync("me");
        var other = await h.LoginAsync("other");
        var method = new HttpMethod(verb);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, body, token: "wrong")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, body, token: other.Token)).Status);
        // Matters for the rename row: a server that took the caller from the token alone would
        // have renamed "other" to "Tracker". Logging in again with the same device name returns
        // the same player, whose name must be unchanged.
        Assert.Equal((string)other.Profile["name"]!, (string)(await h.LoginAsync("other")).Profile["name"]!);
        // The accepted call comes last. It proves that the same request works with the right
        // token, so the two refusals above were not caused by a bad path or body.
        Assert.Equal(HttpStatusCode.OK, (await me.SendAsync(method, path, body)).Status);
    }

    /// <summary>
    /// The rows cover all interfaces, a private network address, https even on loopback, and a host
    /// name that merely begins with "localhost", which a prefix comparison would let through.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.168.1.10:8080")]
    [InlineData("https://127.0.0.1:0")]
    [InlineData("http://localhost.example:80")]
    public async Task The_server_refuses_any_address_but_loopback(string urls)
    {
        // The random name ensures that the directory does not exist beforehand, which the last
        // assertion relies on.
        var dir = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));
        await Assert.ThrowsAsync<ArgumentException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = dir, Urls = urls }));
        // The address must be checked before storage is prepared, so a refused start leaves
        // nothing on disk.
        Assert.False(Directory.Exists(dir));
    }
}
