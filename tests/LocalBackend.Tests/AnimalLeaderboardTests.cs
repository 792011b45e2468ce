/*
 * Checks the animal and season leaderboards for order, filtering, paging and refusals of bad
 * input. The animal tests write scores and countries straight into the database, which gives exact
 * control of points and times, and then read the boards through the endpoints. The season test
 * posts its scores through a debug endpoint instead. One test also plays a hunt, because the rank
 * reported by a kill has to agree with the local board.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class AnimalLeaderboardTests
{
    /// <summary>
    /// Sets one player's score for one animal without playing a hunt. A second call for the same
    /// pair overwrites the row even with fewer points, so it doesn't keep the best by itself. The
    /// minutes decide ties and must stay within 0 to 59 to form a valid time: 1 becomes 09:01:00.
    /// </summary>
    private static void Score(Harness h, Session s, string animal, long points, string medal, int minutes) =>
        h.Execute("""
            INSERT INTO animal_scores (player_id, animal_type, points, medal, updated) VALUES ($p, $a, $v, $m, $u)
            ON CONFLICT(player_id, animal_type) DO UPDATE SET points = excluded.points, medal = excluded.medal, updated = excluded.updated;
            """, ("$p", s.PlayerId), ("$a", animal), ("$v", points), ("$m", medal), ("$u", $"2026-03-14T09:{minutes:00}:00Z"));

    /// <summary>
    /// Turns a board entry into a tuple, so that whole rows compare by value in one assertion.
    /// </summary>
    private static (string Id, long Position, long Points, string Medal) Entry(JsonNode e) =>
        ((string)e["id"]!, (long)e["position"]!, (long)e["points"]!, (string)e["medal"]!);

    [Fact]
    public async Task Boards_rank_best_scores_per_animal_and_the_local_board_keeps_the_callers_country()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var first = await h.LoginAsync("first");
        var second = await h.LoginAsync("second");
        var abroad = await h.LoginAsync("abroad");
        // Only this player's country changes, so the other two still share one and stay together
        // on the local board.
        h.Execute("UPDATE players SET country = 'SE' WHERE id = $p;", ("$p", abroad.PlayerId));
        Score(h, first, "WHITETAIL_DEER", 900, "GOLD", 1);
        Score(h, abroad, "WHITETAIL_DEER", 900, "GOLD", 2);
        // The earliest time with the fewest points: it must still rank last, since time only
        // settles ties.
        Score(h, second, "WHITETAIL_DEER", 400, "SILVER", 0);
        // The highest score of all, but for another animal, so it must not lift this player on the
        // deer board.
        Score(h, second, "ROE_DEER", 999, "DIAMOND", 0);

        var global = (await second.GetAsync("/leaderboard/global/{pid}/WHITETAIL_DEER/1")).Body!;
        Assert.Equal(3, (long)global["total"]!);
        // Equal points: who reached them first ranks higher.
        Assert.Equal([(first.PlayerId, 1L, 900L, "GOLD"), (abroad.PlayerId, 2L, 900L, "GOLD"), (second.PlayerId, 3L, 400L, "SILVER")],
            global["leaderboard"]!.AsArray().Select(e => Entry(e!)));
        Assert.Equal((second.PlayerId, 3L, 400L, "SILVER"), Entry(global["player"]!));

        var local = (await second.GetAsync("/leaderboard/local/{pid}/WHITETAIL_DEER/-1")).Body!;
        Assert.Equal(2, (long)local["total"]!);
        Assert.Equal([first.PlayerId, second.PlayerId], local["leaderboard"]!.AsArray().Select(e => (string)e!["id"]!));

        // A player without a score of the animal has no own record.
        var none = (await abroad.GetAsync("/leaderboard/global/{pid}/ROE_DEER/-1")).Body!;
        Assert.Null(none["player"]);
        // The total still counts the other player's score, although the caller has none.
        Assert.Equal(1, (long)none["total"]!);
    }

    [Fact]
    public async Task A_start_below_one_centres_the_page_on_the_caller_and_a_start_pages_from_that_position()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var players = new List<Session>();
        for (var i = 0; i < 80; i++)
        {
            var s = await h.LoginAsync($"hunter-{i}");
            // Points fall by one per player, so players[i] stands at position i + 1 and no ties
            // arise.
            Score(h, s, "WHITETAIL_DEER", 1000 - i, "BRONZE", 0);
            players.Add(s);
        }

        var around = (await players[69].GetAsync("/leaderboard/global/{pid}/WHITETAIL_DEER/-1")).Body!["leaderboard"]!.AsArray();
        // The caller, players[69], is at position 70. The page opens 25 places earlier at 45 and
        // runs to 80, the last player, which makes 36 entries.
        Assert.Equal(Enumerable.Range(45, 36).Select(p => (long)p), around.Select(e => (long)e!["position"]!));
        var paged = (await players[0].GetAsync("/leaderboard/global/{pid}/WHITETAIL_DEER/51")).Body!["leaderboard"]!.AsArray();
        // The caller is first on the board yet absent from this page: a positive start is used as
        // given. Positions 51 to 80 are 30 entries.
        Assert.Equal(Enumerable.Range(51, 30).Select(p => (long)p), paged.Select(e => (long)e!["position"]!));
    }

    [Fact]
    public async Task The_rank_a_kill_reports_is_the_local_boards_position_across_blocks_ties_and_a_change_of_country()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var me = await h.LoginAsync("me");
        // Scores on both sides of the counts' 64-point blocks, ties reached before and after the caller's, a player
        // abroad, and one who moves abroad after scoring and one who moves home, each changing the local board.
        var others = new (string Device, long Points, int Minutes)[]
        {
            ("b63", 63, 1), ("b64", 64, 1), ("b127", 127, 1), ("b128", 128, 2), ("tie-before", 500, 1), ("tie-after", 500, 9),
            ("top", 900, 0), ("abroad", 950, 0), ("leaver", 700, 0), ("returner", 800, 0), ("just-below", 499, 0), ("just-above", 501, 0),
        };
        var sessions = new Dictionary<string, Session>();
        foreach (var (device, points, minutes) in others)
        {
            sessions[device] = await h.LoginAsync(device);
            // These two are abroad before their score is written, while the leaver moves only
            // afterwards, so the rank has to be right for both orders.
            if (device is "abroad" or "returner")
                h.Execute("UPDATE players SET country = 'SE' WHERE id = $p;", ("$p", sessions[device].PlayerId));
            Score(h, sessions[device], "WHITETAIL_DEER", points, "GOLD", minutes);
        }
        Score(h, me, "WHITETAIL_DEER", 500, "GOLD", 5);
        h.Execute("UPDATE players SET country = 'SE' WHERE id = $p;", ("$p", sessions["leaver"].PlayerId));
        // An empty country is the one the caller has, so this brings the player back onto the
        // caller's local board.
        h.Execute("UPDATE players SET country = '' WHERE id = $p;", ("$p", sessions["returner"].PlayerId));

        // Read before the hunt, because the kill may change the caller's own score and with it the
        // position.
        var board = (await me.GetAsync("/leaderboard/local/{pid}/WHITETAIL_DEER/-1")).Body!;
        h.GiveTickets(me);
        var (_, start) = await me.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{me.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"SEASON"}}""");
        // The region may hold no whitetail deer. In that case a debug call spawns one into the
        // same hunt, and the first animal of its reply is used.
        var deer = start!["regions"]![0]!["animal"]!.AsArray().FirstOrDefault(a => (string)a!["type"]! == "WHITETAIL_DEER")
            ?? (await me.PostAsync("/debug/custom_spawn",
                $$$"""{"bundle":{"playerId":"{{{me.PlayerId}}}","animal":{"type":"WHITETAIL_DEER","level":1},"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","gamePlayId":"{{{start["gamePlayId"]}}}","mode":"SEASON"}}""")).Body!["regions"]![0]!["animal"]![0]!;
        var (_, kill) = await me.PostAsync("/hunt/shoot",
            $$$"""{"bundle":{"playerId":"{{{me.PlayerId}}}","animalId":"{{{deer["animalId"]}}}","gamePlayId":"{{{start["gamePlayId"]}}}","skill":{"distance":100,"spook":0,"hitLocation":"heart"},"weapon":"RIFLE_BOLT_308"}}""");

        // Ahead on the local board: top, returner, just-above and tie-before.
        Assert.Equal(5L, (long)board["player"]!["position"]!);
        // oldScore is the standing before this kill, so it must match the 500 points and the
        // position read from the board earlier.
        Assert.Equal((500L, 5L), ((long)kill!["oldScore"]!["points"]!, (long)kill["oldScore"]!["position"]!));
    }

    /// <summary>
    /// The cases cover an unknown name, a known id that is a weapon and not an animal, a word in
    /// place of a number, and a number followed by an encoded semicolon. A bad animal is named by
    /// its value, a bad start by the word start.
    /// </summary>
    [Theory]
    [InlineData("/leaderboard/global/{pid}/NOT_AN_ANIMAL/1", "NOT_AN_ANIMAL")]
    [InlineData("/leaderboard/global/{pid}/RIFLE_BOLT_308/1", "RIFLE_BOLT_308")]
    [InlineData("/leaderboard/local/{pid}/WHITETAIL_DEER/first", "start")]
    [InlineData("/leaderboard/season/{pid}/1%3B", "start")]
    public async Task Bad_segments_are_refused_by_name(string path, string named)
    {
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var (_, body) = await s.GetAsync(path);
        Assert.True((bool)body!["isError"]!);
        Assert.Contains(named, (string)body!["error"]!, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_season_board_ranks_the_running_seasons_scores_and_its_tiers_are_rank_ranges()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var low = await h.LoginAsync("low");
        var high = await h.LoginAsync("high");
        // Scores are posted under the running season's id, which is the season the board shows.
        var seasonId = (string)(await low.GetAsync("/hunting_season")).Body!["seasonId"]!;
        foreach (var (s, score) in new[] { (low, 10), (high, 50) })
            Assert.Null((await s.PostAsync("/debug/hunting_season/score/{pid}", $$$"""{"bundle":{"season_id":"{{{seasonId}}}","score":{{{score}}}}}""")).Body!["isError"]);

        var board = (await low.GetAsync("/leaderboard/season/{pid}/-1")).Body!;
        // The lower scorer logged in and posted first, so login or posting order can't produce
        // this result.
        Assert.Equal([high.PlayerId, low.PlayerId], board["leaderboard"]!.AsArray().Select(e => (string)e!["id"]!));
        Assert.Equal(2, (long)board["player"]!["position"]!);

        var tiers = (await low.GetAsync("/hunting_season/score_settings/{pid}")).Body!.AsArray();
        // Each tier's min is the previous tier's max, and each max equals lowest_rank of the
        // reward with the same number: tier 1 ends at 10 in both lists. Changing one list without
        // the other breaks the match.
        Assert.Equal([(0L, 0L, 1L), (1L, 1L, 10L), (2L, 10L, 100L)],
            tiers.Select(t => ((long)t!["tier"]!, (long)t["min"]!, (long)t["max"]!)));
        // The season names its reward tiers by the same numbers, best first, so a tier finds its rewards.
        var rewards = (await low.GetAsync("/hunting_season")).Body!["rewards"]!.AsArray();
        Assert.Equal([(0L, 1L), (1L, 10L), (2L, 100L)], rewards.Select(r => ((long)r!["rank"]!, (long)r["lowest_rank"]!)));
    }
}
