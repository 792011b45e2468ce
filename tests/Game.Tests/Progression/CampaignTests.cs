/*
 * Checks how campaign data is read from the backend and from hand-written JSON: level steps, hunt
 * conditions, stored results and the states drawn from them. The tests against the backend log in
 * through ClientFixture and load the process-wide CampaignManager, then query its levels and
 * player or feed it further replies. The remaining tests build a CampaignLevel or CampaignPlayer
 * straight from JSON and need no login.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;

namespace Game.Tests.Progression;

[Collection(ProcessWideStateCollection.Name)]
public sealed class CampaignTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// Initialize only starts the load; frames are pumped until CampaignData is set, so callers can
    /// read the levels and player at once.
    /// </summary>
    private static CampaignManager LoadCampaign(ClientFixture rig)
    {
        var campaign = CampaignManager.Instance;
        campaign.Initialize();
        rig.PumpUntil(() => campaign.CampaignData is not null, "campaign");
        return campaign;
    }

    [Fact]
    public void The_backends_path_spans_the_reserves_and_its_results_decide_completed_available_and_locked()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        // Posted out of step order, with a starless -1 for step 5, so the sorting and the count of
        // completed levels below are really put to the test.
        foreach (var (step, stars, medal) in new[] { (2, 1, "BRONZE"), (1, 3, "GOLD"), (5, -1, "") })
            rig.Post("/debug/campaign/result/" + rig.PlayerId, ClientFixture.Bundle(("step", step), ("stars", stars), ("score", 100 * step), ("medal", medal)));

        var campaign = LoadCampaign(rig);

        var levels = campaign.CampaignLevels;
        Assert.True(levels.campaignLevelList.Count >= 20);
        Assert.Equal(3, levels.campaignLevelList.Select(l => l.Reserve).Distinct().Count());
        // Steps must run 1, 2, 3 and so on without gaps, in list order.
        Assert.Equal(Enumerable.Range(1, levels.campaignLevelList.Count), levels.campaignLevelList.Select(l => l.Step));
        Assert.Equal(levels.campaignLevelList.Sum(l => l.StarRequirementList.Count), levels.GetTotalCampaignStars());
        var third = levels.GetCampaignLevel(3)!;
        Assert.Equal(("LOCATION", "HEART"), (third.HuntConditionInfo!.conditionType, third.HuntConditionInfo.value));
        Assert.Null(levels.GetCampaignLevel(1)!.HuntConditionInfo);
        Assert.Equal("WHITETAIL_DEER", levels.GetCampaignLevel(1)!.AnimalInfo.animalType);
        // The catalogue's health of the animal at level difficulty - 1.
        Assert.True(levels.GetCampaignLevel(1)!.AnimalInfo.Health > 0);
        Assert.Null(levels.GetCampaignLevel(levels.campaignLevelList.Count + 1));

        var player = campaign.CampaignPlayer;
        Assert.Equal([1, 2, 5], player.playerProgressList.Select(p => p.step));
        // Step 5 has a result, but its -1 stars do not count as completed.
        Assert.Equal(2, player.GetCompletedLevelsAmount());
        Assert.Equal("GOLD", player.GetPlayerCampaignLevelData(1)!.medal);
        // Steps 1 and 2 have stars, so 3 is the open one; 5 stays locked although a result is
        // stored for it.
        var states = Enumerable.Range(1, 6).Select(player.GetLevelState).ToArray();
        Assert.Equal(
            [CampaignLevelState.Completed, CampaignLevelState.Completed, CampaignLevelState.Available, CampaignLevelState.Locked,
             CampaignLevelState.Locked, CampaignLevelState.Locked],
            states);
    }

    [Fact]
    public void Error_and_empty_replies_keep_the_lists_and_a_reply_without_a_path_empties_the_levels()
    {
        using var rig = ClientFixture.LoggedIn(backend, withData: false);
        var campaign = LoadCampaign(rig);
        // Taken before the bad replies, as the yardstick that none of them may change.
        var count = campaign.CampaignLevels.campaignLevelList.Count;
        rig.ExpectError("Failed to load the campaign /linear_progression/");

        var error = JsonValue.Parse("""{"isError": true, "error": "offline"}""");
        error.SetIsError(true);
        campaign.OnDataReceived(error);
        campaign.OnDataReceived(JsonValue.Null);
        campaign.OnDataReceived(null);
        // Here the path is present but malformed: first a string instead of a list, then a list
        // whose element is no level object. Both must leave the loaded levels alone.
        campaign.OnDataReceived(JsonValue.Parse("""{"funnelPath": "RESERVE_01"}"""));
        campaign.OnDataReceived(JsonValue.Parse("""{"funnelPath": [7]}"""));
        Assert.Equal(count, campaign.CampaignLevels.campaignLevelList.Count);
        // The campaign had loaded: a later failure keeps it and opens no window.
        rig.Frame();
        Assert.DoesNotContain(CampaignManager.CampaignErrorReason, rig.Payloads(GameEventName.NetworkRequestError));

        // A valid reply without funnelPath is not an error: it clears the levels, yet its results
        // are still taken over, hence the two stars.
        campaign.OnDataReceived(JsonValue.Parse("""{"funnel": "OTHER", "results": [{"step": 1, "stars": 2}]}"""));
        Assert.Empty(campaign.CampaignLevels.campaignLevelList);
        Assert.Equal(2, campaign.CampaignPlayer.GetPlayerCampaignTotalStarProgress());
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. A step written as a string
    /// is not converted but gives -1, as a missing one does.
    /// </summary>
    [Theory]
    [InlineData("""{"step": 2.5}""", 2)]
    [InlineData("""{"step": 3.5}""", 4)]
    [InlineData("""{"step": "3"}""", -1)]
    [InlineData("""{}""", -1)]
    public void Level_steps_round_half_to_even_and_other_kinds_give_the_default(string json, int step) =>
        Assert.Equal(step, new CampaignLevel(JsonValue.Parse(json)).Step);

    /// <summary>
    /// An explicit null counts the same as a missing condition.
    /// </summary>
    [Theory]
    [InlineData("""{"condition": null}""", false)]
    [InlineData("""{}""", false)]
    [InlineData("""{"condition": {"type": "DISTANCE", "distance": 150}}""", true)]
    public void Only_a_present_condition_makes_a_hunt_condition(string json, bool present) =>
        Assert.Equal(present, new CampaignLevel(JsonValue.Parse(json)).HuntConditionInfo is not null);

    /// <summary>
    /// In 1, 2, 3 step 2 sits at its own position, index 1. In 1, 2, 5 step 5 lies past its
    /// position and needs the scan, while step 3 must give null although index 2 holds a result,
    /// that of step 5. Zero and negative steps give null rather than an index error.
    /// </summary>
    [Theory]
    [InlineData("[3, 1, 2]", 2, 2)]
    [InlineData("[1, 2, 5]", 5, 5)]
    [InlineData("[1, 2, 5]", 3, null)]
    [InlineData("[1, 2]", 0, null)]
    [InlineData("[1, 2]", -3, null)]
    public void Results_are_sorted_by_step_and_found_at_their_position_or_by_scan(string steps, int asked, int? found)
    {
        // In a `$$` raw string only double braces interpolate, so the single ones stay as JSON.
        var results = string.Join(",", JsonValue.Parse(steps).Elements.Select(s => $$"""{"step": {{s.AsInt()}}, "stars": 1}"""));
        var player = new CampaignPlayer();
        player.LoadData(JsonValue.Parse($$"""{"results": [{{results}}]}"""));
        Assert.Equal(player.playerProgressList.Select(p => p.step).Order(), player.playerProgressList.Select(p => p.step));
        Assert.Equal(found, player.GetPlayerCampaignLevelData(asked)?.step);
    }

    /// <summary>
    /// The sort by step must be stable: step 1, which has no medal, moves to the front, and the
    /// three results of step 2 stay in the order A, B, C.
    /// </summary>
    [Fact]
    public void Equal_steps_keep_their_reply_order()
    {
        var player = new CampaignPlayer();
        player.LoadData(JsonValue.Parse("""{"results": [{"step": 2, "medal": "A"}, {"step": 1}, {"step": 2, "medal": "B"}, {"step": 2, "medal": "C"}]}"""));
        Assert.Equal(["", "A", "B", "C"], player.playerProgressList.Select(p => p.medal));
    }
}
