/*
 * Sends broken, badly encoded, oversized and misdirected requests and checks that each gets the
 * right 4xx status with a JSON error. The body tests log in first, since the routes act for a
 * player, and most compare the inventory before and after to show that a refusal changed nothing.
 * Most requests go through the harness client. The test that must see a reply before the body is
 * sent speaks HTTP over a raw socket and uses ReadReplyAsync to split the stream into replies.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace LocalBackend.Tests;

public sealed class MalformedRequestTests
{
    /// <summary>
    /// Each row gives a verb, a path, a body and a fragment the error text must contain. Nested
    /// fields are named by their dotted path: an amount of 1.5 inside bundle must yield
    /// "'bundle.amount' must be a whole number". In the save_last row the two keys differ by a
    /// trailing space, so they are not a literal repeat like the doubled item_type, and a different
    /// message is expected.
    /// </summary>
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
        // The whole inventory is kept as text, so the comparison at the end catches a change to
        // any item, and also a change in the order of the output.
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
        // The player id goes in before the split. Each body must contain the marker BAD once:
        // without it parts[1] does not exist, and text after a second one would be dropped.
        var parts = body.Replace("{pid}", s.PlayerId).Split("BAD");
        // 0xC3 opens a two-byte UTF-8 sequence whose second byte must lie in 0x80 to 0xBF; 0x28 is
        // a plain "(", so the pair is invalid. The bytes are joined by hand because encoding a
        // string would never produce them.
        byte[] bytes = [.. Encoding.UTF8.GetBytes(parts[0]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(parts[1])];
        // The leading slash is trimmed so that the path resolves below the client's base address;
        // with it, the path would start again from the host root.
        using var request = new HttpRequestMessage(HttpMethod.Post, path.Replace("{pid}", s.PlayerId).TrimStart('/'))
        {
            Content = new ByteArrayContent(bytes) { Headers = { ContentType = new("application/json") } },
        };
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);

        var (status, reply) = await h.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The error must locate the bad text, down to the array index in "bundle.equipments[1]".
        // When the key itself is unreadable it cannot be quoted, so the enclosing object is named
        // instead.
        Assert.Contains(field, (string)reply!["error"]!);
        Assert.Contains("UTF-8", (string)reply["error"]!);
        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    // The client sends the whole body before it reads the reply: a server that answered and closed the connection
    // under it would now and then leave it a broken pipe in place of the refusal, hence a few tries.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_oversized_body_is_refused_without_a_server_error(bool withoutLength)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();
        // 2 << 20 is 2,097,152 characters, about twice the 1,048,576 bytes the error text gives as
        // the limit.
        var huge = "{\"bundle\":{\"item_type\":\"" + new string('x', 2 << 20) + "\"}}";

        for (var attempt = 0; attempt < 5; attempt++)
        {
            // Built anew on each pass because HttpClient will not send the same HttpRequestMessage
            // twice.
            using var request = new HttpRequestMessage(HttpMethod.Post, "inventory/buy/" + s.PlayerId)
            {
                Content = new StringContent(huge, Encoding.UTF8, "application/json"),
            };
            // Chunked transfer carries no Content-Length, so the size can be known only by
            // counting bytes as they arrive. With false the length is declared up front, which
            // covers the other way of finding the excess.
            request.Headers.TransferEncodingChunked = withoutLength;
            request.Headers.Add("x-user", s.PlayerId);
            request.Headers.Add("x-token", s.Token);

            var (status, reply) = await h.SendAsync(request);

            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
            Assert.True((bool)reply!["isError"]!);
            Assert.Contains("larger than 1048576 bytes", (string)reply["error"]!);
            Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
        }
    }

    // Told the length before any of the body comes, the server answers at once. A body it can drain is then read and
    // thrown away, so the connection carries the next request; a far larger one ends the connection.
    [Theory]
    [InlineData(2 << 20, true)]
    [InlineData(20 << 20, false)]
    public async Task An_oversized_body_is_refused_before_it_is_sent(int length, bool connectionKept)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // A server that waited for the withheld body would leave both sides waiting; the 30-second
        // limit turns that into a failed test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var server = new Uri(h.Server.BaseUrl);
        // A raw socket lets the test send the head, hold back the body and read the reply in
        // between, and later see whether the same connection still works.
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port, timeout.Token);
        var stream = client.GetStream();
        // Shared by both requests on this connection. It has no Connection header, so HTTP/1.1
        // keeps the connection open unless the server says otherwise.
        var caller = $"Host: {server.Authority}\r\nx-user: {s.PlayerId}\r\nx-token: {s.Token}\r\n";

        // The text stops at the blank line that ends the head. No body byte has been sent when the
        // reply is read, so the 413 can rest only on the declared Content-Length.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST /v1.2/inventory/buy/{s.PlayerId} HTTP/1.1\r\n{caller}Content-Type: application/json\r\nContent-Length: {length}\r\n\r\n"), timeout.Token);
        var (head, body) = await ReadReplyAsync(stream, timeout.Token);

        Assert.StartsWith("HTTP/1.1 413", head);
        Assert.True((bool)JsonNode.Parse(body)!["isError"]!);
        Assert.Contains("larger than 1048576 bytes", body);
        Assert.Equal(!connectionKept, head.Contains("\r\nConnection: close\r\n", StringComparison.OrdinalIgnoreCase));
        if (!connectionKept)
        {
            // A read of 0 bytes means the server has closed its side; a connection left open would
            // wait here until the timeout.
            Assert.Equal(0, await stream.ReadAsync(new byte[1], timeout.Token));
            return;
        }
        // The promised body must now be sent in full. One byte fewer and the server would take the
        // start of the next request as the rest of this body.
        var unread = new byte[length];
        Array.Fill(unread, (byte)'x');
        await stream.WriteAsync(unread, timeout.Token);
        // Goes out on the same stream, so a 200 with items shows that the server discarded exactly
        // the refused body and found the next request where it begins.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET /v1.2/inventory/get/{s.PlayerId} HTTP/1.1\r\n{caller}\r\n"), timeout.Token);
        var (next, items) = await ReadReplyAsync(stream, timeout.Token);
        Assert.StartsWith("HTTP/1.1 200", next);
        Assert.NotNull(JsonNode.Parse(items)!["items"]);
    }

    /// <summary>One HTTP/1.1 reply with a Content-Length, read off a raw connection: its head and its body.</summary>
    private static async Task<(string Head, string Body)> ReadReplyAsync(Stream stream, CancellationToken cancel)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line, so that no byte of the body is taken with
        // the head. The count check comes first because head[^4] would throw on a shorter list.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            await stream.ReadExactlyAsync(one, cancel);
            head.Add(one[0]);
        }
        var text = Encoding.ASCII.GetString([.. head]);
        // The match needs a line break on both sides, which works even for the last header because
        // the text still includes the closing blank line. A reply without the header, such as a
        // chunked one, fails with its head as the message.
        var length = Regex.Match(text, @"\r\nContent-Length: *(\d+)\r\n", RegexOptions.IgnoreCase);
        Assert.True(length.Success, text);
        var body = new byte[int.Parse(length.Groups[1].Value, CultureInfo.InvariantCulture)];
        // Reads exactly the declared length, leaving a following reply untouched on the stream; if
        // the connection ends early this throws instead of returning a short body.
        await stream.ReadExactlyAsync(body, cancel);
        return (text, Encoding.UTF8.GetString(body));
    }

    [Fact]
    public async Task Unknown_paths_answer_a_json_404()
    {
        await using var h = await Harness.StartAsync();
        // Sent without a login, so the 404 must come back to a caller with no credentials, and in
        // the same isError form as other refusals.
        var (status, body) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "no/such/path"));
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.True((bool)body!["isError"]!);
    }
}
