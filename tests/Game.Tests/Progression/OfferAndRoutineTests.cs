/*
 * Checks the offer list with its picture cache, and the daily task routine, against a local
 * backend. Component tests log a rig in, add the manager to a scene object, and pump frames until
 * a GameEvent handler or a callback reports the result. Purchases and claims are then compared
 * with the inventory the rig reads back. The theories at the end of each half call the naming and
 * task progress rules directly, with no backend.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Progression;

/// <summary>
/// These tests change static settings such as OfferManager.PersistentDataPath and
/// InventoryManager.LocalInventoryKind and register handlers on the static GameEvent, so they must
/// not overlap with other tests that use them.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class OfferAndRoutineTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void Offers_load_with_pictures_cached_under_hashed_names_and_a_bought_offer_leaves_the_list()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // A new folder for this test means no picture is cached at the start, so IsCacheDownloaded
        // can only turn true through a download.
        OfferManager.PersistentDataPath = Path.Combine(backend.DeviceDir, Guid.NewGuid().ToString("N"));
        var loaded = 0;
        GameEvent.RegisterToEvent(OfferManager.OffersLoadedEvent, _ => loaded++);
        var manager = new SceneObject("Offers").AddComponent<OfferManager>();
        // The loaded count is checked first because All is true for an empty list and would end
        // the wait too early.
        rig.PumpUntil(() => loaded == 1 && manager.Offers.All(o => o.IsCacheDownloaded), "offers and pictures");

        Assert.Equal(2, manager.Offers.Count);
        var starter = manager.RequestOfferByLocation("MAIN_MENU")!;
        Assert.Same(starter, manager.RequestOfferByType("LIMITED_TIME"));
        Assert.Null(manager.RequestOfferByLocation("NOWHERE"));
        Assert.Equal("30 HARD_CURRENCY", starter.Currency.localizedAmountString);
        Assert.Equal(["BIG", "SMALL", "NONE"], starter.Content.Select(c => c.show));
        Assert.True(starter.Duration.EndOffer > starter.Duration.StartOffer);
        foreach (var offer in manager.Offers)
        {
            // The cache path is built from the data folder, "offer_cache" and a name computed from
            // the picture's address, so a test can predict it without asking the offer.
            Assert.Equal(Path.Combine(OfferManager.PersistentDataPath, "offer_cache", OfferManager.OfferData.CacheFileName(offer.BackgroundImageUrl)), offer.backgroundFilePath);
            Assert.Matches("^[0-9a-f]{64}\\.png$", Path.GetFileName(offer.backgroundFilePath));
            // A matching name alone would also fit a saved error page, so the content must open
            // with the PNG signature.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, File.ReadAllBytes(offer.backgroundFilePath)[..4]);
        }
        byte[]? picture = null;
        starter.FetchBackgroundImage(p => picture = p);
        rig.PumpUntil(() => picture is not null, "picture");
        Assert.Equal(File.ReadAllBytes(starter.backgroundFilePath), picture);

        var hard = rig.Owned("HARD_CURRENCY");
        JsonValue? reply = null;
        starter.Purchase(r => reply = r);
        rig.PumpUntil(() => reply is not null, "purchase");
        Assert.False(reply!.IsError());
        // The drop of 30 is the price shown above as "30 HARD_CURRENCY". The purchase reply can
        // arrive before the inventory is up to date, hence a second wait.
        rig.PumpUntil(() => rig.Owned("HARD_CURRENCY") == hard - 30, "inventory after the purchase", 0.2);
        Assert.True(rig.Owned("SHOTGUN_PUMP_12") != 0);
        manager.RefreshOffers();
        rig.PumpUntil(() => loaded == 2, "offers again");
        // The starter offer was bought, so the refreshed list holds just the other one.
        Assert.Equal(["OFFER_MARKSMAN_BUNDLE"], manager.Offers.Select(o => o.ID));
        manager.SceneObject.DestroyImmediate();
    }

    /// <summary>
    /// Adds nothing to the base inventory; its distinct type alone lets the test tell which kind
    /// was created.
    /// </summary>
    private sealed class GameKindInventory(string? playerId, int connectionId) : Kv.Inventory.PlayerInventory(playerId, connectionId);

    [Fact]
    public void A_bought_offer_fetches_the_inventory_as_the_game_kind()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var offer = new OfferManager.OfferData(rig.Get("/offers/" + rig.PlayerId)[0]);
        // With the held inventory cleared, a non-null PlayerInventory below can only come from a
        // fetch made after this point, using the kind set on the next line.
        InventoryManager.Clear();
        InventoryManager.LocalInventoryKind = typeof(GameKindInventory);
        try
        {
            JsonValue? reply = null;
            offer.Purchase(r => reply = r);
            rig.PumpUntil(() => reply is not null && InventoryManager.PlayerInventory is not null, "purchase and inventory", 0.2);

            // IsType demands the exact type, so a plain PlayerInventory would fail here.
            Assert.IsType<GameKindInventory>(InventoryManager.PlayerInventory);
        }
        finally
        {
            // The kind is static, so it is put back even when an assertion fails; later tests
            // would otherwise get this test's type.
            InventoryManager.LocalInventoryKind = typeof(Kv.Inventory.PlayerInventory);
        }
    }

    /// <summary>
    /// The pairs differ only in folder, host or query. A name taken from the last path segment
    /// would make the first two pairs collide, so the whole address has to count.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x/offer.png", "http://a.example/y/offer.png")]
    [InlineData("http://a.example/offer.png", "http://b.example/offer.png")]
    [InlineData("http://a.example/pic?id=1", "http://a.example/pic?id=2")]
    public void Pictures_whose_urls_end_alike_get_their_own_cache_file(string first, string second) =>
        Assert.NotEqual(OfferManager.OfferData.CacheFileName(first), OfferManager.OfferData.CacheFileName(second));

    /// <summary>
    /// Escaped parent folders, a colon, a backslash and text that is no address must all give 64
    /// hex digits, with at most a short extension of lower-case letters and digits. Nothing in such
    /// a name can lead out of the cache folder.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/..%2F..%2Fprofile.png")]
    [InlineData("http://a.example/a/b/c:d\\e")]
    [InlineData("not a url")]
    public void A_cache_file_name_never_carries_path_text_from_the_url(string url) =>
        Assert.Matches("^[0-9a-f]{64}(\\.[a-z0-9]{1,4})?$", OfferManager.OfferData.CacheFileName(url));

    [Fact]
    public void Duplicate_ids_and_error_replies_add_no_offer()
    {
        using var rig = ClientFixture.LoggedIn(backend, withData: false);
        rig.ExpectError("Offers request failed: offline");
        OfferManager.PersistentDataPath = Path.Combine(backend.DeviceDir, Guid.NewGuid().ToString("N"));
        var loaded = 0;
        GameEvent.RegisterToEvent(OfferManager.OffersLoadedEvent, _ => loaded++);
        var manager = new SceneObject("Offers").AddComponent<OfferManager>();
        rig.PumpUntil(() => loaded == 1, "offers");
        // An offer needs a picture address to be listed; the backend's own one serves.
        var picture = manager.Offers[0].BackgroundImageUrl;
        // Three entries for three outcomes: the first id is already listed, the second is new, and
        // the third repeats the new id with another location.
        var reply = JsonValue.Parse($$"""[{"_id": "OFFER_STARTER_PACK"}, {"_id": "NEW", "backgroundImageUrl": "{{picture}}"}, {"_id": "NEW", "location": "SECOND", "backgroundImageUrl": "{{picture}}"}]""");
        // The handler is private and found by its name as text, so renaming it breaks this test at
        // run time and not at compile time.
        typeof(OfferManager).GetMethod("OnOffersReceived", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(manager, [reply]);
        typeof(OfferManager).GetMethod("OnOffersReceived", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(manager, [JsonValue.Parse("""{"isError": true, "error": "offline"}""")]);
        rig.Frame();
        // A reply adds to the list and does not replace it: the marksman offer stays although the
        // reply lacks it, and "NEW" appears once.
        Assert.Equal(["OFFER_STARTER_PACK", "OFFER_MARKSMAN_BUNDLE", "NEW"], manager.Offers.Select(o => o.ID));
        // The empty location shows that the first "NEW" was kept, since the duplicate carried
        // "SECOND".
        Assert.Equal("", manager.Offers[2].Location);
        // One event came from the first load and one from the two replies fed in by hand.
        Assert.Equal(2, loaded);
        manager.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void The_routine_gets_its_final_task_and_only_a_granted_claim_marks_a_task_claimed()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        rig.ExpectError("Daily routine claim of CAMPAIGN failed: the 'CAMPAIGN' task is not complete");
        var events = new List<(string Name, object? Payload)>();
        // One list records all four events with their payloads, so the test can also assert that
        // an event did not happen.
        foreach (var name in new[] { DailyOperations.TasksLoadedEvent, DailyOperations.TasksUpdatedEvent, DailyOperations.TaskCompletedEvent, DailyOperations.DailyRewardClaimedEvent })
            GameEvent.RegisterToEvent(name, payload => events.Add((name, payload)));
        var routine = new SceneObject("Daily").AddComponent<DailyOperations>();
        Assert.Same(routine, DailyOperations.Instance);
        // The routine loads on the first inventory.
        rig.ReloadInventory();
        rig.PumpUntil(() => routine.TaskList is not null, "routine");

        var tasks = routine.TaskList!;
        Assert.Equal(["EXPLORATION", "CAMPAIGN", "LIVE_EVENT", "FINAL"], tasks.Select(t => t.category));
        var final = routine.GetTask("FINAL")!;
        // The visit task is complete on the first read of the day.
        Assert.Equal((3, 1f, "HARD_CURRENCY"), (final.amount, final.progress, final.reward.type));
        Assert.True(routine.TimeLeft() > TimeSpan.Zero && routine.TimeLeft() <= TimeSpan.FromDays(1));

        // Refused by the backend (not complete): the task must stay unclaimed.
        JsonValue? refused = null;
        routine.ClaimTaskReward("CAMPAIGN", r => refused = r);
        rig.PumpUntil(() => refused is not null, "refused claim");
        Assert.True(refused!.IsError());
        // The reply has arrived by now, so an unclaimed task and no claimed event show that the
        // refusal changed nothing.
        Assert.False(routine.GetTask("CAMPAIGN")!.claimed);
        Assert.DoesNotContain(events, e => e.Name == DailyOperations.DailyRewardClaimedEvent);

        var soft = rig.Owned("SOFT_CURRENCY");
        JsonValue? granted = null;
        routine.ClaimTaskReward("EXPLORATION", r => granted = r);
        rig.PumpUntil(() => granted is not null, "claim");
        Assert.Equal(soft + 200, rig.Owned("SOFT_CURRENCY"));
        Assert.Contains(events, e => e.Name == DailyOperations.DailyRewardClaimedEvent && ((DailyOperations.Task)e.Payload!).category == "EXPLORATION");
        // The claim reloads the routine whole, now from the backend's claimed record.
        rig.PumpUntil(() => !ReferenceEquals(tasks, routine.TaskList), "reload after the claim");
        Assert.True(routine.GetTask("EXPLORATION")!.claimed);

        // Hunts count campaign progress; the main menu's load refreshes it and completes the task.
        rig.Post("/debug/daily_routine/progress/" + rig.PlayerId, ClientFixture.Bundle(("field", "campaign_hunts"), ("amount", 5)));
        // Events from the first load are dropped here, so the wait below can only end on the
        // refresh triggered by the menu.
        events.Clear();
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
        rig.PumpUntil(() => events.Any(e => e.Name == DailyOperations.TasksUpdatedEvent), "progress refresh");
        var campaign = routine.GetTask("CAMPAIGN")!;
        // Five hunts were posted but progress reads 2, as UpdateProgress stops at the task's
        // amount. lastProgress keeps the value from before the refresh, and the gap between them
        // is what HasDeltaProgress reports.
        Assert.Equal((2f, 0f), (campaign.progress, campaign.lastProgress));
        Assert.True(campaign.HasDeltaProgress);
        Assert.Contains(events, e => e.Name == DailyOperations.TaskCompletedEvent && ReferenceEquals(e.Payload, campaign));
        // Exploration and campaign are now complete, so the final task stands at 2 of 3.
        Assert.Equal(2f, routine.GetTask("FINAL")!.progress);
        routine.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void Once_the_reset_time_has_passed_the_timer_loads_the_new_day_once_and_ticks_at_most_each_second()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var loads = 0;
        var ticks = 0;
        GameEvent.RegisterToEvent(DailyOperations.TasksLoadedEvent, _ => loads++);
        GameEvent.RegisterToEvent(DailyOperations.TimerUpdateEvent, _ => ticks++);
        var routine = new SceneObject("Daily").AddComponent<DailyOperations>();
        rig.ReloadInventory();
        rig.PumpUntil(() => loads == 1, "routine");
        // The date is saved now because the next load replaces TaskCollection.
        var firstDay = routine.TaskCollection!.date;

        // Ten slow passes within one second of real time make at most one tick.
        ticks = 0;
        for (var i = 0; i < 10; i++)
            rig.Frame(0.1);
        Assert.InRange(ticks, 0, 1);

        // The next day on the server, and the client's clock synchronised to it.
        rig.MoveBackendClock(new DateTimeOffset(routine.TaskCollection.reset_time.AddMinutes(5), TimeSpan.Zero));
        rig.Frame(25);
        rig.Get("/ping/");
        // No frame has run since the ping, so the timer has not yet reacted and the old routine is
        // still held with its reset time in the past.
        Assert.True(routine.TimeLeft() < TimeSpan.Zero);
        // A step longer than one second gives the once-a-second timer its chance to notice the
        // passed reset time.
        rig.Frame(1.5);
        rig.PumpUntil(() => loads == 2, "the new day's routine");
        Assert.Equal(firstDay.AddDays(1), routine.TaskCollection!.date);
        // Another 120 s in steps longer than the timer's second: if the reset were still seen as
        // passed, further loads would push the count above 2.
        for (var i = 0; i < 80; i++)
            rig.Frame(1.5);
        rig.PumpUntilIdle();
        Assert.Equal(2, loads);
        routine.SceneObject.DestroyImmediate();
    }

    /// <summary>
    /// In the first case A and C are complete, so an appended FINAL gets 2 and the list grows to
    /// four. In the second the FTUE task keeps FINAL from being added, and B, the last incomplete
    /// task, gets the 2. The third counts one complete task and tolerates an entry without a
    /// category.
    /// </summary>
    [Theory]
    [InlineData("""[{"category": "A", "progress": 3, "amount": 3}, {"category": "B", "progress": 1, "amount": 2}, {"category": "C", "progress": 2, "amount": 2}]""", "FINAL", 4, 2f)]
    [InlineData("""[{"category": "FTUE", "progress": 1, "amount": 1}, {"category": "B", "progress": 0, "amount": 4}, {"category": "C", "progress": 2, "amount": 2}]""", "B", 3, 2f)]
    [InlineData("""[{"category": "A", "progress": 1, "amount": 1}, {"progress": 0, "amount": 1}]""", "FINAL", 3, 1f)]
    public void The_final_task_or_else_the_last_incomplete_task_gets_the_count_of_complete_tasks(string tasks, string target, int count, float progress)
    {
        var routine = DailyOperations.PlayerTaskCollection.FromJson(JsonValue.Parse($$"""{"description": "D", "tasks": {{tasks}}}"""));
        // The final task must be appended before the progress update, which otherwise would find
        // no FINAL and write to an incomplete task.
        DailyOperations.AppendFinalTask(routine);
        DailyOperations.UpdateFinalTaskProgress(routine);
        Assert.Equal(count, routine.tasks.Length);
        Assert.Equal(progress, routine.tasks.Single(t => t.category == target).progress);
    }

    /// <summary>
    /// The task starts at 2 of 3. A value of 5 is cut to 3 and completes it, 2 changes nothing, and
    /// -1 is ignored, so progress stays at 2 and no completion is reported.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(-1f, 0f, false)]
    public void Progress_is_clamped_to_the_amount_and_never_goes_down(float value, float expected, bool completes)
    {
        var completed = 0;
        // This test has no rig, so it clears the static event handlers itself, before and after,
        // and creates its own application loop.
        GameEvent.ResetForTests();
        var loop = Application.Reset();
        GameEvent.RegisterToEvent(DailyOperations.TaskCompletedEvent, _ => completed++);
        var task = new DailyOperations.Task { category = "CAMPAIGN", amount = 3, progress = 2 };
        task.UpdateProgress(value);
        // The completion count is read only after a frame has run, which gives the event its
        // chance to be delivered.
        loop.RunFrames(1, 0);
        // The -1 case lists 0 as its clamped value; since progress never falls below its starting
        // 2, the assertion raises it to 2.
        Assert.Equal(expected < 2 ? 2 : expected, task.progress);
        Assert.Equal(completes ? 1 : 0, completed);
        task.claimed = true;
        // A claimed task is frozen: in the last two cases progress is still 2, and even the full
        // amount of 3 must not move it.
        task.UpdateProgress(3);
        Assert.Equal(expected < 2 ? 2 : expected, task.progress);
        GameEvent.ResetForTests();
    }
}
