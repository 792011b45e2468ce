/*
 * Checks how the server judges shots and tracks during a hunt: damage, kills, refusals, scores and
 * the records they leave. Most tests log in, open a hunt with Start, fire with Shoot and then
 * compare the reply with the inventory or with rows counted in the database. StartSeason does the
 * same job as Start for season hunts, which need tickets first. Completed and CashPaid are shared
 * with other test classes. The default shot, a head hit from 120 with the rifle the hunt was
 * started with, kills a deer at once, and many of the tests rely on that.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class HuntShotTests
{
    /// <summary>
    /// Opens step 1 of the campaign with one rifle and an empty second slot. Shots with another
    /// weapon are refused, so Shoot uses this rifle by default.
    /// </summary>
    private static async Task<(string HuntId, JsonArray Animals)> Start(Session s)
    {
        var (_, reply) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":1}}""");
        return ((string)reply!["gamePlayId"]!, reply["regions"]![0]!["animal"]!.AsArray());
    }

    /// <summary>
    /// The playerId argument changes only the id in the body; the headers still name the session's
    /// player. That lets a test send a request in which the two disagree.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> Shoot(Session s, string huntId, string animalId,
        string location = "HEAD", double distance = 120, string weapon = "RIFLE_BOLT_308", string? playerId = null) =>
        s.PostAsync("/hunt/shoot",
            $$$"""{"bundle":{"playerId":"{{{playerId ?? s.PlayerId}}}","animalId":"{{{animalId}}}","gamePlayId":"{{{huntId}}}","skill":{"distance":{{{distance}}},"spook":0.2,"hitLocation":"{{{location}}}"},"weapon":"{{{weapon}}}"}}""");

    /// <summary>Marks a campaign step completed with one star, as a won hunt of it leaves it, opening the next.</summary>
    internal static void Completed(Harness h, Session s, int step) =>
        h.Execute("INSERT INTO campaign_results (player_id, step, score, stars, medal) VALUES ($p, $step, 500, 1, 'GOLD');", ("$p", s.PlayerId), ("$step", step));

    /// <summary>
    /// The soft currency a kill pays: its own reward, and the medal rewards and the campaign level's first-completion
    /// rewards paid in the same currency.
    /// </summary>
    internal static long CashPaid(JsonNode kill) =>
        (long)kill["reward"]!["amount"]! + kill["medalRewards"]!.AsArray().Concat(kill["campaign"]?["rewards"]?.AsArray() ?? [])
            .Where(r => (string)r!["type"]! == "SOFT_CURRENCY").Sum(r => (long)r!["amount"]!);

    /// <summary>
    /// One shot is followed through every place it should leave a mark: the reply, the cash
    /// balance, the campaign result and the profile. A second shot at the dead animal must then
    /// change nothing.
    /// </summary>
    [Fact]
    public async Task A_kill_is_scored_paid_and_recorded_for_the_campaign_step_once()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s);
        var deer = animals[0]!;
        // Taken after the hunt has started, so the difference later on is what the kill paid.
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        var (_, kill) = await Shoot(s, huntId, (string)deer["animalId"]!);

        Assert.True((bool)kill!["isKill"]!);
        Assert.Equal("WHITETAIL_DEER", (string)kill["animalType"]!);
        foreach (var field in new[] { "medal", "stars", "oldScore", "tickets", "constructionPoints", "health" })
            Assert.NotNull(kill[field]);
        // The keys are compared as a sequence, so an extra field, a missing one or a different
        // order fails.
        Assert.Equal(["total", "medal", "spookMeter", "hitLocation"], kill["skill"]!.AsObject().Select(p => p.Key));
        Assert.Equal(["total", "medal", "weight", "fur"], kill["animal"]!.AsObject().Select(p => p.Key));
        Assert.Equal(["total", "medal", "powerScore", "shotAmount"], kill["weapon"]!.AsObject().Select(p => p.Key));
        Assert.True((long)kill["reward"]!["amount"]! > 0);
        var paid = CashPaid(kill);
        Assert.Equal(cash + paid, await s.AmountAsync("SOFT_CURRENCY"));
        var points = (double)kill["scoreboard"]!["points"]!;
        // The stored campaign score must equal the points in the reply, and exactly one row may
        // hold it.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM campaign_results WHERE step = 1 AND score = $p;", ("$p", points)));
        // The profile counts the hunt, and the reply carries the count to the client's inventory.
        var profile = kill["items"]!.AsArray().Single(i => (string)i!["type"]! == "PROFILE_DATA")!;
        Assert.Equal(1, (long)profile["data"]!["hunts_played"]!);

        // The same animal is shot again: the reply is an error, and the balance below stays at the
        // value after the first kill.
        var (_, again) = await Shoot(s, huntId, (string)deer["animalId"]!);
        Assert.Contains("already dead", (string)again!["error"]!);
        Assert.Equal(cash + paid, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task A_kill_brings_the_best_it_may_replace_and_only_a_better_kill_replaces_it_on_the_animal_board()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var kills = new List<JsonNode>();
        // The order carries the test: the heart hit sets the best score, the leg hit has to fall
        // short of it, and the head hit shows which of the two the server kept.
        foreach (var location in new[] { "heart", "backleftupperleg", "head" })
        {
            var (huntId, animals) = await Start(s);
            JsonNode? reply = null;
            // A leg takes several hits; each hit until the kill is reported.
            for (var hit = 0; reply?["isKill"] is not JsonValue k || !(bool)k; hit++)
                reply = (await Shoot(s, huntId, (string)animals[0]!["animalId"]!, location)).Body;
            kills.Add(reply!);
            // Ends the hunt so that the next round starts with no hunt of this player still
            // running.
            await s.PostAsync("/hunt/end", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","gamePlayId":"{{{huntId}}}"}}""");
        }
        // The board holds whole points, so the fraction is dropped before comparing.
        long Points(JsonNode kill) => (long)(double)kill["scoreboard"]!["points"]!;

        // With no earlier kill on the board, the old score is 0 points at position -1.
        Assert.Equal((0L, -1L), ((long)kills[0]["oldScore"]!["points"]!, (long)kills[0]["oldScore"]!["position"]!));
        // The second kill reports the first one as the score to beat, at position 1 since no other
        // player has a score.
        Assert.Equal((Points(kills[0]), 1L), ((long)kills[1]["oldScore"]!["points"]!, (long)kills[1]["oldScore"]!["position"]!));
        // Makes sure the leg kill really is the worse one; without that, the next check would
        // prove nothing about keeping the best.
        Assert.True(Points(kills[1]) < Points(kills[0]));
        // The third kill still sees the first one's points, so the weaker second kill did not
        // replace them.
        Assert.Equal(Points(kills[0]), (long)kills[2]["oldScore"]!["points"]!);
        var board = (await s.GetAsync("/leaderboard/local/{pid}/WHITETAIL_DEER/1")).Body!;
        // The head kill may score above or below the heart kill, so the board is expected to show
        // the larger of the two.
        Assert.Equal(Math.Max(Points(kills[0]), Points(kills[2])), (long)board["player"]!["points"]!);
    }

    [Fact]
    public async Task A_body_hit_that_leaves_health_is_no_kill()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s);

        // A leg hit takes part of the animal's health, so this single shot wounds the deer where
        // the default head shot would kill it.
        var (_, hit) = await Shoot(s, huntId, (string)animals[0]!["animalId"]!, "LEG");

        Assert.False((bool)hit!["isKill"]!);
        // A wounding reply carries the health that is left, and "isKill" is present as false,
        // unlike in an error reply.
        Assert.Equal(50, (double)hit["health"]!);
    }

    [Fact]
    public async Task Shots_outside_the_callers_running_hunt_or_beyond_range_are_refused()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // A second player with a valid login of their own, so the refusals below come from the
        // hunt's ownership and not from a bad token.
        var other = await h.LoginAsync("device-2");
        var (huntId, animals) = await Start(s);
        var animalId = (string)animals[0]!["animalId"]!;

        // The other player sends their own id with a foreign hunt, and the server answers as if
        // the hunt did not exist.
        Assert.Contains("unknown hunt", (string)(await Shoot(other, huntId, animalId)).Body!["error"]!);
        // Here the body names the first player while the headers name the second. That mismatch is
        // refused with 403 and not with an error text about the hunt.
        Assert.Equal(HttpStatusCode.Forbidden, (await Shoot(other, huntId, animalId, playerId: s.PlayerId)).Status);
        Assert.Contains("unknown hunt", (string)(await Shoot(s, "nohunt", animalId)).Body!["error"]!);
        Assert.Contains("has no animal", (string)(await Shoot(s, huntId, "noanimal")).Body!["error"]!);
        // The distance is the one thing wrong with this shot; hunt, animal and weapon are all
        // valid.
        Assert.Contains("beyond the weapon's range", (string)(await Shoot(s, huntId, animalId, distance: 5000)).Body!["error"]!);
        // Owned or not, a weapon the hunt was not started with fires no scored shot.
        Assert.Contains("not one of the weapons", (string)(await Shoot(s, huntId, animalId, weapon: "RIFLE_MAGNUM_300")).Body!["error"]!);
        Assert.Contains("not one of the weapons", (string)(await Shoot(s, huntId, animalId, weapon: "PISTOL_44_MAGNUM")).Body!["error"]!);
        // The hunt is ended last, because the earlier refusals have to be shown on a hunt that is
        // still running.
        await s.PostAsync("/hunt/end", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","gamePlayId":"{{{huntId}}}"}}""");
        Assert.Contains("has ended", (string)(await Shoot(s, huntId, animalId)).Body!["error"]!);
        // None of the refused shots may count as a hit on an animal.
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM hunt_animals WHERE hits > 0;"));
    }

    /// <summary>
    /// Eight shots that would each kill are sent at the same moment. The server has to check and
    /// record the death as one step, or several of them would be scored and paid.
    /// </summary>
    [Fact]
    public async Task Concurrent_kills_of_one_animal_score_once()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s);
        var animalId = (string)animals[0]!["animalId"]!;
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Shoot(s, huntId, animalId)));

        // Counts replies that carry "isKill" with either value, so a late shot recorded as a mere
        // wound would also break the single match.
        var kills = replies.Where(r => r.Body!["isKill"] is not null).ToList();
        var kill = Assert.Single(kills);
        // The balance may grow by one kill's payment; a second payment shows here even if its
        // reply had looked like an error.
        Assert.Equal(cash + CashPaid(kill.Body!), await s.AmountAsync("SOFT_CURRENCY"));
    }

    /// <summary>
    /// Each track pays 2 points, so 30 of them reach the day's cap of 60. The 30th still pays in
    /// full and already reports the cap, and the 31st pays 0.
    /// </summary>
    [Fact]
    public async Task Footprints_earn_construction_points_up_to_the_daily_cap_of_a_running_hunts_animal()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, _) = await Start(s);
        var track = $$"""{"hunt_id":"{{huntId}}","animal_type":"WHITETAIL_DEER"}""";

        var replies = new List<JsonNode>();
        for (var i = 0; i < 31; i++)
            replies.Add((await s.PostAsync("/hunt/track/{pid}", track)).Body!);

        // The first 29 replies must not report the cap, since they add up to 58 points at most.
        Assert.All(replies.Take(29), r => Assert.Equal((2L, false), ((long)r["construction_points"]!, (bool)r["cap_reached"]!)));
        Assert.Equal((2L, true), ((long)replies[29]["construction_points"]!, (bool)replies[29]["cap_reached"]!));
        Assert.Equal((0L, true), ((long)replies[30]["construction_points"]!, (bool)replies[30]["cap_reached"]!));
        // From 09:00 UTC this leads to 01:00 on the next day, which opens a new daily allowance.
        // The session's token is still accepted after 16 hours, so no new login is needed.
        h.Clock.Advance(TimeSpan.FromHours(16));
        var nextDay = (await s.PostAsync("/hunt/track/{pid}", track)).Body!;
        // An error reply has no such field; it then compares as -1 and fails as a plain mismatch
        // with 2.
        Assert.Equal(2, (long?)nextDay["construction_points"] ?? -1);
        // An animal type that is not in the hunt earns nothing, even though the hunt is running
        // and the cap is free again.
        Assert.Contains("has no 'MOOSE'", (string)(await s.PostAsync("/hunt/track/{pid}", $$"""{"hunt_id":"{{huntId}}","animal_type":"MOOSE"}""")).Body!["error"]!);
        Assert.Contains("not a running hunt", (string)(await s.PostAsync("/hunt/track/{pid}", """{"hunt_id":"nohunt","animal_type":"WHITETAIL_DEER"}""")).Body!["error"]!);
    }

    [Fact]
    public async Task A_custom_spawn_adds_a_shootable_animal_to_the_running_hunt_only_with_the_development_setting()
    {
        // Both servers get the same request body, so the different answers come from the developer
        // setting alone.
        string Spawn(Session s, string huntId) =>
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animal":{"type":"ELK","level":1},"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","gamePlayId":"{{{huntId}}}","mode":"OBJECTIVE"}}""";
        // The block disposes the plain server before the developer one starts, and that disposal
        // also checks that the refused request logged no error.
        await using (var plain = await Harness.StartAsync())
        {
            var s = await plain.LoginAsync();
            var (huntId, _) = await Start(s);
            Assert.Equal(HttpStatusCode.NotFound, (await s.PostAsync("/debug/custom_spawn", Spawn(s, huntId))).Status);
        }
        await using var h = await Harness.StartDeveloperAsync();
        var d = await h.LoginAsync();
        var (id, _) = await Start(d);

        // The reply lists the spawned animal in the same shape as a hunt start does, so its id can
        // be used for shooting straight away.
        var elk = (await d.PostAsync("/debug/custom_spawn", Spawn(d, id))).Body!["regions"]![0]!["animal"]![0]!;

        // Level 1 in the request comes back as 0, because levels in replies count from 0.
        Assert.Equal(("ELK", 0L), ((string)elk["type"]!, (long)elk["level"]!));
        // A reply with "health" shows that the running hunt knows the new animal; an unknown one
        // would be answered with "has no animal".
        Assert.NotNull((await Shoot(d, id, (string)elk["animalId"]!, "LEG")).Body!["health"]);
        Assert.Contains("not a running hunt", (string)(await d.PostAsync("/debug/custom_spawn", Spawn(d, "nohunt"))).Body!["error"]!);
    }

    [Fact]
    public async Task A_hit_the_game_shows_as_a_wound_stays_one_and_the_killing_shot_is_the_harvests_hit()
    {
        // The fox is brought in through the developer route, since the test needs an animal of a
        // known type and level.
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var (huntId, _) = await Start(s);
        var fox = (await s.PostAsync("/debug/custom_spawn",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animal":{"type":"RED_FOX","level":1},"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","gamePlayId":"{{{huntId}}}","mode":"OBJECTIVE"}}""")).Body!["regions"]![0]!["animal"]![0]!;
        var foxId = (string)fox["animalId"]!;

        // The rifle is out of the fox's class: the game takes 100 × 0.4 × 0.6 off the fox's 45 for a lower leg.
        var (_, wound) = await Shoot(s, huntId, foxId, "frontrightlowerleg");
        // The second shot hits another part of the body, so the reply shows whether the harvest
        // reports the last hit or the first.
        var (_, kill) = await Shoot(s, huntId, foxId, "head");

        // 100 × 0.4 × 0.6 is 24, which leaves 21 of 45. The rounding hides the tiny error of
        // multiplying in floating point.
        Assert.Equal((false, 21.0), ((bool)wound!["isKill"]!, Math.Round((double)wound["health"]!, 6)));
        Assert.True((bool)kill!["isKill"]!);
        // The harvest is judged by the shot that killed, so the head is named although the leg was
        // hit first.
        Assert.Equal("head", (string)kill["skill"]!["hitLocation"]!["name"]!);
        // The shot count includes the wounding hit and is sent as text, hence "2" for two shots.
        Assert.Equal("2", (string)kill["weapon"]!["shotAmount"]!["name"]!);
    }

    /// <summary>
    /// Returns the whole reply, as its callers pick the hunt id and the animals out themselves. A
    /// season hunt names no campaign step.
    /// </summary>
    private static async Task<JsonNode> StartSeason(Session s) =>
        (await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"SEASON"}}""")).Body!;

    [Fact]
    public async Task Season_kills_add_their_points_to_the_seasons_score_and_the_days_season_hunts()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Has to come before StartSeason, because the tickets pay for the hunt.
        h.GiveTickets(s);
        var reply = await StartSeason(s);
        var huntId = (string)reply["gamePlayId"]!;
        var animals = reply["regions"]![0]!["animal"]!.AsArray();

        // Two different animals of the same hunt are shot, so both kills can count.
        var first = (double)(await Shoot(s, huntId, (string)animals[0]!["animalId"]!)).Body!["scoreboard"]!["points"]!;
        var second = (double)(await Shoot(s, huntId, (string)animals[1]!["animalId"]!)).Body!["scoreboard"]!["points"]!;

        // Each kill loses its fraction before the sum: two kills of 100.6 points would make 200,
        // not 201.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM season_scores WHERE player_id = $p AND score = $v;", ("$p", s.PlayerId), ("$v", (long)first + (long)second)));
        // The value is 2 after one hunt with two kills, so this counter goes up per kill and not
        // per hunt started.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM routine_progress WHERE player_id = $p AND field = 'season_hunts' AND value = 2;", ("$p", s.PlayerId)));
        // Season kills must leave the campaign untouched.
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM campaign_results;"));
    }

    /// <summary>
    /// The reward can be claimed once the season is over, so the test plays one kill, moves past
    /// the season's end, claims twice and checks that the shards arrived once.
    /// </summary>
    [Fact]
    public async Task A_finished_seasons_reward_pays_the_season_animals_trophy_shards_once()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        h.GiveTickets(s);
        var reply = await StartSeason(s);
        // Read while the season is still running; after the clock moves, the same request may
        // describe another season's animal.
        var animalType = (string)(await s.GetAsync("/hunting_season")).Body!["animal"]!["type"]!;
        await Shoot(s, (string)reply["gamePlayId"]!, (string)reply["regions"]![0]!["animal"]![0]!["animalId"]!);
        // Eight days are enough for the season to end. The old token does not last that long, so
        // the same device logs in again and gets the same player.
        h.Clock.Advance(TimeSpan.FromDays(8));
        s = await h.LoginAsync();

        var pending = (await s.GetAsync("/hunting_season/rewards/{pid}")).Body!;
        // Exactly one of the reward items may be a trophy shard, and its name is later compared
        // with the season's animal.
        var shards = pending["rewards"]!["reward_items"]!.AsArray().Single(i => ((string)i!["item"]!).StartsWith("TROPHY_SHARD_"))!;
        var seasonId = (string)pending["season_id"]!;
        var claim = $$"""{"season":"{{seasonId}}"}""";
        // A successful claim has no "isError" field at all, so success is checked as its absence.
        // The repeated claim below sets it to true.
        Assert.Null((await s.PostAsync("/hunting_season/rewards/{pid}", claim)).Body!["isError"]);
        Assert.True((bool)(await s.PostAsync("/hunting_season/rewards/{pid}", claim)).Body!["isError"]!);

        var owned = (await s.GetAsync("/inventory/get/{pid}")).Body!["items"]!.AsArray().Single(i => (string?)i!["type"] == "TROPHY_SHARD_" + animalType)!;
        Assert.Equal("TROPHY_SHARD_" + animalType, (string)shards["item"]!);
        // The owned amount equals one payment, so the second claim added nothing.
        Assert.Equal((long)shards["amount"]!, (long)owned["data"]!["amount"]!);
    }
}
