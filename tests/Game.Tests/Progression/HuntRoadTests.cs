using System.Numerics;
using Engine;
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// A new player's first campaign hunt end to end against the local backend: from the main menu through the
/// campaign and the equipment screen into the reserve, the intro on the target, the walk, the scope and the shot
/// through the battle HUD's own mouse buttons, the harvest with the backend's kill reply, and home again.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HuntRoadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hunt-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Level_one_is_hunted_from_the_main_menu_to_the_harvest_and_home_and_pays_its_stars_and_rewards()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var driver = new HuntDriver(rig);
        var soft = Currency("SOFT_CURRENCY");
        var energy = EnergyManager.Instance!.CurrentEnergyAmount;
        Assert.Equal(0, CampaignManager.Instance.CampaignPlayer.GetPlayerCampaignTotalStarProgress());

        var equipment = rig.HuntLevel(rig.OpenCampaign(), 0);
        var panel = equipment._equipmentPanel!;
        panel._inventoryWeaponDisplayList[0]._inventoryWeapons.Single().SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();

        // The intro circles the objective animal under its own window, then hands over to the standing hunter and the HUD.
        var circled = false;
        rig.Game.PumpUntil(() =>
        {
            circled |= HuntDriver.Hunter() is { characterCamera.CurrentState: Kv.CameraState.TargetHighlightCameraState }
                       && GUIManager.GetCurrentGuiWindow is GUIWindowHighlightState;
            return HuntDriver.Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                   && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true };
        }, "the intro to end in the battle HUD", frameSeconds: HuntDriver.Tick);
        Assert.True(circled);
        Assert.True(EnergyManager.Instance.CurrentEnergyAmount < energy);
        var hunter = HuntDriver.Hunter()!;
        var hud = (GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!;
        hud.Device = driver.Mouse;
        var world = WorldManager.Instance!;
        var target = world.FindClosestObjectiveAnimal(hunter)!;

        // Turn to the animal and walk at it with the move key, then stand broadside to it at rifle range.
        var from = hunter.Transform.Position;
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 1f);
        Assert.True(Vector3.Distance(from, hunter.Transform.Position) < 0.1f, "the hunter stands still while it only turns");
        driver.Mouse.PressKey(Key.W);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 2f);
        driver.Mouse.ReleaseKey(Key.W);
        Assert.True(HuntDriver.Flat(hunter.Transform.Position - HuntDriver.Heart(target)).Length() < HuntDriver.Flat(from - HuntDriver.Heart(target)).Length() - 1f);
        driver.ShootDead(hunter, target);
        rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal { IsActiveAndEnabled: true }, "the harvest window", frameSeconds: HuntDriver.Tick);
        var harvest = (GUIWindowHarvestAnimal)GUIManager.GetCurrentGuiWindow!;
        Assert.True(world.IsObjectiveCompleted && world.IsMissionCompleted);
        var reserveScene = rig.Game.Loop.Scenes.ActiveScene.Name;
        rig.Game.Frames(90, 0.05);
        // The kill's inventory reload must not bring the lodge in under the results while the hunt still runs.
        Assert.Equal(reserveScene, rig.Game.Loop.Scenes.ActiveScene.Name);
        var sequence = harvest._preHarvestSequence!;
        Assert.True(sequence.SceneObject.ActiveSelf);
        // The count-up opened with its fanfare and runs over its pulse.
        var device = Assert.IsType<Engine.Audio.HeadlessAudioDevice>(Engine.Audio.AudioDevices.Current);
        Assert.Contains(device.Voices.Values, v => v.Clip.Name == InterfaceSounds.ScoringFanfare);
        Assert.True(sequence.ScoringMusicInstance is { IsPlaying: true }, "the count-up's music is not playing");
        // The sequence shows the backend's own kill reply.
        var reply = harvest._generalPanel!.RawData!;
        Assert.True(reply.GetBool("isKill"));
        var points = reply["scoreboard"].GetInt("points");
        Assert.True(points > 0);
        Assert.Equal(points + " pts", sequence._combinedMedal!._medalValueLabel!.Text);
        sequence.TapToContinue();
        rig.Game.Frames(2);
        sequence.TapToContinue();
        rig.Game.Frames(2);
        Assert.Equal("Whitetail Deer", harvest._generalPanel!._animalNameLabel!.Text);
        // The statistics popup closes on the back key as on its close button, and the harvest stays.
        harvest.ToggleStatistics();
        rig.Game.Frames(2);
        Assert.True(harvest._statisticsPopup!.ActiveSelf);
        GUIManager.instance!.HandleBackButton();
        rig.Game.Frames(2);
        Assert.False(harvest._statisticsPopup.ActiveSelf, "back left the statistics popup open");
        Assert.Same(harvest, GUIManager.GetCurrentGuiWindow);

        var music = sequence.ScoringMusicInstance!;
        MenuRig.Button(harvest, "Continue").Click();
        rig.Game.Frames(2);
        Assert.False(music.IsPlaying, "the count-up's music plays on after the harvest card");
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => CampaignManager.Instance.CampaignPlayer.GetPlayerCampaignTotalStarProgress() > 0 && Currency("SOFT_CURRENCY") > soft,
            "the stars and the reward in the menu", frameSeconds: HuntDriver.Tick);
        Assert.Equal(CampaignLevelState.Completed, CampaignManager.Instance.CampaignPlayer.GetLevelState(1));
        Assert.Empty(rig.Game.Errors);
    }

    private static int Currency(string type) => InventoryManager.GetLocalPlayerInventory()?.GetItemAmount(type) ?? 0;
}
