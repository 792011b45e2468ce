using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using Kv.BattlePass;
using Kv.BattlePass.UI;
using Kv.BattlePass.UI.Vorn;

namespace Game.Tests.Progression;

/// <summary>The hunter's road against the local backend: the reward ladder, a level's details and the level-up popup.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattlePassScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "battlepass-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    private static MenuRig Rig(LocalBackendFixture backend, string deviceDir)
    {
        var rig = new MenuRig(backend, deviceDir);
        rig.Game.PumpUntil(() => BattlePass.IsInitialized, "the battle pass");
        return rig;
    }

    private static BattlePassPanelVorn OpenRoad(MenuRig rig)
    {
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "BattlePass").Click();
        rig.Open<GUIWindowBattlePass>();
        var panel = BattlePassPanelVorn.Instance!;
        rig.Game.PumpUntil(() => panel.freePassRewards?.Count > 0, "the reward tiles");
        return panel;
    }

    private static List<FreePassRewardItemVorn> Tiles(BattlePassPanelVorn panel) => panel.freePassRewards!.Cast<FreePassRewardItemVorn>().ToList();

    [Fact]
    public void The_road_shows_one_tile_per_free_reward_and_a_touched_tile_opens_its_details()
    {
        using var rig = Rig(backend, _deviceDir);
        var panel = OpenRoad(rig);

        var tiles = Tiles(panel);
        Assert.Equal(15, tiles.Count);
        Assert.Equal(("Level 11", "Whispering Pines, the creek"), (tiles[10].levelLabel!.Text, tiles[10].label!.Text));
        Assert.Equal(("Level 1", "Coins", "500"), (tiles[0].levelLabel!.Text, tiles[0].label!.Text, tiles[0].amountLabel!.Text));
        Assert.Equal("", tiles[1].amountLabel!.Text);
        Assert.All(tiles, t => Assert.True(t.IsLocked && !t.IsCollected));
        Assert.Equal("Season: First trail", panel.battlePassName!.Text);

        tiles[3].SceneObject.GetComponent<UiButton>()!.Click();
        rig.Open<GUIWindowBattlePassRewardDetails>();
        var details = BattlePassRewardDetailsPopupVorn.Instance!;
        Assert.Equal(("Level 4", "0/350"), (details.levelLabel!.Text, details.progressBarLabel!.Text));
        var reward = details.rewardItemSmall!.GetComponent<FreePassRewardItemVorn>()!;
        Assert.Equal(("Attractant scent", "2"), (reward.label!.Text, reward.amountLabel!.Text));
        Assert.Equal(3, BattlePassPanel.SelectedLevel);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_level_gained_since_the_last_reply_shows_the_level_up_popup_once_with_its_reward()
    {
        using var rig = Rig(backend, _deviceDir);
        rig.Post("/debug/battlepass/experience/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("experience", 250)));
        BattlePass.LoadData(ProfileManager.PlayerId);
        rig.Game.PumpUntil(() => BattlePassPlayer.Level == 1, "the new level");
        Assert.True(BattlePassPlayer.DisplayBattlePassUnlock);

        var panel = OpenRoad(rig);
        var tiles = Tiles(panel);
        Assert.True(tiles[0].IsCollected);
        Assert.True(tiles[1].IsLocked);
        rig.Game.Frames(4 * 60);

        rig.Open<GUIWindowBattlePassRewardUnlocked>();
        var unlocked = BattlePassRewardUnlockedPopupVorn.Instance!;
        Assert.Equal("Coins", unlocked.unlockedMessageLabel!.Text);
        Assert.False(BattlePassPlayer.DisplayBattlePassUnlock);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_destroyed_wrapper_takes_its_hooks_away()
    {
        using var rig = Rig(backend, _deviceDir);
        var wrapper = rig.Game.Loop.Scenes.FindFirstOfType<OruWrapper>()!;
        Assert.NotNull(BattlePass.OnPanelOpen);

        wrapper.SceneObject.DestroyImmediate();

        Assert.Null(BattlePass.OnPanelOpen);
        Assert.Null(BattlePass.Open<IBattlePassRewardPopup>());
    }
}
