/*
 * Exercises trail cameras through the backend's HTTP routes: placing one, rerolling its animal by
 * advert or for hard currency, starting its quest and hunting it. Each test starts its own
 * harness, logs in, and moves time only by advancing the harness clock. Place returns a camera
 * whose _id feeds the reroll and quest requests, and Placed reads the stored camera back, to show
 * that a change was saved or that a refusal altered nothing. The order matters: a camera must
 * outlast its four-hour timer before its animal can be rerolled or its quest started, and the
 * quest is started before the TRAILCAM hunt.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class TrailCameraTests
{
    /// <summary>
    /// The revealed animal is not fixed, so tests check membership in this set. It has three types,
    /// which lets the advert test demand a different type after each reroll.
    /// </summary>
    private static readonly string[] RegionOneAnimals = ["WHITETAIL_DEER", "RED_FOX", "COYOTE"];

    /// <summary>
    /// Unwraps the payload of the one "result" entry in result_array. A reply without that array,
    /// or whose payload is null, is returned whole, so callers can read isError the same way on a
    /// plain refusal. Single throws if the array holds no such entry or several.
    /// </summary>
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"] ?? reply;

    /// <summary>
    /// The reserve is cut from the first ten characters of the region, so "RESERVE_01_REGION_01"
    /// gives "RESERVE_01"; a shorter region name would throw. A successful placement has no isError
    /// member, which is why tests assert null here and not false.
    /// </summary>
    private static async Task<JsonNode> Place(Session s, string region = "RESERVE_01_REGION_01", string camera = "TRAIL_CAMERA_BASIC")
    {
        var (_, reply) = await s.PostAsync("/trail_camera/activate",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","cameraType":"{{{camera}}}","reserve":"{{{region[..10]}}}","region":"{{{region}}}"}}""");
        return Result(reply!);
    }

    /// <summary>
    /// Drops the HTTP status, so a test that needs the status has to post the request itself.
    /// </summary>
    private static async Task<JsonNode> AdReroll(Session s, string cameraId, string? playerId = null)
    {
        var (_, reply) = await s.PostAsync("/ads/change_quest_animal/",
            $$$"""{"bundle":{"playerId":"{{{playerId ?? s.PlayerId}}}","trailCameraId":"{{{cameraId}}}","type":"FREE_HUNT_REROLL_AD"}}""");
        return Result(reply!);
    }

    /// <summary>
    /// Fetches the player's active cameras anew and picks one by id. Single makes a missing or
    /// duplicated camera fail the test here.
    /// </summary>
    private static async Task<JsonNode> Placed(Session s, string id) =>
        (await s.GetAsync("/trail_camera/activated/{pid}")).Body!.AsArray().Single(c => (string?)c!["_id"] == id)!;

    [Fact]
    public async Task An_owned_camera_placed_for_energy_reveals_an_animal_of_its_region()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var camera = await Place(s);

        Assert.Equal(("TRAIL_CAMERA_BASIC", "RESERVE_01", "RESERVE_01_REGION_01"), ((string)camera["cameraType"]!, (string)camera["reserve"]!, (string)camera["region"]!));
        // The exact timestamp holds because the harness clock stands still until a test advances
        // it.
        Assert.Equal("2026-03-14T09:00:00.000Z", (string)camera["createdAt"]!);
        Assert.Equal((4, "hours"), ((long)camera["timer"]!["amount"]!, (string)camera["timer"]!["type"]!));
        var animal = camera["animal"]!;
        Assert.Contains((string)animal["type"]!, RegionOneAnimals);
        // The basic camera never reveals the legendary level.
        Assert.InRange((long)animal["level"]!, 0, 3);
        Assert.True((double)animal["health"]! > 0);
        // Placing costs one energy: a new player has 10, as the locked-region test shows, so 9
        // remain.
        Assert.Equal(9, await s.AmountAsync("ENERGY"));
        // Comparing the whole JSON text ties the reply to the stored camera in each field, and in
        // field order too.
        Assert.Equal(camera.ToJsonString(), (await Placed(s, (string)camera["_id"]!)).ToJsonString());
        // The owned amount stays 1 while the camera is out, so placing does not consume the
        // camera.
        Assert.Equal(1, (long)(await s.GetAsync("/trail_camera/{pid}")).Body!["camera"]![0]!["data"]!["amount"]!);

        // One camera is owned, so a second open region stays empty; a camera type not owned cannot be placed at all.
        Assert.True((bool)(await Place(s, "RESERVE_02_REGION_01"))["isError"]!);
        Assert.True((bool)(await Place(s, "RESERVE_02_REGION_01", "TRAIL_CAMERA_PRO"))["isError"]!);
        // Still 9 after two refused placements: energy is charged only when a camera is really
        // placed.
        Assert.Equal(9, await s.AmountAsync("ENERGY"));
        Assert.Single((await s.GetAsync("/trail_camera/activated/{pid}")).Body!.AsArray());
    }

    [Fact]
    public async Task A_new_player_owns_the_first_region_of_each_reserve_and_cannot_watch_a_locked_one()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Open regions are inventory items of category REGION, so looking the item up tells
        // whether a region is unlocked.
        foreach (var region in new[] { "RESERVE_01_REGION_01", "RESERVE_02_REGION_01", "RESERVE_03_REGION_01" })
            Assert.Equal("REGION", (string)(await s.ItemAsync(region))!["main_category"]!);
        Assert.Null(await s.ItemAsync("RESERVE_01_REGION_02"));

        var locked = await Place(s, "RESERVE_01_REGION_02");

        Assert.True((bool)locked["isError"]!);
        Assert.Contains("locked", (string)locked["error"]!);
        Assert.Equal(10, await s.AmountAsync("ENERGY"));
        Assert.Empty((await s.GetAsync("/trail_camera/activated/{pid}")).Body!.AsArray());
        // The same camera can still be placed in an open region, so the refused attempt did not
        // tie it up.
        Assert.Null((await Place(s))["isError"]);
    }

    [Fact]
    public async Task The_battle_pass_opens_live_events_and_each_locked_region_at_the_level_it_names()
    {
        // The developer harness is started here because the test grants battle points through a
        // /debug route.
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var season = await s.JoinBattlePassAsync();
        var rewards = (await s.GetAsync("/battlepass/rewards/?seasonId=" + season)).Body!["data"]!.AsArray();
        // Points needed to reach a level: the sum of battlePointsRequired over the free rewards up
        // to and including it. Premium rewards are left out so that they do not add to the total.
        long PointsTo(int level) => rewards.Where(r => !(bool)r!["isPremium"]! && (int)r["level"]! <= level).Sum(r => (long)r!["battlePointsRequired"]!);
        // Levels are looked up in the served rewards, so the region's level is not hard-coded.
        // Single requires the type to appear on exactly one reward.
        int LevelOf(string type) => (int)rewards.Single(r => (string?)r!["content"]!["type"] == type)!["level"]!;
        var added = 0L;
        // Brings the player to shortBy points under a level; 0 reaches it exactly. The route adds
        // experience, so only the difference from the running total in added is posted: after a
        // call with (3, 1), a call with (3, 0) sends 1 point.
        async Task ReachJustBelow(int level, long shortBy)
        {
            var target = PointsTo(level) - shortBy;
            await s.PostAsync("/debug/battlepass/experience/{pid}", $$$"""{"bundle":{"experience":{{{target - added}}}}}""");
            added = target;
        }

        Assert.Equal(3, LevelOf("LIVE_EVENTS"));
        await ReachJustBelow(3, 1);
        Assert.Null(await s.ItemAsync("LIVE_EVENTS"));
        await ReachJustBelow(3, 0);
        Assert.NotNull(await s.ItemAsync("LIVE_EVENTS"));

        var creek = LevelOf("RESERVE_01_REGION_02");
        Assert.True(creek > 1);
        // One point short keeps the region locked and the missing point opens it, which pins the
        // unlock to the exact threshold.
        await ReachJustBelow(creek, 1);
        Assert.True((bool)(await Place(s, "RESERVE_01_REGION_02"))["isError"]!);
        await ReachJustBelow(creek, 0);
        Assert.Equal(("REGION", "RESERVE_01"), ((string)(await s.ItemAsync("RESERVE_01_REGION_02"))!["main_category"]!,
            (string)(await s.ItemAsync("RESERVE_01_REGION_02"))!["sub_category"]!));
        Assert.Null((await Place(s, "RESERVE_01_REGION_02"))["isError"]);
    }

    [Fact]
    public async Task The_reroll_advert_changes_the_animal_of_a_ready_camera_up_to_its_daily_cap()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var id = (string)(await Place(s))["_id"]!;

        // The camera was placed a moment ago and is still tracking, so the advert is refused. The
        // five successes below show that this attempt did not count towards the cap.
        var tracking = await AdReroll(s, id);
        Assert.True((bool)tracking["isError"]!);

        // One second past the four-hour timer, since a camera is not yet ready at exactly four
        // hours.
        h.Clock.Advance(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));
        for (var i = 0; i < 5; i++)
        {
            // Read again in each round, because the previous reroll has already replaced the
            // animal.
            var before = (string)(await Placed(s, id))["animal"]!["type"]!;
            var rerolled = await AdReroll(s, id);
            Assert.False((bool)rerolled["isError"]!);
            Assert.Equal(id, (string)rerolled["_id"]!);
            // The first region has three animal types, so a reroll always brings another.
            Assert.NotEqual(before, (string)rerolled["animal"]!["type"]!);
            Assert.Equal(rerolled["animal"]!.ToJsonString(), (await Placed(s, id))["animal"]!.ToJsonString());
            // Five quarter hours take the clock from 13:00:01 to 14:15:01 on the same day, so the
            // daily count has not started afresh when the sixth advert is tried.
            h.Clock.Advance(TimeSpan.FromMinutes(15));
        }
        Assert.False((bool)(await s.ItemAsync("FREE_HUNT_REROLL_AD"))!["data"]!["reward_available"]!);

        var kept = (await Placed(s, id))["animal"]!.ToJsonString();
        var over = await AdReroll(s, id);
        Assert.True((bool)over["isError"]!);
        Assert.Equal(kept, (await Placed(s, id))["animal"]!.ToJsonString());
    }

    [Fact]
    public async Task Another_players_camera_or_id_is_refused_and_left_as_it_was()
    {
        await using var h = await Harness.StartAsync();
        var me = await h.LoginAsync("me");
        var victim = await h.LoginAsync("victim");
        var theirs = (string)(await Place(victim))["_id"]!;
        // Lets the victim's camera become ready, so the refusals below cannot be put down to a
        // camera that is still tracking.
        h.Clock.Advance(TimeSpan.FromHours(5));
        var before = (await Placed(victim, theirs)).ToJsonString();

        // The caller sends their own player id with someone else's camera, then with an unknown
        // one; both come back as isError replies.
        Assert.True((bool)(await AdReroll(me, theirs))["isError"]!);
        Assert.True((bool)(await AdReroll(me, "000000000000000000000000"))["isError"]!);
        // Here the body claims the victim's player id under the caller's session. Posted directly
        // because this case must answer with status 403, which AdReroll would discard.
        var (status, forbidden) = await me.PostAsync("/ads/change_quest_animal/",
            $$$"""{"bundle":{"playerId":"{{{victim.PlayerId}}}","trailCameraId":"{{{theirs}}}","type":"FREE_HUNT_REROLL_AD"}}""");
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.True((bool)forbidden!["isError"]!);

        Assert.Equal(before, (await Placed(victim, theirs)).ToJsonString());
        // None of the three refusals used up the caller's own advert reward.
        Assert.True((bool)(await me.ItemAsync("FREE_HUNT_REROLL_AD"))!["data"]!["reward_available"]!);
    }

    [Fact]
    public async Task A_hunt_starts_only_from_a_ready_camera_and_is_stamped_on_it()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var id = (string)(await Place(s))["_id"]!;
        var body = $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","trailCameraId":"{{{id}}}"}}""";

        // At exactly four hours the camera is still refused and gets no stamp; the timer has to be
        // exceeded, and one more second is enough.
        h.Clock.Advance(TimeSpan.FromHours(4));
        Assert.True((bool)(await s.PostAsync("/trail_camera/start_quest", body)).Body!["isError"]!);
        Assert.Null((await Placed(s, id))["questStartedAt"]);

        h.Clock.Advance(TimeSpan.FromSeconds(1));
        var (_, started) = await s.PostAsync("/trail_camera/start_quest", body);
        Assert.Equal("2026-03-14T13:00:01.000Z", (string)started!["questStartedAt"]!);
        Assert.Equal(started.ToJsonString(), (await Placed(s, id)).ToJsonString());
    }

    /// <summary>
    /// The extra text is spliced in straight after the mode value, so it must bring its own leading
    /// comma, as in ,"step":1. Status and body are both returned unprocessed.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> HuntStart(Session s, string mode, string region, string extra = "") =>
        s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"{{{region[..10]}}}","region":"{{{region}}}","equipments":["RIFLE_BOLT_308",""],"mode":"{{{mode}}}"{{{extra}}}}}""");

    [Fact]
    public async Task A_cameras_quest_is_hunted_once_and_its_hunts_end_frees_the_camera_and_its_region()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        const string Region = "RESERVE_02_REGION_01";
        var camera = await Place(s, Region);
        var id = (string)camera["_id"]!;
        h.Clock.Advance(TimeSpan.FromHours(5));
        var quest = $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","trailCameraId":"{{{id}}}"}}""";
        Assert.Null((await s.PostAsync("/trail_camera/start_quest", quest)).Body!["isError"]);
        // Read after the placement was paid for, so any later drop could come only from the hunt.
        var energy = await s.AmountAsync("ENERGY");

        var (_, hunt) = await HuntStart(s, "TRAILCAM", Region);
        var huntId = (string)hunt!["gamePlayId"]!;
        var objective = hunt["regions"]![0]!["animal"]![0]!;
        // The hunt's first animal must be the type the camera revealed, marked as the objective.
        Assert.Equal(((string)camera["animal"]!["type"]!, true), ((string)objective["type"]!, (bool)objective["isObjective"]!));
        // The camera's energy was its placing: the hunt itself costs none.
        Assert.Equal(energy, await s.AmountAsync("ENERGY"));

        // While the hunt runs its animal is neither started again, nor rerolled, nor hunted a second time.
        Assert.Contains("being hunted", (string)(await s.PostAsync("/trail_camera/start_quest", quest)).Body!["error"]!);
        Assert.True((bool)Result((await s.PostAsync("/trail_camera/change_quest_animal", quest)).Body!)["isError"]!);
        Assert.Contains("no trail camera quest", (string)(await HuntStart(s, "TRAILCAM", Region)).Body!["error"]!);
        Assert.True((bool)(await Placed(s, id))["hunted"]!);

        // Ending the hunt names the camera it came from and removes it from the active list, so
        // its old id is unknown from then on.
        var (_, ended) = await s.PostAsync("/hunt/end", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","gamePlayId":"{{{huntId}}}"}}""");
        Assert.Equal(id, (string)ended!["trailCameraId"]!);
        Assert.Empty((await s.GetAsync("/trail_camera/activated/{pid}")).Body!.AsArray());
        Assert.Contains("unknown trail camera", (string)(await s.PostAsync("/trail_camera/start_quest", quest)).Body!["error"]!);

        // The owned camera goes back into the same region, and its new quest is accepted once it has tracked.
        var again = (string)(await Place(s, Region))["_id"]!;
        h.Clock.Advance(TimeSpan.FromHours(5));
        var second = $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","trailCameraId":"{{{again}}}"}}""";
        Assert.Null((await s.PostAsync("/trail_camera/start_quest", second)).Body!["isError"]);
        Assert.Null((await HuntStart(s, "TRAILCAM", Region)).Body!["isError"]);

        // A hunt left without its end (the game closed in the reserve) gives the camera up at the player's next start.
        Assert.Null((await HuntStart(s, "OBJECTIVE", "RESERVE_01_REGION_01", ""","step":1""")).Body!["isError"]);
        Assert.Empty((await s.GetAsync("/trail_camera/activated/{pid}")).Body!.AsArray());
        Assert.Null((await Place(s, Region))["isError"]);
    }

    [Fact]
    public async Task A_paid_reroll_charges_the_configured_price_and_is_refused_without_it()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var camera = await Place(s);
        var id = (string)camera["_id"]!;
        h.Clock.Advance(TimeSpan.FromHours(5));
        var body = $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","trailCameraId":"{{{id}}}"}}""";

        for (var paid = 1; paid <= 10; paid++)
        {
            var rerolled = Result((await s.PostAsync("/trail_camera/change_quest_animal", body)).Body!);
            Assert.Equal(id, (string)rerolled["_id"]!);
            // Each reroll costs 5 from a starting balance of 50: 45 after the first, 0 after the
            // tenth. The eleventh is therefore refused for lack of currency, and the animal stays.
            Assert.Equal(50 - 5 * paid, await s.AmountAsync("HARD_CURRENCY"));
        }
        var kept = (await Placed(s, id))["animal"]!.ToJsonString();
        Assert.True((bool)(await s.PostAsync("/trail_camera/change_quest_animal", body)).Body!["isError"]!);
        Assert.Equal(kept, (await Placed(s, id))["animal"]!.ToJsonString());
    }
}
