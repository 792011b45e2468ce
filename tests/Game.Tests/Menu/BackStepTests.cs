using Engine.Input;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;

namespace Game.Tests.Menu;

/// <summary>Back, by the key or a window's own close button, goes one step from each screen the player reaches.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BackStepTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "back-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static void Back(MenuRig rig)
    {
        GUIManager.ClickGlobalBackButton();
        rig.Game.Frames(3);
    }

    [Fact]
    public void Back_from_weapon_details_shows_the_equipment_of_the_hunt_then_the_campaign()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var campaign = rig.OpenCampaign();
        var equipment = rig.HuntLevel(campaign, 0);
        MenuRig.Button(equipment, "Inspect").Click();
        rig.Open<GUIWindowEquipmentUpgrade>();

        Back(rig);
        rig.Open<GUIWindowEquipment>();
        Back(rig);
        var again = rig.Open<GUIWindowCampaign>();
        // The level popup's hunt button put the popup away before the equipment opened.
        Assert.False(again._campaignLevelInfoPopup!.SceneObject.ActiveSelf);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Back_from_the_season_rewards_closes_them_and_the_next_back_leaves_the_season()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.Open<GUIWindowMainMenu>();
        GUIManager.SpawnWindow(typeof(Kv.GUIWindowHuntingSeason));
        var season = rig.Open<Kv.GUIWindowHuntingSeason>();
        var overview = season.SceneObject.GetComponentInChildren<HuntingSeasonRewardInfoPanel>(includeInactive: true)!;
        var board = season.SceneObject.GetComponentInChildren<SeasonLeaderboardVisuals>()!;
        rig.Game.PumpUntil(() => board._animalLeaderboard.rewardTierPercentageDictionary.Count > 0, "the season's reward tiers");
        MenuRig.Button(season, "AllTiers").Click();
        rig.Game.Frames(2);
        Assert.True(overview.SceneObject.ActiveSelf);

        Back(rig);
        Assert.False(overview.SceneObject.ActiveSelf);
        Assert.Same(season, GUIManager.GetCurrentGuiWindow);
        // Shown and closed by its own button, it leaves nothing behind for back to answer.
        MenuRig.Button(season, "AllTiers").Click();
        rig.Game.Frames(2);
        overview.ToggleRewardPanel();
        Back(rig);
        rig.Open<GUIWindowMainMenu>();
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }

    // Each press while the window still fades out queued the window before the last one asked for: three presses
    // in a tenth of a second left the campaign and the game modes waiting behind the menu for good, so its Hunt
    // button, which opens nothing of a class already waiting, did nothing.
    [Fact]
    public void Backs_pressed_while_a_window_closes_count_once_and_leave_no_window_waiting()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.HuntLevel(rig.OpenCampaign(), 0);

        for (var press = 0; press < 3; press++)
        {
            GUIManager.ClickGlobalBackButton();
            rig.Game.Frames(2);
        }
        rig.Open<GUIWindowCampaign>();
        Back(rig);
        rig.Open<GUIWindowGameModes>();
        Back(rig);
        var menu = rig.Open<GUIWindowMainMenu>();

        Assert.Empty(GUIManager.instance!.GUIWindowsQue!);
        MenuRig.Button(menu, "Hunt").Click();
        rig.Open<GUIWindowGameModes>();
        Assert.True(rig.Game.Errors.Count == 0, string.Join("\n", rig.Game.Errors));
    }
}
