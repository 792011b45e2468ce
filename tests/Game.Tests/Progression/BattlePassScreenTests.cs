/*
 * Plays the battle pass screens through a MenuRig: windows are opened by clicks, frames are
 * pumped, and labels, icons and positions are read back from the live panels. Rig waits until the
 * battle pass is initialized, and OpenRoad then goes from the main menu to the filled reward
 * ladder. Panels and popups are reached through static Instance members, so a window has to be
 * open before its Instance is read.
 */
using System.Numerics;
using Engine.Json;
using Engine.UI;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Store;
using Kv;
using Kv.BattlePass;
using Kv.BattlePass.UI;
using Kv.BattlePass.UI.Vorn;
using Kv.UI.Theme;

namespace Game.Tests.Progression;

/// <summary>The hunter's road against the local backend: the reward ladder, a level's details and the level-up popup.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattlePassScreenTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each gets a directory of its
    /// own, which Dispose removes afterwards.
    /// </summary>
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
        // The window can be open before its tiles exist; while the list is null the comparison is
        // false, so the pump goes on.
        rig.Game.PumpUntil(() => panel.freePassRewards?.Count > 0, "the reward tiles");
        return panel;
    }

    private static List<FreePassRewardItemVorn> Tiles(BattlePassPanelVorn panel) => panel.freePassRewards!.Cast<FreePassRewardItemVorn>().ToList();

    [Fact]
    public void A_drag_across_the_tiles_scrolls_the_ladder_and_opens_no_details()
    {
        using var rig = Rig(backend, _deviceDir);
        var tiles = Tiles(OpenRoad(rig));
        // The boot's loading screen fades on a clock the rig's pump holds still; in the game it is gone by now and
        // would otherwise take the pointer here.
        GUIManager.instance!._mainLoadingScreenObject?.SetActive(false);
        rig.Game.Frames(5);
        var root = GUIManager.instance.UICamera!;
        float ScreenX(FreePassRewardItemVorn tile) => root.RootToScreenPoint(tile.SceneObject.LocalToRoot(Vector2.Zero)).X;
        var before = ScreenX(tiles[0]);

        var at = root.RootToScreenPoint(tiles[3].SceneObject.LocalToRoot(Vector2.Zero));
        root.Camera.PointerDown(at);
        // Ten moves of 30, with a frame after each, drag 300 to the left; the release is at the
        // last point, so it adds no movement of its own.
        for (var step = 1; step <= 10; step++)
        {
            root.Camera.PointerMove(at - new Vector2(30 * step, 0));
            rig.Game.Frame(1.0 / 60);
        }
        root.Camera.PointerUp(at - new Vector2(300, 0));
        rig.Game.Frames(5);

        // The check asks for a third of the dragged distance, so it does not pin the exact scroll
        // ratio.
        Assert.True(ScreenX(tiles[0]) < before - 100, "the ladder stayed where it was");
        Assert.IsType<GUIWindowBattlePass>(GUIManager.GetCurrentGuiWindow);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_road_shows_one_tile_per_free_reward_and_a_touched_tile_opens_its_details()
    {
        using var rig = Rig(backend, _deviceDir);
        var panel = OpenRoad(rig);

        var tiles = Tiles(panel);
        Assert.Equal(15, tiles.Count);
        // List positions count from 0 and labels from 1, so tiles[10] reads Level 11.
        Assert.Equal(("Level 11", "Whispering Pines, the creek"), (tiles[10].levelLabel!.Text, tiles[10].label!.Text));
        Assert.Equal(("Level 1", "Coins", "500"), (tiles[0].levelLabel!.Text, tiles[0].label!.Text, tiles[0].amountLabel!.Text));
        Assert.Equal("", tiles[1].amountLabel!.Text);
        // Each tile shows its item's own picture; a type without one keeps the chest.
        Assert.Equal([UiTheme.IconName("two-coins"), UiTheme.IconName("heart-plus"), UiTheme.IconName("open-treasure-chest")],
            new[] { tiles[0], tiles[3], tiles[2] }.Select(t => t.icon!.SpriteName));
        // At level 0 no reward has been reached yet, so even the Level 1 tile is locked.
        Assert.All(tiles, t => Assert.True(t.IsLocked && !t.IsCollected));
        Assert.Equal("Season: First trail", panel.battlePassName!.Text);

        tiles[3].SceneObject.GetComponent<UiButton>()!.Click();
        rig.Open<GUIWindowBattlePassRewardDetails>();
        var details = BattlePassRewardDetailsPopupVorn.Instance!;
        Assert.Equal(("Level 4", "0/350"), (details.levelLabel!.Text, details.progressBarLabel!.Text));
        var reward = details.rewardItemSmall!.GetComponent<FreePassRewardItemVorn>()!;
        Assert.Equal(("Attractant scent", "2"), (reward.label!.Text, reward.amountLabel!.Text));
        // SelectedLevel keeps the index, so the tile labelled Level 4 gives 3.
        Assert.Equal(3, BattlePassPanel.SelectedLevel);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_level_gained_since_the_last_reply_shows_the_level_up_popup_once_with_its_reward()
    {
        using var rig = Rig(backend, _deviceDir);
        // The first level takes 200 points, so 250 reach level 1 with 50 left over, and just the
        // first reward unlocks.
        rig.Post("/debug/battlepass/experience/", JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("experience", 250)));
        // The post changed the backend's record only; the client notices the gained level when it
        // loads the data again.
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
        // Showing the popup clears the flag, which keeps it from appearing a second time for the
        // same level.
        Assert.False(BattlePassPlayer.DisplayBattlePassUnlock);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_destroyed_wrapper_takes_its_hooks_away()
    {
        using var rig = Rig(backend, _deviceDir);
        var wrapper = rig.Game.Loop.Scenes.FindFirstOfType<OruWrapper>()!;
        // The hook is static and outlives the scene object unless it is cleared on destruction;
        // without it, Open has nothing to ask and gives null.
        Assert.NotNull(BattlePass.OnPanelOpen);

        wrapper.SceneObject.DestroyImmediate();

        Assert.Null(BattlePass.OnPanelOpen);
        Assert.Null(BattlePass.Open<IBattlePassRewardPopup>());
    }
}
