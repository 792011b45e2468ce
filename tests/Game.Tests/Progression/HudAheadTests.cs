using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Progression;

/// <summary>
/// A hunt's load copies its battle HUD ahead behind the loading screen, and the hand-over to the hunt takes that
/// copy: every hunt's, a restarted one's too, opens fresh, showing what a HUD copied at the hand-over shows.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HudAheadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private const double Tick = DesktopHunt.Tick;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hud-ahead-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Each_hunt_opens_on_the_hud_its_load_copied_ahead_and_a_restart_s_shows_none_of_the_last_hunt_s_state()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var game = rig.Game;
        var equipment = rig.HuntLevel(rig.OpenCampaign(), 0);
        equipment._equipmentPanel!._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons).First(c => c.isOwned)
            .SceneObject.GetComponent<UiButton>()!.Click();
        game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();
        var first = HudOfTheLoad(game);
        var opened = Shown(first);

        // The first hunt's HUD changes as a hunt changes it: the objective's end over the main layer.
        first.EnableLayer(GUIWindowBattleHUD.Layer.OBJECTIVE_COMPLETE_LAYER);
        game.Frames(2, Tick);
        Assert.NotEqual(opened, Shown(first));
        first.OpenSettingsInBattle();
        MenuRig.Button(rig.Open<GUIWindowHuntingMenu>(), "RestartHunt").Click();
        var second = HudOfTheLoad(game);
        Assert.NotSame(first, second);
        Assert.Equal(opened, Shown(second));

        // And as a HUD copied at the hand-over, with no copy ahead, shows.
        second.OpenSettingsInBattle();
        MenuRig.Button(rig.Open<GUIWindowHuntingMenu>(), "RestartHunt").Click();
        Assert.Equal(opened, Shown(HudOfTheLoad(game, dropCopy: true)));
        Assert.True(game.Errors.Count == 0, string.Join("\n", game.Errors));
    }

    // Through the load to the standing hunter under the HUD: a copy of the HUD waits before any HUD is made, and
    // the HUD that opens takes it, or, dropped, is copied on the spot.
    private static GUIWindowBattleHUD HudOfTheLoad(Game.Tests.Boot.StartedGame game, bool dropCopy = false)
    {
        var warmUp = GUIManager.instance!.SceneObject.GetComponent<WindowWarmUp>()!;
        var resources = game.Loop.Resources;
        var before = GUIWindowBase.GuiWindowList?.OfType<GUIWindowBattleHUD>().ToList() ?? [];
        bool HudMade() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowBattleHUD>().Any(h => !before.Contains(h)) == true;
        // Asked for only once built, so the test builds nothing the load would not.
        int Waiting() => resources.IsLoaded(BattleHUDTemplate.ResourcePath)
            ? warmUp.Copies.CountOf(GUIManager.instance!.LoadGuiWindowByType(typeof(GUIWindowBattleHUD))!)
            : 0;
        game.PumpUntil(() => Waiting() > 0 || HudMade(), "a battle HUD copied ahead", frameSeconds: Tick);
        Assert.False(HudMade(), "the HUD was made before its copy ahead");
        Assert.Equal(1, Waiting());
        if (dropCopy) warmUp.Copies.Clear();
        game.PumpUntil(() => HuntDriver.Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                             && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true } hud && !before.Contains(hud),
            "the hunter under the new HUD", frameSeconds: Tick);
        Assert.Equal(0, Waiting());
        game.Frames(20, Tick);
        return (GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!;
    }

    private static List<string> Shown(GUIWindowBase window) => ShownOutline.Of(window);
}
