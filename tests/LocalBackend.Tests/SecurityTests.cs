using System.Net;

namespace LocalBackend.Tests;

public sealed class SecurityTests
{
    // Every player endpoint, with a body that would be valid for it.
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
        { "GET", "/player/renew_token/{pid}", null },
        { "PUT", "/player/complete/rateMe/{pid}", "{}" },
        { "POST", "/player/push/{pid}", """{"push_token":"abc"}""" },
    };

    [Theory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Another_players_id_is_forbidden_and_a_missing_or_wrong_token_unauthorised(string verb, string path, string? body)
    {
        await using var h = await Harness.StartAsync();
        var me = await h.LoginAsync("me");
        var victim = await h.LoginAsync("victim");
        var before = (await victim.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();
        var method = new HttpMethod(verb);

        var (forbidden, error) = await me.SendAsync(method, path.Replace("{pid}", victim.PlayerId), body);
        Assert.Equal(HttpStatusCode.Forbidden, forbidden);
        Assert.True((bool)error!["isError"]!);

        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, body, token: victim.Token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(method, path, body, token: "not-a-token")).Status);

        using var bare = new HttpRequestMessage(method, path.Replace("{pid}", me.PlayerId).TrimStart('/'));
        if (body != null)
            bare.Content = new StringContent(body);
        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(bare)).Status);

        Assert.Equal(before, (await victim.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    [Theory]
    [InlineData("/ping/")]
    [InlineData("/tutorial/")]
    public async Task Header_identified_reads_need_a_token(string path)
    {
        await using var h = await Harness.StartAsync();
        var me = await h.LoginAsync();
        Assert.Equal(HttpStatusCode.OK, (await me.GetAsync(path)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.SendAsync(HttpMethod.Get, path, null, token: "wrong")).Status);
    }

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.168.1.10:8080")]
    [InlineData("https://127.0.0.1:0")]
    [InlineData("http://localhost.example:80")]
    public async Task The_server_refuses_any_address_but_loopback(string urls)
    {
        var dir = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));
        await Assert.ThrowsAsync<ArgumentException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = dir, Urls = urls }));
        Assert.False(Directory.Exists(dir));
    }
}
