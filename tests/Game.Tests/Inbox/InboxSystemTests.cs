/*
 * Checks the inbox's message list, its polling and its claims. InboxSystem keeps the list and its
 * refresh event in static members, so tests reach them without holding an instance. Some tests
 * pass JSON straight to RefreshMessages to pin down parsing and order; others log in to the local
 * backend and pump frames until a reply has changed the list. Where a test counts refreshes, it
 * subscribes after the set-up so that earlier ones are not counted.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Inbox;
using Kv.NetworkRequestModule;
using LocalBackend.Faults;

namespace Game.Tests.Inbox;

/// <summary>
/// The tests change static state, so they share a collection, which keeps xUnit from running them
/// in parallel with its other classes. One backend serves the whole class.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InboxSystemTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// The same instant as in the profile JSON below. It is the cut-off for messages: one dated
    /// earlier is left out of the list.
    /// </summary>
    private static readonly DateTime ProfileCreated = new(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>A profile created at <see cref="ProfileCreated"/>; the object stays inactive so no login starts.</summary>
    private static void LoadProfile()
    {
        var holder = new SceneObject("Profile");
        holder.SetActive(false);
        holder.AddComponent<ProfileManager>().LoadDataFromJSON(JsonValue.Parse("""{"_id": "p1", "name": "Ada", "created": "2026-05-01T08:00:00.000Z"}"""));
    }

    /// <summary>A new player's one message, the welcome with its gift.</summary>
    internal static void LoadWelcome(ClientFixture rig)
    {
        InboxSystem.SendRefreshRequest();
        rig.PumpUntil(() => InboxSystem.GetMessages().Count == 1, "the welcome message");
    }

    /// <summary>
    /// A missing reply keeps the old list; an error or an empty array clears it without an
    /// announcement. An array with entries is announced even if none survive, as with the message
    /// older than the profile or the undated one. One dated exactly at the profile's creation
    /// stays, and a null entry is skipped.
    /// </summary>
    [Theory]
    [InlineData("", 1, false)]
    [InlineData("{\"isError\": true, \"error\": \"down\"}", 0, false)]
    [InlineData("[]", 0, false)]
    [InlineData("[{\"_id\": \"old\", \"createdAt\": \"2026-04-30T08:00:00.000Z\"}]", 0, true)]
    [InlineData("[{\"_id\": \"undated\"}]", 0, true)]
    [InlineData("[{\"_id\": \"same\", \"createdAt\": \"2026-05-01T08:00:00.000Z\"}, null]", 1, true)]
    public void A_reply_rebuilds_the_list_and_only_an_array_with_messages_is_announced(string reply, int count, bool raised)
    {
        using var rig = new ClientFixture(backend, withManager: false);
        LoadProfile();
        // Puts one message in the list first, so a reply that keeps it (count 1) differs from one
        // that clears it (count 0). The handler is not attached yet, so this refresh does not
        // count.
        InboxSystem.RefreshMessages(JsonValue.Parse("""[{"_id": "kept", "createdAt": "2026-06-01T08:00:00.000Z"}]"""));
        var list = InboxSystem.GetMessages();
        var announced = false;
        // Becomes true when the event hands over the very list that GetMessages returns, not a
        // copy.
        InboxSystem.OnMessageDataRefreshed += messages => announced = ReferenceEquals(messages, list);

        InboxSystem.RefreshMessages(reply.Length == 0 ? JsonValue.Missing : JsonValue.Parse(reply));

        // The list is refilled in place, so code that holds a reference to it sees the new
        // messages.
        Assert.Same(list, InboxSystem.GetMessages());
        Assert.Equal(count, list.Count);
        Assert.Equal(raised, announced);
    }

    [Fact]
    public void Messages_come_oldest_first_with_their_resources_read_as_given()
    {
        using var rig = new ClientFixture(backend, withManager: false);
        // A fixed clock makes the ages exact: the messages lie 10 s and 5 s before it and 30 s
        // after it.
        NetworkRequestManager.DeviceUtcClock = () => new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        InboxSystem.RefreshMessages(JsonValue.Parse("""
            [{"_id": "b", "messageId": "GIFT", "title": "Five", "createdAt": "2026-06-01T11:59:55.000Z",
              "resource": [{"type": "SOFT_CURRENCY", "amount": 250}, null, {"type": 7}, {"amount": 3}]},
             {"_id": "a", "title": "Ten", "createdAt": "2026-06-01T11:59:50.000Z", "resource": []},
             {"_id": "c", "title": "Future", "createdAt": "2026-06-01T12:00:30.000Z", "resource": "none"}]
            """));

        var messages = InboxSystem.GetMessages();
        Assert.Equal(["a", "b", "c"], messages.Select(m => m.Id));
        // The future message reads 30 and not -30, so the age is the distance from now in either
        // direction.
        Assert.Equal([10f, 5f, 30f], messages.Select(m => m.AgeInSeconds));
        // An empty resource array gives an empty item list, while a resource that is no array
        // gives null. Code that reads Items has to handle both.
        Assert.Empty(messages[0].Items!);
        Assert.Null(messages[2].Items);
        var items = messages[1].Items!;
        // The null entry is dropped and the other three stay: a type that is no text becomes "", a
        // missing type null and a missing amount 0.
        Assert.Equal([("SOFT_CURRENCY", 250), ("", 0), (null, 3)], items.Select(i => (i.ItemType, i.Amount)));
        // The reward JSON carries the amount as text, although it came in as a number.
        Assert.Equal("""{"type":"SOFT_CURRENCY","amount":"250"}""", items[0].ToRewardJson().ToJson());
        Assert.Equal("GIFT", messages[1].MessageId);
    }

    /// <summary>
    /// Sorting by time must be stable. "early" and "w" share one time and x, y, z another, and both
    /// groups keep the order they had in the reply. An unstable sort such as List.Sort could
    /// shuffle them.
    /// </summary>
    [Fact]
    public void Messages_of_one_instant_keep_the_backend_s_order()
    {
        using var rig = new ClientFixture(backend, withManager: false);
        InboxSystem.RefreshMessages(JsonValue.Parse("""
            [{"_id": "late", "createdAt": "2026-06-01T12:00:00.000Z"}, {"_id": "x", "createdAt": "2026-06-01T11:00:00.000Z"},
             {"_id": "early", "createdAt": "2026-06-01T10:00:00.000Z"}, {"_id": "y", "createdAt": "2026-06-01T11:00:00.000Z"},
             {"_id": "z", "createdAt": "2026-06-01T11:00:00.000Z"}, {"_id": "w", "createdAt": "2026-06-01T10:00:00.000Z"}]
            """));
        Assert.Equal(["early", "w", "x", "y", "z", "late"], InboxSystem.GetMessages().Select(m => m.Id));
    }

    [Fact]
    public void Polls_wait_for_the_reply_before_them_and_then_keep_the_interval()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var inbox = new SceneObject("Inbox").AddComponent<InboxSystem>();
        rig.Frame();
        var polls = 0;
        // The first poll gets no answer, which keeps it pending; the request then logs the
        // expected error with code 0 before the retry succeeds.
        backend.Server.Faults.Add("/inbox-message/" + rig.PlayerId, FaultKind.Hang);
        rig.ExpectError("/inbox-message/" + rig.PlayerId + "] [code=0]");
        InboxSystem.OnMessageDataRefreshed += _ => polls++;

        InboxSystem.StartRefreshTimer();
        rig.Frame();
        Assert.True(InboxSystem.IsRefreshPending);
        // Nine seconds of game time are four and a half intervals, yet the hung poll stays the only one.
        for (var i = 0; i < 90; i++)
        {
            rig.Frame(0.1);
            Assert.True(InboxSystem.IsRefreshPending);
            Assert.True(NetworkRequestManager.QueueSize <= 1);
        }
        rig.PumpUntil(() => polls == 1, "the hung poll, retried and answered", 0.5);
        Assert.Single(InboxSystem.GetMessages());

        // The interval ran out while the poll hung, so the next goes as soon as the reply is in; after that one
        // the interval holds again.
        rig.PumpUntil(() => polls == 2, "the poll right after the late reply");
        // The third poll hangs too: a reply that came back within the frames below would end it before it is seen.
        backend.Server.Faults.Add("/inbox-message/" + rig.PlayerId, FaultKind.Hang);
        // With an interval of 2 s, 1.5 s of frames must bring no new poll. Ten more frames reach
        // 2.5 s, by when the third has been sent and hangs.
        rig.Frames(15, 0.1);
        Assert.False(InboxSystem.IsRefreshPending);
        rig.Frames(10, 0.1);
        Assert.True(InboxSystem.IsRefreshPending);
        Assert.Equal(1, NetworkRequestManager.QueueSize);
        inbox.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void A_claim_reaches_the_caller_then_the_inventory_and_the_list_are_fetched_again()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        LoadWelcome(rig);
        var welcome = InboxSystem.GetMessages()[0];
        // Taken before the claim, so the later checks can compare with the old amount plus the
        // gift.
        var soft = rig.Owned("SOFT_CURRENCY");
        var gift = welcome.Items!.Single(i => i.ItemType == "SOFT_CURRENCY").Amount;

        JsonValue? reply = null;
        InboxSystem.ClaimResource(welcome, r => reply = r);
        rig.PumpUntil(() => reply is not null, "the claim");
        Assert.True(reply!["resource"].GetBool("hasResource"));
        // The caller's reply comes first, and the inventory and the list follow with requests of
        // their own, so each is waited for separately.
        rig.PumpUntil(() => rig.Owned("SOFT_CURRENCY") == soft + gift, "the inventory after the claim", 0.2);
        // A claimed message leaves the backend's list.
        rig.PumpUntil(() => InboxSystem.GetMessages().Count == 0, "the list after the claim");

        // Claiming the same message object again returns an error and leaves the amount unchanged,
        // so a gift cannot be collected twice.
        JsonValue? again = null;
        InboxSystem.ClaimResource(welcome, r => again = r);
        rig.PumpUntil(() => again is not null, "the second claim");
        Assert.True(again!.IsError());
        Assert.Equal(soft + gift, rig.Owned("SOFT_CURRENCY"));
    }

    [Fact]
    public void Marking_a_message_seen_rebuilds_the_list_from_the_reply()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        LoadWelcome(rig);
        var before = InboxSystem.GetMessages()[0];
        var raised = 0;
        InboxSystem.OnMessageDataRefreshed += _ => raised++;

        InboxSystem.MarkAsRead(before);
        rig.PumpUntil(() => raised == 1, "the marked list");

        Assert.Equal(before.Id, InboxSystem.GetMessages().Single().Id);
        // The refresh creates new message objects. One kept from before is no longer in the list
        // and has to be matched by Id.
        Assert.NotSame(before, InboxSystem.GetMessages()[0]);
    }
}
