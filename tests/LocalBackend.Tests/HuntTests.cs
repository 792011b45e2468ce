/*
 * Checks starting and ending hunts through the backend's routes, and reads the database directly
 * to see what was stored. Each test opens its own harness and signs in a player, then posts
 * through Start and End, or writes its own body where it needs another weapon or region. Campaign
 * steps open in order, so the tests call HuntShotTests.Completed for the earlier steps before they
 * start a later one. A refusal is recognised by isError and error in the reply, and a refused
 * start must leave the player's balance and the hunts table as they were.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class HuntTests
{
    /// <summary>
    /// Loaded once for the class and only read here: the locked-step test looks up a campaign
    /// step's own reserve and region in it.
    /// </summary>
    private static readonly LocalBackend.Content.GameContent Content = LocalBackend.Content.ContentLoader.Load(LocalBackend.Content.ContentLoader.DefaultDirectory);

    private static readonly string[] RegionOneAnimals = ["WHITETAIL_DEER", "RED_FOX", "COYOTE"];

    /// <summary>
    /// A JSON fragment, not a whole object: the leading comma lets it follow the mode member inside
    /// the bundle.
    /// </summary>
    private const string StepOne = ""","step":1""";

    /// <summary>
    /// The extra text is pasted straight after the mode value, so it must be empty or begin with a
    /// comma. In the template three braces mark an interpolation, so the last two of the five
    /// closing braces are JSON and close the bundle and the body. The weapons are fixed to the
    /// starter rifle and an empty second place.
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> Start(Session s, string mode = "OBJECTIVE", string region = "RESERVE_01_REGION_01", string extra = StepOne,
        string reserve = "RESERVE_01") =>
        s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"{{{reserve}}}","region":"{{{region}}}","equipments":["RIFLE_BOLT_308",""],"mode":"{{{mode}}}"{{{extra}}}}}""");

    /// <summary>
    /// The request is sent with the session of s, while playerId can put another player's id in the
    /// body. That lets a test tell "not your hunt" from "not your account".
    /// </summary>
    private static Task<(HttpStatusCode Status, JsonNode? Body)> End(Session s, string huntId, string? playerId = null) =>
        s.PostAsync("/hunt/end", $$$"""{"bundle":{"playerId":"{{{playerId ?? s.PlayerId}}}","gamePlayId":"{{{huntId}}}"}}""");

    [Fact]
    public async Task A_start_draws_the_regions_amount_of_its_animals_charges_energy_and_stores_them()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (status, reply) = await Start(s);

        Assert.Equal(HttpStatusCode.OK, status);
        // A successful reply has no isError member at all, so its absence is what the tests take
        // as success.
        Assert.Null(reply!["isError"]);
        var huntId = (string)reply["gamePlayId"]!;
        Assert.Equal((s.PlayerId, "RESERVE_01"), ((string)reply["playerId"]!, (string)reply["reserve"]!));
        var region = reply["regions"]!.AsArray().Single()!;
        Assert.Equal("RESERVE_01_REGION_01", (string)region["name"]!);
        var animals = region["animal"]!.AsArray();
        Assert.Equal(6, animals.Count);
        Assert.All(animals, a =>
        {
            Assert.Contains((string)a!["type"]!, RegionOneAnimals);
            Assert.True((double)a["health"]! > 0);
            Assert.True((double)a["weight"]! > 0);
            Assert.NotNull(a["reward"]!["amount"]);
            Assert.NotNull(a["fur"]!["name"]);
        });
        // Six distinct ids among six animals: a later shot names its animal by this id, so a
        // duplicate would be ambiguous.
        Assert.Equal(6, animals.Select(a => (string)a!["animalId"]!).Distinct().Count());
        // A new player has 10 ENERGY and this campaign start costs 1, which leaves 9.
        Assert.Equal(9, await s.AmountAsync("ENERGY"));
        Assert.Equal(6, h.Count("SELECT COUNT(*) FROM hunt_animals WHERE hunt_id = $h AND killed IS NULL;", ("$h", huntId)));
    }

    [Fact]
    public async Task A_campaign_start_puts_its_steps_animal_first_as_the_objective()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (_, reply) = await Start(s, "OBJECTIVE", extra: ""","step":1""");

        var animals = reply!["regions"]![0]!["animal"]!.AsArray();
        // The first place in the list matters: the step's own animal must be there, at level 0 and
        // flagged, while the rest of the region's animals carry a false flag.
        Assert.Equal(("WHITETAIL_DEER", 0L, true), ((string)animals[0]!["type"]!, (long)animals[0]!["level"]!, (bool)animals[0]!["isObjective"]!));
        Assert.All(animals.Skip(1), a => Assert.False((bool)a!["isObjective"]!));
        // The two tutorial levels are hunted from named places near their animals; the other animals keep random ones.
        Assert.Equal(("PlayerSpawnPoint_03", "SpawnPoint_WHITETAIL_DEER_01"), ((string)reply["player_spawn"]!, (string)animals[0]!["spawnpoint"]!));
        Assert.All(animals.Skip(1), a => Assert.Equal("", (string)a!["spawnpoint"]!));
        // Step 2 is locked until step 1 is complete, so this must come before the second start.
        // The first hunt is still open at that point, which does not block another one.
        HuntShotTests.Completed(h, s, 1);
        var (_, second) = await Start(s, "OBJECTIVE", extra: ""","step":2""");
        Assert.Equal(("PlayerSpawnPoint_01", "SpawnPoint_RED_FOX_04"), ((string)second!["player_spawn"]!, (string)second["regions"]![0]!["animal"]![0]!["spawnpoint"]!));
    }

    /// <summary>
    /// The word "region" in the third column stands for the valid default region and is swapped in
    /// the body. Only the row with RESERVE_01_NOWHERE sends a region of its own, so the other rows
    /// can fail only for their mode, step or quest.
    /// </summary>
    [Theory]
    [InlineData("HUNT", "", "region", "bundle.mode")]
    [InlineData("OBJECTIVE", "", "region", "bundle.step")]
    [InlineData("OBJECTIVE", ""","step":999""", "region", "no step 999")]
    [InlineData("SEASON", "", "RESERVE_01_NOWHERE", "no region 'RESERVE_01_NOWHERE'")]
    [InlineData("TRAILCAM", "", "region", "no trail camera quest")]
    public async Task A_start_that_cannot_be_hunted_is_refused_naming_why_and_charges_nothing(string mode, string extra, string region, string named)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // With tickets in hand, the SEASON row is refused for its region and not for its price.
        h.GiveTickets(s);
        var (_, reply) = await Start(s, mode, region == "region" ? "RESERVE_01_REGION_01" : region, extra);

        // Falls back to the whole reply when it has no error member, so a differently shaped
        // refusal is still searched for the expected words.
        Assert.Contains(named, (string?)reply!["error"] ?? reply.ToJsonString());
        Assert.Equal(10, await s.AmountAsync("ENERGY"));
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM hunts;"));
    }

    [Fact]
    public async Task Without_energy_no_hunt_starts()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The update is not limited to one player, which is enough here because the test signs in
        // a single one. The row stays and only its amount becomes 0.
        h.Execute("UPDATE items SET data = json_set(data, '$.amount', 0) WHERE type = 'ENERGY';");

        var (_, reply) = await Start(s);

        Assert.Contains("not enough ENERGY", (string)reply!["error"]!);
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM hunts;"));
    }

    /// <summary>
    /// The two modes draw on different balances. OBJECTIVE with 10 tickets ends at 9 ENERGY and 10
    /// tickets; SEASON with 10 ends at 10 ENERGY and 10 less the season's cost; SEASON with 0
    /// changes neither.
    /// </summary>
    [Theory]
    [InlineData("OBJECTIVE", 10, true)]
    [InlineData("SEASON", 10, true)]
    [InlineData("SEASON", 0, false)]
    public async Task A_campaign_hunt_costs_energy_and_a_season_hunt_the_seasons_tickets(string mode, long tickets, bool starts)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        h.GiveTickets(s, tickets);
        // The price is read from the season, so the test follows whatever it costs. It must be
        // above zero, or the row with no tickets could start.
        var cost = (long)(await s.GetAsync("/hunting_season")).Body!["ticket_cost"]!;
        Assert.True(cost > 0);

        var (_, reply) = await Start(s, mode, extra: mode == "OBJECTIVE" ? StepOne : "");

        Assert.Equal(starts, reply!["isError"] is null);
        var spentTickets = starts && mode == "SEASON" ? cost : 0;
        var spentEnergy = starts && mode == "OBJECTIVE" ? 1 : 0;
        Assert.Equal((10 - spentEnergy, tickets - spentTickets), (await s.AmountAsync("ENERGY"), await s.AmountAsync("DAILY_REWARD_TICKET")));
        if (!starts)
            Assert.Contains("not enough DAILY_REWARD_TICKET", (string)reply["error"]!);
    }

    [Fact]
    public async Task Every_season_hunt_holds_the_seasons_animal_first_at_its_difficulty()
    {
        await using var h = await Harness.StartAsync();
        var seen = new HashSet<string>();
        // Walking the calendar visits every season template; each one's region would leave its animal to chance.
        for (var week = 0; week < 3; week++)
        {
            // A week on, the last sign-in's token has expired.
            var s = await h.LoginAsync();
            var season = (await s.GetAsync("/hunting_season")).Body!;
            h.GiveTickets(s);
            var (_, reply) = await Start(s, "SEASON", (string)season["region"]!, "", (string)season["reserve"]!);
            var first = reply!["regions"]![0]!["animal"]![0]!;
            // The season counts difficulty from one and the animal's level from zero, so
            // difficulty 1 is expected as level 0.
            Assert.Equal(((string)season["animal"]!["type"]!, (long)season["animal"]!["difficulty"]! - 1, true),
                ((string)first["type"]!, (long)first["level"]!, (bool)first["isObjective"]!));
            seen.Add((string)season["animal"]!["type"]!);
            // One hour past the season's end puts the next pass of the loop in the following
            // season. Three different animals in the set then show that each pass met another
            // template.
            h.Clock.Set(DateTimeOffset.Parse((string)season["end_date"]!, System.Globalization.CultureInfo.InvariantCulture).AddHours(1));
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public async Task A_hunt_ends_once_and_only_for_its_own_player()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var other = await h.LoginAsync("device-2");
        var huntId = (string)(await Start(s)).Body!["gamePlayId"]!;

        // The first request is honest about who is asking and finds no such hunt for that player.
        // The second puts the owner's id in the body of another player's session and is stopped
        // with 403. Both run before the real end, so neither may have closed the hunt.
        Assert.Contains("unknown hunt", (await End(other, huntId)).Body!.ToJsonString());
        Assert.Equal(HttpStatusCode.Forbidden, (await End(other, huntId, s.PlayerId)).Status);
        Assert.True((bool)(await End(s, huntId)).Body!["ended"]!);
        Assert.Contains("already ended", (await End(s, huntId)).Body!.ToJsonString());
    }

    [Fact]
    public async Task A_player_who_hunted_can_still_remove_their_account()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        var (_, reply) = await Start(s, "OBJECTIVE", extra: ""","step":1""");
        var huntId = (string)reply!["gamePlayId"]!;
        // Tracking, shooting and ending come first so that the removal meets a player with a
        // hunting history, not just a fresh account.
        await s.PostAsync("/hunt/track/{pid}", $$"""{"hunt_id":"{{huntId}}","animal_type":"WHITETAIL_DEER"}""");
        await s.PostAsync("/hunt/shoot",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animalId":"{{{reply["regions"]![0]!["animal"]![0]!["animalId"]}}}","gamePlayId":"{{{huntId}}}","skill":{"distance":120,"spook":0,"hitLocation":"head"},"weapon":"RIFLE_BOLT_308"}}""");
        await End(s, huntId);

        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/account/remove", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}"}}""")).Status);

        // Counts cannot be negative, so a sum of 0 means that each of the three tables is empty.
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM hunts;") + h.Count("SELECT COUNT(*) FROM hunt_animals;") + h.Count("SELECT COUNT(*) FROM track_credits;"));
    }

    // A campaign start the player has not earned, with the steps completed before it and the weapons taken, and what
    // the refusal names. The starter rifle is at level 0, power score 100.
    public static TheoryData<int, int, string, string> UnearnedSteps => new()
    {
        { 2, 0, "RIFLE_BOLT_308", "step 2 is locked: complete step 1 first" },
        { 22, 21, "RIFLE_BOLT_308", "hunted with 'RIFLE_MAGNUM_300'" },
        { 5, 4, "RIFLE_BOLT_308", "power score of 140; 'RIFLE_BOLT_308' has 100" },
        { 5, 4, "", "needs a weapon of power score 140" },
        { 1, 0, "RIFLE_MAGNUM_300", "'RIFLE_MAGNUM_300' is not an owned weapon" },
        { 1, 0, "SOFT_CURRENCY", "'SOFT_CURRENCY' is not an owned weapon" },
    };

    /// <summary>
    /// Each row leaves one reason to refuse. Step 22 has its 21 earlier steps completed, so only
    /// the wrong rifle is left; step 5 asks for 140 while the rifle has 100. SOFT_CURRENCY is
    /// something the player does hold, which shows that owning an item does not make it a weapon.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnearnedSteps))]
    public async Task A_campaign_step_starts_only_when_open_and_hunted_as_it_requires(int step, int completed, string weapon, string named)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        for (var done = 1; done <= completed; done++)
            HuntShotTests.Completed(h, s, done);
        // The list counts from zero and steps from one, so step 5 is entry 4. Sending the step's
        // own reserve and region keeps the place from being the reason for the refusal.
        var level = Content.Campaign["funnelPath"]![step - 1]!;

        var (_, reply) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"{{{level["reserve"]}}}","region":"{{{level["region"]}}}","equipments":["{{{weapon}}}",""],"mode":"OBJECTIVE","step":{{{step}}}}}""");

        Assert.Contains(named, (string?)reply!["error"] ?? reply.ToJsonString());
        Assert.Equal(10, await s.AmountAsync("ENERGY"));
        Assert.Equal(0, h.Count("SELECT COUNT(*) FROM hunts;"));
    }

    [Fact]
    public async Task An_open_step_starts_with_the_weapons_it_asks_for_and_a_completed_one_can_be_hunted_again()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        for (var done = 1; done <= 4; done++)
            HuntShotTests.Completed(h, s, done);
        // The fifth step asks for power score 140: the starter rifle has 145 at its level 3.
        h.Execute("UPDATE items SET level = 3 WHERE player_id = $p AND type = 'RIFLE_BOLT_308';", ("$p", s.PlayerId));

        var (_, open) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_03","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":5}}""");
        // Step 1 is already completed and the hunt for step 5 is still open; neither stops this
        // start.
        var (_, again) = await Start(s, "OBJECTIVE", extra: ""","step":1""");

        Assert.Null(open!["isError"]);
        Assert.Null(again!["isError"]);
    }
}
