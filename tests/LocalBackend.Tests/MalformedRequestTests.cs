using System.Net;

namespace LocalBackend.Tests;

public sealed class MalformedRequestTests
{
    [Theory]
    [InlineData("POST", "/inventory/buy/{pid}", "{\"bundle\":", "not valid JSON")]
    [InlineData("POST", "/inventory/buy/{pid}", "[1,2]", "must be a JSON object")]
    [InlineData("POST", "/inventory/buy/{pid}", "{}", "'bundle' is missing")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":"SOFT_CURRENCY"}""", "'bundle' must be an object")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":{}}""", "'bundle.item_type' is missing")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":{"item_type":7}}""", "'bundle.item_type' must be a text")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":-3}}""", "'bundle.amount' must be between")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":1.5}}""", "'bundle.amount' must be a whole number")]
    [InlineData("POST", "/inventory/buy/{pid}", """{"bundle":{"item_type":"A","item_type":"B"}}""", "repeats a field")]
    [InlineData("POST", "/inventory/consume/{pid}", """{"bundle":{"item_type":"SOFT_CURRENCY"}}""", "'bundle.amount' is missing")]
    [InlineData("POST", "/inventory/consume/{pid}", """{"bundle":{"item_type":"SOFT_CURRENCY","amount":0}}""", "'bundle.amount' must be between")]
    [InlineData("PUT", "/inventory/update/{pid}", """{"bundle":{"type":"PLAYER_SETTINGS","data":[1]}}""", "'bundle.data' must be an object")]
    [InlineData("PUT", "/inventory/update/{pid}", """{"bundle":{"type":"PLAYER_SETTINGS","data":{"a..b":1}}}""", "unusable key")]
    [InlineData("PUT", "/inventory/update/{pid}", """{"bundle":{"type":"PLAYER_SETTINGS","data":{},"add":"yes"}}""", "'bundle.add' must be true or false")]
    [InlineData("POST", "/inventory/get_items/{pid}", """{"bundle":{}}""", "'bundle.main_category' or 'bundle.type'")]
    [InlineData("POST", "/inventory/detach/{pid}", """{"bundle":{"item_type":"PISTOL_44_MAGNUM","from_item":"HUNTER_MALE"}}""", "'bundle.detach_from' is missing")]
    [InlineData("POST", "/energy/purchase/{pid}", """{"amount":"5"}""", "'amount' must be a whole number")]
    [InlineData("POST", "/inbox-message/claim_resource/{pid}", """{"bundle":{"message":"x"}}""", "'message' is missing")]
    [InlineData("POST", "/player/push/{pid}", "", "not valid JSON")]
    [InlineData("POST", "/player/update/name", """{"name":5}""", "'name' must be a text")]
    [InlineData("POST", "/player/update/name", """{"nom":"Ranger"}""", "'name' is missing")]
    [InlineData("POST", "/taxidermy/animals/save_last/{pid}", """{"bundle":{"replace_id ":"a","replace_id":"b"}}""", "two different saved animals")]
    [InlineData("POST", "/version", """{"bundle":{"version":"one"}}""", "'bundle.version' is not a version")]
    public async Task A_malformed_body_is_a_400_that_names_the_field(string verb, string path, string body, string message)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

        var (status, reply) = await s.SendAsync(new HttpMethod(verb), path, body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.True((bool)reply!["isError"]!);
        Assert.Contains(message, (string)reply["error"]!);
        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    // A body whose text holds the bytes "\xC3\x28", which no UTF-8 encoder writes, at the field named.
    [Theory]
    [InlineData("/inventory/buy/{pid}", """{"bundle":{"item_type":"BAD"}}""", "bundle.item_type")]
    [InlineData("/player/update/name", """{"name":"BAD"}""", "name")]
    [InlineData("/hunt/start", """{"bundle":{"playerId":"{pid}","reserve":"RESERVE_01","region":"R","equipments":["RIFLE_BOLT_308","BAD"],"mode":"SEASON"}}""", "bundle.equipments[1]")]
    [InlineData("/taxidermy/{pid}", """{"animal_id":"BAD"}""", "animal_id")]
    [InlineData("/inventory/buy/{pid}", """{"bundle":{"BAD":1}}""", "in 'bundle'")]
    public async Task Invalid_utf8_in_a_text_is_a_400_naming_the_field(string path, string body, string field)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();
        var parts = body.Replace("{pid}", s.PlayerId).Split("BAD");
        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(parts[0]), 0xC3, 0x28, .. System.Text.Encoding.UTF8.GetBytes(parts[1])];
        using var request = new HttpRequestMessage(HttpMethod.Post, path.Replace("{pid}", s.PlayerId).TrimStart('/'))
        {
            Content = new ByteArrayContent(bytes) { Headers = { ContentType = new("application/json") } },
        };
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);

        var (status, reply) = await h.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(field, (string)reply!["error"]!);
        Assert.Contains("UTF-8", (string)reply["error"]!);
        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    [Fact]
    public async Task An_oversized_body_is_refused_without_a_server_error()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var huge = "{\"bundle\":{\"item_type\":\"" + new string('x', 2 << 20) + "\"}}";
        var (status, _) = await s.PostAsync("/inventory/buy/{pid}", huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
    }

    [Fact]
    public async Task Unknown_paths_answer_a_json_404()
    {
        await using var h = await Harness.StartAsync();
        var (status, body) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "no/such/path"));
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.True((bool)body!["isError"]!);
    }
}
