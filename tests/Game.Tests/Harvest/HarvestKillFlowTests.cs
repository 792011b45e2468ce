/*
 * Follows one kill from the backend's reply to the saved trophy. Kill starts a hunt and shoots its
 * first animal through real requests; the world manager takes the reply, and the harvest window
 * then builds its screens from what the manager holds. The test taps through them in order,
 * medals, leaderboard and reward card, and compares the labels with values from the same reply. At
 * the end it saves the animal and asks the backend for it again. Requests and animations need
 * pumped frames, so the steps can't be reordered freely.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.UI.Templates;

namespace Game.Tests.Harvest;

/// <summary>A kill scored by the local backend, through the world manager into the harvest window the game ships.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HarvestKillFlowTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private const string Weapon = "RIFLE_BOLT_308";

    /// <summary>The first campaign hunt started with the backend and its first animal shot in the heart.</summary>
    private static JsonValue Kill(ClientFixture rig)
    {
        // The start reply supplies the ids of the animal and of the running game, and the shot has
        // to name both.
        var start = rig.Post(WorldManager.HuntStartPath, ClientFixture.Bundle(("playerId", rig.PlayerId), ("reserve", "RESERVE_01"),
            ("region", "RESERVE_01_REGION_01"), ("equipments", JsonValue.Parse("[\"" + Weapon + "\",\"\"]")), ("mode", "OBJECTIVE"), ("step", 1)));
        var animal = start["regions"][0]["animal"][0];
        // These inputs come back on the statistics screen: spook 0.2 is shown as 20% and the hit
        // location as heart.
        var skill = JsonValue.NewObject().Set("distance", 120).Set("spook", 0.2).Set("hitLocation", "heart");
        return rig.Post(WorldManager.HuntShootPath, ClientFixture.Bundle(("playerId", rig.PlayerId), ("animalId", animal.GetString("animalId")),
            ("gamePlayId", start.GetString("gamePlayId")), ("skill", skill), ("weapon", Weapon)));
    }

    [Fact]
    public void A_kill_reply_plays_the_medals_then_the_board_with_the_players_new_best_then_the_harvest_card_with_its_rewards()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        WindowLayer.Install(rig.Loop.Resources, ShippedTheme.Load(), input: null);
        var reply = Kill(rig);
        Assert.True(reply.GetBool("isKill"), reply.ToJson());
        var world = new SceneObject("World").AddComponent<WorldManager>();
        // Free mode decides which state the reward card ends in, checked further down as
        // FreeHuntFailState.
        world.HuntMode = WorldManager.Mode.FREE;
        world.HandleShootResponse(reply);
        // Lets everything the reply set off finish before the window opens and reads the results
        // from the world manager.
        rig.PumpUntilIdle();

        GUIManager.SpawnWindow(typeof(GUIWindowHarvestAnimal));
        rig.Frames(3, 0.05);
        var window = Assert.IsType<GUIWindowHarvestAnimal>(GUIManager.GetCurrentGuiWindow);
        rig.PumpUntilIdle();
        // 60 frames of 0.05 seconds are 3 seconds of game time, enough for the medal sequence to
        // reach its prompt to continue.
        rig.Frames(60, 0.05);

        var sequence = window._preHarvestSequence!;
        var points = reply["scoreboard"].GetInt("points");
        // Rules out a kill worth nothing, for which the later comparisons would say little.
        Assert.True(points > 0);
        Assert.True(sequence.SceneObject.ActiveSelf);
        Assert.Equal(points + " pts", sequence._combinedMedal!._medalValueLabel!.Text);
        var medalTier = GameConfig.RankOrRarityToIndex(reply.GetString("medal"));
        Assert.Equal(medalTier, sequence._combinedMedal.MedalInfo.medalTier);
        var statistics = sequence._statistics!;
        Assert.Equal("heart", statistics._hitLocation!._statValueLabel!.Text);
        // The fur comes as its key and shows as its coat's name.
        var fur = reply["animal"]["fur"].GetString("name");
        Assert.Contains("_FUR_", fur, StringComparison.Ordinal);
        // The exact coat depends on the animal the backend drew, so the test accepts any of the
        // five names but not the raw key.
        Assert.Matches("^(Common|Fine|Rich|Dark|Prime) coat$", statistics._animalFur!._statValueLabel!.Text);
        Assert.Equal("20%", statistics._spookStatus!._statValueLabel!.Text);
        Assert.Equal("+" + reply["skill"]["hitLocation"].GetInt("value"), statistics._hitLocation._statScoreLabel!.Text);
        // The rating labels are objects named after their ratings. Comparing the list of active
        // ones with a single name shows both that the right one is lit and that no other is.
        Assert.Equal([reply["skill"]["hitLocation"].GetString("rating")], statistics._hitLocation._ratingLabel.Where(r => r!.ActiveSelf).Select(r => r!.Name));
        Assert.Equal(reply["skill"].GetInt("total").ToString(System.Globalization.CultureInfo.InvariantCulture), statistics._skillMedal!._medalValueLabel!.Text);
        Assert.True(sequence._tapToContinue!.ActiveSelf);

        // A tap moves the sequence on by one screen: this one from the medals to the board, the
        // next one from the board to the reward card.
        sequence.TapToContinue();
        rig.Frames(2, 0.05);
        var board = sequence._leaderboard!;
        Assert.True(board.SceneObject.ActiveSelf);
        // The player's first kill of the animal tops the board as a new best.
        Assert.Equal(rig.Session.PlayerName, board._leaderboardEntryFirst!._playerNameLabel!.Text);
        var own = board._leaderboardHighlight!;
        Assert.Equal(GenericToggleState.ToggleStates.Active, own._toggleState!.CurrentState);
        Assert.Equal("+" + points, own._scoreChangeLabel!.Text);
        // The current entry ranks first; the personal best has no rank yet because there was no
        // earlier kill, hence the dashes.
        Assert.Equal(("1", "--"), (own._currentEntry!._rankingLabel!.Text, own._personalBestEntry!._rankingLabel!.Text));

        sequence.TapToContinue();
        rig.Frames(2, 0.05);
        Assert.False(sequence.SceneObject.ActiveSelf);
        Assert.True(window._harvestPopup!.ActiveSelf && window._generalPopup!.ActiveSelf);
        var general = window._generalPanel!;
        Assert.Equal("Whitetail Deer", general._animalNameLabel!.Text);
        Assert.Equal(HarvestScreenGeneralInfoPanel.HarvestPanelStates.FreeHuntFailState, general.CurrentState);
        // The kill's cash and the factor medals' cash rewards add up in one soft-currency cell.
        var medalCash = reply["medalRewards"].Elements.Where(r => r.GetString("type") == "SOFT_CURRENCY").Sum(r => r.GetInt("amount"));
        // The tally merges rewards of the same type, so the kill's own cash and the medals' cash
        // must be added before comparing.
        Assert.Equal(reply["reward"].GetInt("amount") + medalCash, world.RewardTally(true)["SOFT_CURRENCY"]);
        // The rewards are split over two tallies, and the grid shows one active cell for each type
        // in either of them.
        Assert.Equal(world.RewardTally(true).Count + world.RewardTally(false).Count, general._rewardGrid!.SceneObject.Children.Count(c => c.ActiveSelf));

        // Save to lodge: the backend kept the kill, the button lights up, and the lodge's saved animals hold it.
        new SceneObject("Profile").AddComponent<ProfileManager>().LoadDataFromJSON(JsonValue.NewObject().Set("_id", rig.PlayerId).Set("token", rig.Session.ServerToken));
        // The click sends a request; the button's state and the lodge's list are right only after
        // the pump below has brought the answer.
        general._taxidermyButton!.SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        rig.PumpUntilIdle();
        Assert.Equal(GenericToggleState.ToggleStates.Active, general._taxidermyButton.CurrentState);
        Assert.False(general._saveRefusalLabel!.SceneObject.ActiveSelf);
        // The new kill is expected at the end of the saved list, so the last element is taken.
        var saved = rig.Get("/taxidermy/animals/" + rig.PlayerId)["player_saved"].Elements.Last();
        Assert.Equal(("WHITETAIL_DEER", points), (saved.GetString("animal"), saved["shoot_data"].GetInt("score")));
        Assert.Empty(rig.Errors);
    }
}
