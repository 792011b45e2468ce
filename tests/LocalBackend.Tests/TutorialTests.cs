/*
 * Checks how tutorial progress is saved and how clearing a step hands out what its hunt lacks.
 * Valid progress runs from 0 to 3, where 3 means finished. Most scenarios take a Beginner at step
 * 0, move on with Save, and call Clear for the step the player is on, since other steps are
 * refused. Balances are first drained through the consume route so that a grant becomes visible.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class TutorialTests
{
    /// <summary>
    /// Four dollar signs are needed because the JSON itself ends in three closing braces, which a
    /// $$$ string would take for the end of an interpolation.
    /// </summary>
    private static async Task<JsonNode> Save(Session s, int step) =>
        (await s.PostAsync("/tutorial/", $$$$"""{"bundle":{"playerId":"{{{{s.PlayerId}}}}","progress":{"step":{{{{step}}}},"date":"14/03/2026 09:00:00"}}}""")).Body!;

    private static async Task<JsonNode> Clear(Session s, int step) =>
        (await s.PostAsync("/tutorial/clear", $$$$"""{"bundle":{"playerId":"{{{{s.PlayerId}}}}","step_index":{{{{step}}}}}}""")).Body!;

    private static async Task<int> Current(Session s) => (int)(await s.GetAsync("/tutorial/")).Body!["currentStep"]!;

    /// <summary>A player at the start of the tutorial, where new accounts of the shipped content begin.</summary>
    private static async Task<Session> Beginner(Harness h)
    {
        var s = await h.LoginAsync();
        // Written straight to the database because saving progress through the route never lowers
        // a step. The login comes first so that the player's row exists.
        h.Execute("UPDATE players SET tutorial_step = 0 WHERE id = $id;", ("$id", s.PlayerId));
        return s;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public async Task A_new_player_starts_where_the_content_or_the_start_option_says(int? option, int expected)
    {
        // Builds new options that carry over the harness's data folder, clock and logging and add
        // the start step. With null the content decides, which gives 0 here.
        await using var h = await Harness.StartAsync(o => new LocalBackendOptions
        {
            DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, NewPlayerTutorialStep = option,
        });
        var s = await h.LoginAsync();
        Assert.Equal(expected, await Current(s));
    }

    /// <summary>
    /// The values just outside the valid range 0 to 3. The exception must come out of starting the
    /// harness, as the body does nothing else.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public async Task A_start_option_outside_the_tutorial_is_refused_at_start_up(int option) =>
        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(async () =>
        {
            await using var h = await Harness.StartAsync(o => new LocalBackendOptions
            {
                DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, NewPlayerTutorialStep = option,
            });
        });

    [Fact]
    public async Task Saved_progress_moves_forward_within_the_steps_and_never_back()
    {
        await using var h = await Harness.StartAsync();
        var s = await Beginner(h);

        Assert.Equal(2, (int)(await Save(s, 2))["currentStep"]!);
        // Saving an earlier step is not an error: the reply simply repeats the furthest step
        // reached.
        Assert.Equal(2, (int)(await Save(s, 1))["currentStep"]!);
        Assert.Equal(2, await Current(s));

        // Three steps: 3 is the finished tutorial, anything past it no step at all.
        Assert.True((bool)(await Save(s, 4))["isError"]!);
        Assert.True((bool)(await Save(s, -1))["isError"]!);
        Assert.Equal(2, await Current(s));
        await Save(s, 3);
        Assert.Equal(3, await Current(s));
    }

    [Fact]
    public async Task Clearing_a_hunt_step_tops_up_only_what_its_hunt_is_short_of()
    {
        await using var h = await Harness.StartAsync();
        var s = await Beginner(h);
        await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"ENERGY","amount":10}}""");
        // Leaves 300 coins, too few for the later upgrade, so the second step has a shortfall to
        // fill.
        await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"SOFT_CURRENCY","amount":2200}}""");

        // The first hunt needs the rifle, which is owned, and one unit of energy.
        var first = await Clear(s, 0);
        Assert.Equal(["ENERGY"], first["result_array"]![0]!["response_data"]!["items"]!.AsArray().Select(i => (string)i!["type"]!));
        Assert.Equal(1, await s.AmountAsync("ENERGY"));
        Assert.Equal(300, await s.AmountAsync("SOFT_CURRENCY"));
        // With the energy still unspent nothing is short, so clearing again returns an empty
        // object and cannot be repeated for more.
        Assert.Empty((await Clear(s, 0)).AsObject());

        // The second hunt has the player upgrade the rifle to level 1, for 1000 coins.
        await Save(s, 1);
        await Clear(s, 1);
        // The 300 coins left are topped up by 700 to the price of 1000, not increased by the full
        // 1000.
        Assert.Equal(1000, await s.AmountAsync("SOFT_CURRENCY"));
        await s.PostAsync("/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308"}}""");
        Assert.Equal(0, await s.AmountAsync("SOFT_CURRENCY"));
        // Started again with the upgrade done, the step owes nothing more.
        await Clear(s, 1);
        Assert.Equal(0, await s.AmountAsync("SOFT_CURRENCY"));

        await Save(s, 2);
        // The last step grants nothing, even with no coins left.
        Assert.Empty((await Clear(s, 2)).AsObject());
    }

    [Fact]
    public async Task Only_the_current_step_is_cleared_and_a_refusal_grants_nothing()
    {
        await using var h = await Harness.StartAsync();
        var s = await Beginner(h);
        await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"ENERGY","amount":10}}""");
        await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"SOFT_CURRENCY","amount":2500}}""");
        // Taken after energy and coins are drained, so a grant made by mistake would change this
        // text.
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

        // A later step, the finished mark and a negative number are each refused while the player
        // is at step 0.
        foreach (var step in new[] { 1, 3, -1 })
            Assert.True((bool)(await Clear(s, step))["isError"]!);
        // Progress may jump from 0 straight to finished, after which even step 0 can no longer be
        // cleared.
        await Save(s, 3);
        Assert.True((bool)(await Clear(s, 0))["isError"]!);

        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }
}
