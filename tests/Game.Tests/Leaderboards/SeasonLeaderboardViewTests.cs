/*
 * Checks how the season board picks, labels and filters reward tiers, using a view assembled in
 * code on a client logged in to the local backend. The helper first loads the season and the
 * player's season record through a season manager, since the view depends on both, and only then
 * builds the view and runs a frame. Tier indexes count from 0 for the best tier, while the label
 * shows them from 1.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Leaderboards;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SeasonLeaderboardViewTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static SeasonLeaderboardVisuals SeasonView(ClientFixture rig)
    {
        var manager = new SceneObject("Seasons").AddComponent<HuntingSeasonManager>();
        var loaded = false;
        void Loaded(HuntingSeasonManager.HuntingSeasonPlayer _) => loaded = true;
        // Subscribed before the refresh so the reply cannot be missed. The event is static, so the
        // handler is removed again below, or it would outlive the test.
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate += Loaded;
        manager.RefreshHuntingSeason();
        manager.RefreshHuntingSeasonPlayer();
        rig.PumpUntil(() => loaded, "the season player");
        rig.PumpUntilIdle();
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate -= Loaded;

        var view = new SceneObject("SeasonBoard").AddComponent<SeasonLeaderboardVisuals>();
        var row = new SceneObject("Row");
        row.AddComponent<AnimalLeaderboardEntry>();
        row.SetActive(false);
        view._leaderboardEntryTemplate = row.GetComponent<AnimalLeaderboardEntry>();
        view._leaderboardGrid = new SceneObject("Rows", view.SceneObject).AddComponent<UiGrid>();
        view._currentTierListLabel = new SceneObject("Tier", view.SceneObject).AddComponent<UiLabel>();
        view._noLeaderboardEntriesVisuals = new SceneObject("Empty", view.SceneObject);
        view._initializeOnEnable = true;
        rig.Frame();
        return view;
    }

    [Fact]
    public void The_first_own_record_jumps_to_the_players_tier_once_and_tier_steps_wrap()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var seasonId = rig.Get("/hunting_season").GetString("seasonId");
        // Any score will do: it gives the player a season record, and it must be posted before the
        // view is built and loads it.
        rig.Post("/debug/hunting_season/score/" + rig.PlayerId, ClientFixture.Bundle(("season_id", seasonId), ("score", 1)));
        var view = SeasonView(rig);
        rig.PumpUntilIdle();

        var own = SeasonLeaderboardVisuals.PlayerEntryData!;
        var position = own.GetInt("position");
        // The expected tier comes from the rank the backend assigned, so the test does not depend
        // on how many others are ranked.
        var tier = view._animalLeaderboard.GetTierForRank(position);
        Assert.Equal(tier, view.CurrentTier);
        Assert.Equal("Tier " + (tier + 1), view._currentTierListLabel!.Text);
        // The flag is spent by the first jump, which is why the tier set by hand below is not
        // overridden by later replies.
        Assert.False(view._togglePlayerTier);
        // The jump asked for the page from the tier's last rank.
        Assert.EndsWith("/" + view._animalLeaderboard.GetMaxRankForTier(tier), view._animalLeaderboard.RequestPath, StringComparison.Ordinal);

        // Three tiers: stepping towards the best from tier 0 wraps to the last, and back.
        view.CurrentTier = 0;
        // Next means towards the best tier, so the index goes down: 0 wraps to 2, and the opposite
        // step wraps 2 back to 0.
        view.DisplayNextTier();
        Assert.Equal(2, view.CurrentTier);
        view.DisplayPreviousTier();
        Assert.Equal(0, view.CurrentTier);
        rig.PumpUntilIdle();
        Assert.Equal(0, view.CurrentTier);
    }

    [Fact]
    public void A_page_with_no_record_of_the_shown_tier_shows_the_empty_visuals()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var view = SeasonView(rig);
        rig.PumpUntilIdle();
        // The page holds ranks 4 and 5, which belong to tier index 1. The same page therefore
        // gives no rows for tier 2 and both rows for tier 1.
        view.CurrentTier = 2;
        var page = JsonValue.Parse("""{"total":2,"leaderboard":[{"id":"a","position":4,"points":50},{"id":"b","position":5,"points":40}]}""");

        view.OnLeaderboardDataReceived(page);

        Assert.Empty(view._leaderboardEntryList);
        Assert.True(view._noLeaderboardEntriesVisuals!.ActiveSelf);
        view.CurrentTier = 1;
        view.OnLeaderboardDataReceived(page);
        Assert.Equal(2, view._leaderboardEntryList.Count);
        Assert.False(view._noLeaderboardEntriesVisuals.ActiveSelf);
    }
}
