/*
 * Checks from both sides that the client and the local backend agree on their routes. One test
 * sends a request for each row of BackendRoutes.All to the running server; another reads the
 * client's string constants by reflection and demands that the table covers them, since a path
 * absent from the table would escape the first. The feedback test goes through a whole menu and
 * then sends a second request, to show that the queue still works.
 */
using System.Reflection;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.NetworkRequestModule;

/// <summary>The local backend serves every call the client makes: no button of the game may reach a path it lacks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BackendContractTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void Every_route_of_the_client_is_served_by_the_local_backend()
    {
        using var rig = new ClientFixture(backend) { PumpFrameSeconds = static () => 0.001 };
        // The login comes first because the paths below need the player's id.
        rig.Login();
        // Most routes refuse an empty body; that they answer at all, and not as an unknown path, is the point here.
        rig.ExpectError("Request returned error");
        rig.ExpectError("Max retry count reached");
        // Set after the login, so only the requests of the loop go without retries; a refused one
        // is given up instead of being repeated.
        NetworkRequestConfig.MAX_RETRY_COUNT = 0;

        var missing = new List<string>();
        foreach (var route in BackendRoutes.All)
        {
            // Fills the placeholders of the table with concrete values, so a segment {start} is
            // sent as 1.
            var path = route.Path.Replace(BackendRoutes.Player, rig.PlayerId, StringComparison.Ordinal)
                .Replace("{animal}", "WHITETAIL_DEER", StringComparison.Ordinal)
                .Replace("{start}", "1", StringComparison.Ordinal)
                .Replace("{season}", "none", StringComparison.Ordinal);
            JsonValue? reply = null;
            var body = JsonValue.NewObject();
            var request = route.Method switch
            {
                "GET" => NetworkRequest.Get(path, r => reply = r),
                "POST" => NetworkRequest.Post(path, body, r => reply = r),
                "PUT" => NetworkRequest.Put(path, body, r => reply = r),
                _ => throw new InvalidOperationException("a verb the table does not use: " + route.Method),
            };
            // Waits for the request to leave the queue, not for a reply: a dropped request may
            // never call back, and reply then stays null.
            rig.PumpUntilGone(request);
            // The renewal revokes the token it renews.
            if (reply?.GetString("token") is { Length: > 0 } token)
                rig.Session.ServerToken = token;
            // -1 marks a request that got no reply, so the message tells it from a code the server
            // sent.
            var code = reply?.GetInt("response_code") ?? -1;
            // A refusal such as 400 passes, because the route exists. No reply, 404, 405 or the
            // unknown path error counts as missing.
            if (reply is null || code is 404 or 405 || reply.GetString("error") == "unknown path")
                missing.Add(route.Method + " " + route.Path + " answered " + code);
            // Checked on each pass, so a stopped queue is blamed on the route that caused it and
            // not on the next one.
            Assert.True(NetworkRequestManager.IsQueueStarted, route.Method + " " + route.Path + " stopped the queue: " + reply?.ToJson());
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Feedback_sent_from_the_menu_is_taken_by_the_backend_and_traffic_goes_on()
    {
        var deviceDir = Path.Combine(Path.GetTempPath(), "feedback-contract-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the rig is disposed before the finally block deletes its
            // folder.
            using var rig = new Game.Tests.Store.MenuRig(backend, deviceDir);
            JsonValue? reply = null;
            FeedbackRequest.Send("The fox ran through a rock.", r => reply = r);
            rig.Game.PumpUntil(() => reply is not null, "the feedback reply");
            Assert.False(reply!.IsError(), reply!.ToJson());
            Assert.True(reply!.GetBool("received"));

            JsonValue? next = null;
            NetworkRequest.Get(Kv.Inventory.PlayerInventory.GET_INVENTORY_ROUTE + ProfileManager.PlayerId, r => next = r);
            rig.Game.PumpUntil(() => next is not null, "the next request");
            Assert.False(next!.IsError());
        }
        finally
        {
            if (Directory.Exists(deviceDir))
                Directory.Delete(deviceDir, recursive: true);
        }
    }

    [Fact]
    public void The_route_table_holds_every_backend_path_the_client_names()
    {
        // Paths of services outside the backend, which the table does not cover.
        string[] outside = [BriskKPI.GameStartPath];
        var table = BackendRoutes.All.Select(r => r.Path).ToList();
        var unlisted = new List<string>();
        foreach (var type in typeof(NetworkRequest).Assembly.GetTypes())
        {
            // Private constants count too, and DeclaredOnly keeps each field with the type that
            // declares it.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Keeps constants that look like a route: a slash, then a lowercase ASCII letter,
                // and no dot. "/player" is kept, while "/" and "/a.png" are skipped. The length
                // test must precede the read of value[1].
                if (!field.IsLiteral || field.FieldType != typeof(string) || field.GetRawConstantValue() is not string value
                    || value.Length < 2 || value[0] != '/' || !char.IsAsciiLetterLower(value[1]) || value.Contains('.') || outside.Contains(value))
                    continue;
                // Turns format placeholders into the table's names, so "{0}/{1}" becomes the
                // player placeholder followed by "/{animal}".
                var path = value.Replace("{0}", BackendRoutes.Player, StringComparison.Ordinal)
                    .Replace("{1}", "{animal}", StringComparison.Ordinal).Replace("{2}", "{start}", StringComparison.Ordinal);
                // A prefix is enough, because some constants end where the caller appends an id,
                // as GET_INVENTORY_ROUTE does above.
                if (!table.Any(p => p.StartsWith(path, StringComparison.Ordinal)))
                    unlisted.Add(type.Name + "." + field.Name + " = " + value);
            }
        }
        Assert.Empty(unlisted);
    }
}
