/*
 * Checks the rewards a kill brings besides its own cash, by playing hunts over HTTP and comparing
 * the killing reply with the player's inventory, the boards and the database. Start opens a hunt
 * and returns its id and animals, and Kill shoots one of them until the reply reports a death.
 * ChallengeDay moves the clock until the daily challenge fits the test. Expected medal rewards and
 * construction points are worked out from the loaded game content, so these checks follow a change
 * in that content. Cash is compared through HuntShotTests.CashPaid.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Tests;

/// <summary>What a kill pays beyond its cash: medal rewards, challenge tickets, construction points and progress.</summary>
public sealed class HuntRewardTests
{
    /// <summary>
    /// Loaded once for the class and used to work out expected amounts; the tests do not change it.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    private static async Task<(string HuntId, JsonArray Animals)> Start(Session s, string mode = "OBJECTIVE")
    {
        // A campaign hunt names its step, and other modes send none. The fragment carries its own
        // leading comma so that the JSON stays valid when it is empty.
        var step = mode == "OBJECTIVE" ? ""","step":1""" : "";
        var (_, reply) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"{{{mode}}}"{{{step}}}}}""");
        // The animals are those of the reply's first region, which is the one region the request
        // names.
        return ((string)reply!["gamePlayId"]!, reply["regions"]![0]!["animal"]!.AsArray());
    }

    /// <summary>Shoots the animal until it dies and answers the killing reply.</summary>
    private static async Task<JsonNode> Kill(Session s, string huntId, string animalId, string location = "head")
    {
        // Twenty hits are the limit, so a shot that is refused each time ends in an exception
        // instead of an endless loop.
        for (var hit = 0; hit < 20; hit++)
        {
            var (_, reply) = await s.PostAsync("/hunt/shoot",
                $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animalId":"{{{animalId}}}","gamePlayId":"{{{huntId}}}","skill":{"distance":120,"spook":0.2,"hitLocation":"{{{location}}}"},"weapon":"RIFLE_BOLT_308"}}""");
            // An error reply has no "isKill", so the type test comes before the cast to bool.
            if (reply!["isKill"] is JsonValue kill && (bool)kill)
                return reply;
        }
        throw new InvalidOperationException("the animal did not die");
    }

    /// <summary>Moves the clock to the next day whose daily challenge is (or is not) the animal; answers a session of that day.</summary>
    private static async Task<Session> ChallengeDay(Harness h, string animal, bool matching)
    {
        // The current day is tested before the clock moves, so a fitting first day is used as it
        // is. With matching false, the first day with another animal is returned.
        for (var day = 0; day < 100; day++)
        {
            // A day's advance outlives a session's token, so each day logs in again.
            var s = await h.LoginAsync();
            var challenge = (await s.GetAsync("/daily_challenge")).Body!;
            if (((string?)challenge["animal"]?["type"] == animal) == matching)
                return s;
            h.Clock.Advance(TimeSpan.FromDays(1));
        }
        throw new InvalidOperationException($"no challenge day found for {animal}");
    }

    [Theory]
    [InlineData("head", 1.0)]
    // A leg needs several hits, so the medals' rewards take the several-hits cut like the kill's cash.
    [InlineData("backleftupperleg", 0.9)]
    public async Task Each_factor_medal_pays_its_content_reward_cut_like_the_cash(string location, double cut)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s);
        // Read after the hunt has started, so that whatever starting it does to the balance stays
        // out of the comparison.
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        var kill = await Kill(s, huntId, (string)animals[0]!["animalId"]!, location);

        var rewards = kill["medalRewards"]!.AsArray();
        var factors = new[] { "skill", "animal", "weapon" };
        Assert.Equal(factors.Length, rewards.Count);
        for (var i = 0; i < factors.Length; i++)
        {
            // The medal of each factor selects its reward from the content. A reward of 50 with
            // the cut 0.9 gives 45, and exact halves are rounded to the even number, which the
            // server's result has to match.
            var paid = Content.Hunt.Shot.MedalRewards[(string)kill[factors[i]]!["medal"]!];
            Assert.Equal((paid.Type, (long)Math.Round(paid.Amount * cut)), ((string)rewards[i]!["type"]!, (long)rewards[i]!["amount"]!));
        }
        // The balance must grow by the sum of what the reply lists, so a reward that is reported
        // but not paid, or paid but not reported, fails here.
        Assert.Equal(cash + HuntShotTests.CashPaid(kill), await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task Harvests_of_the_challenge_animal_earn_tickets_up_to_the_challenges_maximum_and_rank_on_its_board()
    {
        await using var h = await Harness.StartAsync();
        var s = await ChallengeDay(h, "WHITETAIL_DEER", matching: true);
        var tickets = await s.AmountAsync("DAILY_REWARD_TICKET");

        var earned = new List<long>();
        // A new hunt for every kill gives each round a living animal at index 0. The fourth
        // harvest goes past the challenge's maximum of three tickets.
        for (var i = 0; i < 4; i++)
        {
            var (huntId, animals) = await Start(s);
            earned.Add((long)(await Kill(s, huntId, (string)animals[0]!["animalId"]!))["tickets"]!);
        }

        Assert.Equal([1L, 1L, 1L, 0L], earned);
        Assert.Equal(tickets + 3, await s.AmountAsync("DAILY_REWARD_TICKET"));
        Assert.Equal(3, (long)(await s.GetAsync("/daily_challenge/{pid}")).Body!["tickets_earned"]!);
        var board = (await s.PostAsync("/leaderboard/challenge", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","myPosition":1}}""")).Body!;
        // The board's score is 3 after four harvests, so it stops at the maximum like the tickets
        // do. The sole player on it stands at position 1.
        Assert.Equal((3L, 1L), ((long)board["myPosition"]!["score"]!, (long)board["myPosition"]!["position"]!));
    }

    [Fact]
    public async Task A_harvest_of_another_animal_than_the_challenges_earns_no_ticket()
    {
        await using var h = await Harness.StartAsync();
        // The first day whose challenge asks for a different animal; the campaign hunt still
        // spawns deer, so the kill cannot match.
        var s = await ChallengeDay(h, "WHITETAIL_DEER", matching: false);
        var tickets = await s.AmountAsync("DAILY_REWARD_TICKET");
        var (huntId, animals) = await Start(s);

        Assert.Equal(0, (long)(await Kill(s, huntId, (string)animals[0]!["animalId"]!))["tickets"]!);
        Assert.Equal(tickets, await s.AmountAsync("DAILY_REWARD_TICKET"));
        Assert.Equal(0, (long)(await s.GetAsync("/daily_challenge/{pid}")).Body!["tickets_earned"]!);
    }

    [Theory]
    [InlineData("WHITETAIL_DEER", 1)]
    [InlineData("ELK", 2)]
    [InlineData("MOOSE", 5)]
    public async Task A_harvest_earns_construction_points_by_its_level_and_keeps_them_with_the_tracks_points(string type, int level)
    {
        // The custom spawn route exists only on a developer server, and it lets the test choose an
        // animal and level that the hunt itself may not contain.
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var (huntId, _) = await Start(s);
        var spawned = (await s.PostAsync("/debug/custom_spawn",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animal":{"type":"{{{type}}}","level":{{{level}}}},"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","gamePlayId":"{{{huntId}}}","mode":"OBJECTIVE"}}""")).Body!;
        var animal = spawned["regions"]![0]!["animal"]![0]!;
        // Following a track pays construction points into the same row as the kill, so its points
        // are kept for the final sum.
        var track = (long)(await s.PostAsync("/hunt/track/{pid}", $$"""{"hunt_id":"{{huntId}}","animal_type":"{{type}}"}""")).Body!["construction_points"]!;

        var kill = await Kill(s, huntId, (string)animal["animalId"]!);

        // The reply's level counts from 0 while the requested one counts from 1: a request for
        // level 5 comes back as 4, which indexes "level_info" directly.
        var multiplier = (double)Content.Items[type].Raw["level_info"]![(int)(long)animal["level"]!]!["score_multiplier"]!;
        var points = (long)Math.Round(Content.Hunt.KillConstructionPoints * multiplier);
        Assert.Equal(points, (long)kill["constructionPoints"]!);
        // The row must hold track and kill points together, which shows that the harvest added to
        // the earlier points instead of replacing them.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM construction_points WHERE player_id = $p AND animal_type = $a AND points = $v;",
            ("$p", s.PlayerId), ("$a", type), ("$v", points + track)));
    }

    [Fact]
    public async Task A_season_kill_reports_the_season_score_with_its_rank_and_reward_tier()
    {
        await using var h = await Harness.StartAsync();
        var first = await h.LoginAsync();
        var second = await h.LoginAsync("device-2");
        // Season hunts are paid for with tickets, so both players get some before they start.
        h.GiveTickets(first);
        h.GiveTickets(second);
        var (huntId, animals) = await Start(first, "SEASON");
        var one = await Kill(first, huntId, (string)animals[0]!["animalId"]!);
        var two = await Kill(first, huntId, (string)animals[1]!["animalId"]!);
        (huntId, animals) = await Start(second, "SEASON");
        // A leg kill scores less than the first player's two kills together.
        var behind = await Kill(second, huntId, (string)animals[0]!["animalId"]!, "backleftupperleg");

        // The season adds up whole points, so the kill's points are read as a double and lose
        // their fraction before they are compared.
        long Points(JsonNode kill) => (long)(double)kill["scoreboard"]!["points"]!;
        // Positions count from 1 and tiers from 0: the leader is at position 1 in tier 0.
        Assert.Equal((Points(one), 1L, 0L), ((long)one["season"]!["score"]!, (long)one["season"]!["position"]!, (long)one["season"]!["tier"]!));
        Assert.Equal(Points(one) + Points(two), (long)two["season"]!["score"]!);
        // The season's tiers reward the first rank alone, then ranks up to 10: a second place is in the second tier.
        Assert.Equal((2L, 1L), ((long)behind["season"]!["position"]!, (long)behind["season"]!["tier"]!));
    }

    [Fact]
    public async Task A_kill_adds_its_points_to_the_battle_pass_of_a_player_who_joined_it()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Joining has to come before the kill, because the points go to a pass the player already
        // has.
        await s.JoinBattlePassAsync();
        var (huntId, animals) = await Start(s);

        var kill = await Kill(s, huntId, (string)animals[0]!["animalId"]!);

        // The experience equals the points of this single kill, without their fraction, so nothing
        // else may have added to it.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM battlepass_players WHERE player_id = $p AND experience = $v;",
            ("$p", s.PlayerId), ("$v", (long)(double)kill["scoreboard"]!["points"]!)));
    }
}
