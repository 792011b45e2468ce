/*
 * Checks what a request looks like on the wire and how its reply is read back. The first tests
 * work on NetworkRequestConfig and NetworkRequestHeaders alone: how URLs are formed, which of them
 * count as the backend's, and what the headers hold. The later ones create requests through a
 * ClientFixture, and those that send run frames until the request has gone out or is finished,
 * then look at the sent headers, the reply or the session. Configuration and session are static,
 * so a test that changes them directly puts them back in a finally block.
 */
using System.Text;
using Engine.Json;
using Game.Tests.Foundation;
using Kv.NetworkRequestModule;

namespace Game.Tests.NetworkRequestModule;

/// <summary>
/// Tests of one collection don't run in parallel, which these need because they change the static
/// configuration and session. The backend fixture is shared by the tests of the class, so what one
/// test leaves on the server is still there for the next.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RequestWireTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Theory]
    [InlineData("https://api.hunt.example", "/player", false, "https://api.hunt.example/v1.2/player")]
    [InlineData("https://api.hunt.example/", "/gameconfig", true, "https://cache-api.hunt.example/v1.2/gameconfig")]
    [InlineData("https://api.hunt.example", "http://tracker.example/api/kpi/v2/GameStart", true, "http://tracker.example/api/kpi/v2/GameStart")]
    [InlineData("http://127.0.0.1:5123", "/gameconfig", true, "http://127.0.0.1:5123/v1.2/gameconfig")]
    [InlineData("http://localhost:5123", "/ping/", false, "http://localhost:5123/v1.2/ping/")]
    public void Urls_are_formed_under_the_server_or_cache_root(string baseUrl, string url, bool cached, string expected)
    {
        try
        {
            NetworkRequestConfig.Initialize(baseUrl);
            Assert.Equal(expected, NetworkRequestConfig.FormUrl(url, cached));
        }
        finally
        {
            NetworkRequestConfig.ResetToDefaults();
        }
    }

    /// <summary>
    /// The rows that expect false each differ from a backend root in one respect: a longer host
    /// name that begins with the cache host's, http in place of https, another port, another host.
    /// The first of them would pass a plain comparison of prefixes, so the host has to be compared
    /// as a whole.
    /// </summary>
    [Theory]
    [InlineData("/player", true)]
    [InlineData("{server}/player", true)]
    [InlineData("{cache}/gameconfig", true)]
    [InlineData("https://cache-api.hunt.example.evil/v1.2/x", false)]
    [InlineData("http://api.hunt.example/v1.2/player", false)]
    [InlineData("https://api.hunt.example:8443/v1.2/player", false)]
    [InlineData("https://tracker.example/api/kpi/v2/GameStart", false)]
    public void Only_the_backend_hosts_count_as_backend(string url, bool expected)
    {
        try
        {
            NetworkRequestConfig.Initialize("https://api.hunt.example");
            // Attribute arguments must be compile-time constants, while the two roots are known
            // only after Initialize, so the rows carry tokens that are replaced here.
            var formed = NetworkRequestConfig.FormUrl(url
                .Replace("{server}", NetworkRequestConfig.SERVER_URL)
                .Replace("{cache}", NetworkRequestConfig.CACHE_URL));
            Assert.Equal(expected, NetworkRequestConfig.IsBackendUrl(formed));
        }
        finally
        {
            NetworkRequestConfig.ResetToDefaults();
        }
    }

    /// <summary>
    /// The same two URL strings are asked about again after each change of hosts, so an answer
    /// remembered from before the change would fail the test.
    /// </summary>
    [Fact]
    public void A_url_s_backend_answer_follows_the_hosts_as_they_change()
    {
        try
        {
            NetworkRequestConfig.Initialize("https://api.hunt.example");
            var player = NetworkRequestConfig.FormUrl("/player");
            const string season = "https://season.hunt.example/season";
            Assert.Equal((true, false), (NetworkRequestConfig.IsBackendUrl(player), NetworkRequestConfig.IsBackendUrl(season)));
            NetworkRequestConfig.AddBackendHost("https://season.hunt.example");
            Assert.True(NetworkRequestConfig.IsBackendUrl(season));
            // Another backend: the old server's URLs may no longer get the token; the added host is kept.
            NetworkRequestConfig.Initialize("https://other.hunt.example");
            Assert.Equal((false, true), (NetworkRequestConfig.IsBackendUrl(player), NetworkRequestConfig.IsBackendUrl(season)));
        }
        finally
        {
            NetworkRequestConfig.ResetToDefaults();
        }
    }

    [Fact]
    public void A_renamed_player_s_next_headers_carry_the_new_name()
    {
        var session = new TestSession { PlayerName = "Ærling" };
        var previous = NetworkRequestManager.Session;
        NetworkRequestManager.Session = session;
        try
        {
            // One dictionary is filled twice, so the second call must replace the entry and not
            // add to it or keep it. The session object stays the same too: an encoded name
            // remembered per session would come out stale.
            var headers = new Dictionary<string, string>();
            NetworkRequestHeaders.Fill(headers);
            Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("Ærling")), headers["x-name"]);
            session.PlayerName = "Øyvind";
            NetworkRequestHeaders.Fill(headers);
            Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("Øyvind")), headers["x-name"]);
        }
        finally
        {
            NetworkRequestManager.Session = previous;
        }
    }

    [Fact]
    public void Standard_headers_carry_the_session_and_the_backend_accepts_them()
    {
        using var rig = new ClientFixture(backend);
        // Names are unique on the backend, and the other tests of this class log in as the rig's usual name first.
        rig.Session.PlayerName = "Jäger Émile Dröge";
        // Before login the session has no id or token to send, so this request identifies itself
        // by device and name, and its callback gives the session what the ping's headers need.
        var login = NetworkRequest.Get("/player", rig.Session.OnProfileLoaded);
        var sent = rig.PumpUntilSent(login);
        Assert.Equal(rig.Session.DeviceId, sent["x-dev"]);
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("Jäger Émile Dröge")), sent["x-name"]);
        Assert.Equal("Other", sent["x-platform"]);
        Assert.Equal("1.4.2", sent["x-clientVersion"]);
        Assert.False(sent.ContainsKey("x-user"));
        Assert.False(sent.ContainsKey("x-token"));
        rig.PumpUntil(() => rig.Session.Loaded, "login");
        // The backend decoded the name from its Base64 UTF-8 form.
        Assert.Equal("Jäger Émile Dröge", rig.Session.PlayerName);

        JsonValue? pong = null;
        var ping = NetworkRequest.Get("/ping/", reply => pong = reply);
        sent = rig.PumpUntilSent(ping);
        Assert.Equal(rig.Session.PlayerId, sent["x-user"]);
        Assert.Equal(rig.Session.ServerToken, sent["x-token"]);
        Assert.Equal(rig.Session.ServerToken, sent["x-client-token"]);
        rig.PumpUntilGone(ping);
        Assert.NotNull(pong);
        Assert.False(pong.IsError());
    }

    [Fact]
    public void Token_headers_never_go_to_another_host_even_as_extra_headers()
    {
        using var rig = new ClientFixture(backend);
        // Nothing listens there: the refusal may come back while the test still runs frames.
        rig.ExpectError("[url=http://127.0.0.1:9/api/kpi/v2/GameStart]");
        rig.Login();
        // The token is passed as an extra header on purpose: leaving out the standard token
        // headers isn't enough, the extra ones have to be filtered by host as well. The x-trace
        // header shows that other extras still go through, and x-user is sent to any host.
        var outside = NetworkRequest.Post("http://127.0.0.1:9/api/kpi/v2/GameStart", JsonValue.NewObject(), null,
            new Dictionary<string, string> { ["x-token"] = rig.Session.ServerToken, ["x-trace"] = "1" });
        var sent = rig.PumpUntilSent(outside);
        Assert.Equal(rig.Session.PlayerId, sent["x-user"]);
        Assert.Equal("1", sent["x-trace"]);
        Assert.False(sent.ContainsKey("x-token"));
        Assert.False(sent.ContainsKey("x-client-token"));
    }

    [Fact]
    public void Standard_header_wins_over_an_extra_header_of_the_same_name()
    {
        using var rig = new ClientFixture(backend);
        var request = NetworkRequest.Get("/gameconfig", null, new Dictionary<string, string> { ["x-platform"] = "Spoofed" });
        Assert.Equal("Other", rig.PumpUntilSent(request)["x-platform"]);
    }

    /// <summary>
    /// Without data the verbs differ: POST carries an empty body, which still has a content type,
    /// while PUT and CREATE carry none.
    /// </summary>
    public static TheoryData<string, bool, string?> Bodies => new()
    {
        // verb, with data, expected body text (null: no body at all)
        { "POST", false, "" },
        { "POST", true, """{"bundle":{"version":"1.4.2"}}""" },
        { "PUT", false, null },
        { "PUT", true, """{"bundle":{"version":"1.4.2"}}""" },
        { "CREATE", false, null },
        { "DELETE", true, """{"bundle":{"version":"1.4.2"}}""" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Bodies_are_compact_json_with_their_content_type(string verb, bool withData, string? expected)
    {
        using var rig = new ClientFixture(backend);
        JsonValue? data = withData ? JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("version", "1.4.2")) : null;
        var request = verb switch
        {
            "POST" => NetworkRequest.Post("/version", data),
            "PUT" => NetworkRequest.Put("/version", data),
            "CREATE" => NetworkRequest.Create("/version", data),
            _ => NetworkRequest.Delete("/version", data),
        };
        // Read without running a frame: the body is already built when the request is created. The
        // comparison is of exact text, so added white space would fail it.
        var platform = request.PlatformRequest!;
        if (expected is null)
        {
            Assert.Null(platform.Body);
        }
        else
        {
            Assert.Equal(expected, Encoding.UTF8.GetString(platform.Body!));
            Assert.Equal("application/json", platform.Headers["Content-Type"]);
        }
    }

    [Fact]
    public void A_posted_bundle_reaches_the_backend_and_its_reply_comes_back()
    {
        using var rig = new ClientFixture(backend);
        JsonValue? reply = null;
        var request = NetworkRequest.Post("/version", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("version", "1.4.2")), r => reply = r);
        rig.PumpUntilGone(request);
        Assert.NotNull(reply);
        Assert.False(reply.IsError());
        Assert.True(reply.GetBool("valid"));
    }

    [Fact]
    public void Combined_reply_merges_the_inventory_and_hands_the_result_to_the_caller_once()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        // A list and not a single variable, so that a second call of the callback would show.
        var calls = new List<JsonValue>();
        var request = NetworkRequest.Put("/player/complete/rateMe/" + rig.Session.PlayerId,
            JsonValue.NewObject().Set("bundle", JsonValue.NewObject()), calls.Add);
        rig.PumpUntilGone(request);
        var result = Assert.Single(calls);
        Assert.True(result.IsObject);
        Assert.False(result.Contains("result_array"));
        // Single counts from the rig's start, so the login must not have handed over an inventory
        // of its own.
        var inventory = Assert.Single(rig.Session.Inventories);
        var profileItem = Assert.Single(inventory["items"].Elements, item => item.GetString("type") == "PROFILE_DATA");
        Assert.Contains("rate_me_completed", profileItem.ToJson());
    }

    [Theory]
    [InlineData(LocalBackend.Faults.FaultKind.TruncatedBody)]
    [InlineData(LocalBackend.Faults.FaultKind.NonJsonBody)]
    public void A_body_that_is_not_json_becomes_an_error_reply(LocalBackend.Faults.FaultKind fault)
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", fault);
        JsonValue? reply = null;
        var request = NetworkRequest.GetCached("/gameconfig", r => reply = r);
        rig.PumpUntilGone(request);
        Assert.NotNull(reply);
        Assert.True(reply.IsError());
        // The status stays 200 because the exchange itself succeeded; the error comes from reading
        // the body. A retry would no longer meet the fault and would bring a good reply, so this
        // also shows that none is made.
        Assert.Equal(200, reply.GetInt("response_code"));
        Assert.NotEmpty(reply.GetErrorMessage());
    }
}
