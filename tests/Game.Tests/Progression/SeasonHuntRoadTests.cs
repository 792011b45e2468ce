using System.Text.Json.Nodes;
using Engine;
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;
using LocalBackend.Content;

namespace Game.Tests.Progression;

/// <summary>
/// A hunting season's hunt end to end against the local backend: from the main menu through the season window
/// and the equipment screen into the season's reserve, the intro on one of its objectives, the HUD, and a kill
/// that opens the harvest. Here live events are open, every season asks for the starting rifle and every region
/// holds young wolves, so the season's several objectives fall to that rifle in the two hits a hunt allows,
/// whichever season runs on the day of the test.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SeasonHuntRoadTests : IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "season-road-" + Guid.NewGuid().ToString("N"));
    private LocalBackendFixture _backend = null!;

    public async Task InitializeAsync()
    {
        var content = ContentCopy.Into(Path.Combine(_folder, "content"))
            .Edit("reserves.json", root =>
            {
                foreach (var reserve in Reserves(root))
                    foreach (var region in reserve!["regions"]!.AsArray())
                    {
                        region!["animals"] = new JsonArray(new JsonObject { ["id"] = "GRAY_WOLF", ["weight"] = 1 });
                        region["rarity"] = new JsonArray(new JsonObject { ["id"] = "COMMON", ["weight"] = 1 });
                    }
            })
            // Every season asks for the starting rifle and the one ticket a new player holds, and live events are open from the start.
            .Edit(Path.Combine("progression", "hunting_seasons.json"), seasons =>
            {
                foreach (var season in seasons["seasons"]!.AsArray())
                {
                    season!["weapon_requirement"] = "RIFLE_BOLT_308";
                    season["ticket_cost"] = 1;
                }
            })
            .Edit("starting_inventory.json", inventory =>
                inventory.AsArray().Add(new JsonObject { ["type"] = "LIVE_EVENTS", ["data"] = new JsonObject { ["amount"] = 1 } }))
            .Edit("backend.json", settings => settings["tutorial_step"] = LocalBackendFixture.FinishedTutorialStep);
        _backend = new LocalBackendFixture(content.Folder);
        await _backend.InitializeAsync();
    }

    private static JsonArray Reserves(JsonNode root) => root as JsonArray ?? root["reserves"]!.AsArray();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_season_hunt_starts_from_the_season_window_reaches_its_hud_and_plays_to_the_harvest()
    {
        using var rig = new MenuRig(_backend, Path.Combine(_folder, "device"));
        var driver = new HuntDriver(rig);
        rig.Game.PumpUntil(() => HuntingSeasonManager.CurrentHuntingSeason is not null, "the running season");
        var season = HuntingSeasonManager.CurrentHuntingSeason!;
        // The season's price in tickets is the backend's business; the player holds what this one asks.
        season.ticketCost = HuntingSeasonPanel.TicketTotal;
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Hunt").Click();
        var modes = rig.Open<GUIWindowGameModes>();
        modes.SceneObject.FindChild("Card")!.FindChild("Season")!.GetComponentsInChildren<Engine.UI.Controls.UiButton>().Single().Click();
        var window = rig.Open<GUIWindowHuntingSeason>();
        var panel = window.SceneObject.GetComponentsInChildren<HuntingSeasonPanel>(includeInactive: true).Single();
        panel._canHuntButton!.GetComponentsInChildren<Engine.UI.Controls.UiButton>(includeInactive: false).First().Click();
        var equipment = rig.Open<GUIWindowEquipment>();
        rig.WaitForLists(equipment._equipmentPanel!);
        equipment._equipmentPanel!._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons)
            .First(w => w.SceneObject.Name == "RIFLE_BOLT_308").SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();

        // The intro shows one of the season's objectives, whichever it is, and hands over to the HUD.
        AnimalBase? shown = null;
        rig.Game.PumpUntil(() =>
        {
            if (HuntDriver.Hunter()?.characterCamera?.CurrentState is Kv.CameraState.TargetHighlightCameraState { TargetAnimal: { } animal }) shown = animal;
            return HuntDriver.Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                   && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true };
        }, "the season intro to end in the battle HUD", frameSeconds: HuntDriver.Tick);
        var world = WorldManager.Instance!;
        Assert.Same(season, world.SelectedHuntingSeason);
        Assert.NotNull(shown);
        Assert.True(world.IsObjective(shown!.AnimalData!.animalId));

        // Broadside to the animal the guide trail leads to, scoped, breath held, a shot at the lungs (a round that
        // strays from the small heart into the stomach or a leg does not kill); a hit animal runs, and the hunter
        // is put beside it again for the follow-up, as a player would walk up to it.
        var hunter = HuntDriver.Hunter()!;
        ((GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!).Device = driver.Mouse;
        var target = world.FindClosestObjectiveAnimal(hunter)!;
        HuntDriver.PlaceBroadside(hunter, target, 25f);
        driver.Steer(hunter, HuntDriver.Heart(target), seconds: 0.5f);
        driver.Click(MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: HuntDriver.Tick);
        // A running animal is missed now and then; a miss is no hit, and the hunt allows two hits that do not kill.
        for (var shot = 0; shot < 4 && target.IsAnimalAlive; shot++)
        {
            if (!hunter.IsScopeMode) driver.Click(MouseButton.Right);
            rig.Game.PumpUntil(() => hunter.CanShoot() && hunter.CurrentWeapon!.CanShoot(),
                $"the rifle ready (shot {shot}, {hunter.CurrentState()}, {hunter.characterCamera!.CurrentState}, {hunter.CurrentWeapon!.CurrentAmmoCount} rounds)", frameSeconds: HuntDriver.Tick);
            // Another of the season's animals standing in the line of fire would take the round, and its death
            // would end the hunt: the hunter takes a flank with a clear line.
            driver.TakeClearLine(hunter, target, 15f, HuntDriver.Lungs);
            driver.Mouse.PressKey(Key.LeftShift);
            driver.Steer(hunter, HuntDriver.Lungs(target), seconds: 0.1f);
            driver.Mouse.ReleaseKey(Key.LeftShift);
            driver.Steer(hunter, HuntDriver.Lungs(target), seconds: 0.5f);
            driver.SteerOnto(hunter, target, HuntDriver.Lungs, Kv.Content.Animals.AnimalHitBoxes.Lungs);
            driver.Click(MouseButton.Left);
            rig.Game.Frames(45, HuntDriver.Tick);
            Assert.True(target.BulletHitCounter < 2 || !target.IsAnimalAlive, "two hits left the animal alive");
        }
        rig.Game.PumpUntil(() => !target.IsAnimalAlive, "the season animal dead", frameSeconds: HuntDriver.Tick);
        rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal { IsActiveAndEnabled: true }, "the harvest window", frameSeconds: HuntDriver.Tick);
        var harvest = (GUIWindowHarvestAnimal)GUIManager.GetCurrentGuiWindow!;
        rig.Game.PumpUntil(() => harvest._generalPanel!.RawData is not null, "the kill's reply on the harvest", frameSeconds: HuntDriver.Tick);
        Assert.True(harvest._generalPanel!.RawData!.GetBool("isKill"));

        // The harvest's board is the season's: the player's row names the tier the rank reaches and lays out its rewards.
        var board = harvest._statistics!._leaderboard!;
        var own = board._leaderboardSeasonHighlight!;
        rig.Game.PumpUntil(() => own.SceneObject.ActiveSelf && own._tierLabel!.Text.Length > 0, "the season row", frameSeconds: HuntDriver.Tick);
        Assert.False(board._leaderboardHighlight!.SceneObject.ActiveSelf);
        // The only season hunter ranks first, in the best tier.
        Assert.Equal("1", own._playerEntry!._rankingLabel!.Text);
        var tier = board.Leaderboard.GetTierForRank(1);
        Assert.Equal(0, tier);
        Assert.Equal(GUIManager.GetFormattedLocalization("TIER_X_REWARDS", tier + 1), own._tierLabel!.Text);
        var rewards = season.GetRewardForRank(tier).rewardItems!;
        Assert.Equal(rewards.Count, own._rewardItemGrid!.SceneObject.ChildCount);
        Assert.Equal(rewards.Select(r => GUIManager.GetFormattedLocalization("X_VALUE", (int)r.amount)),
            own._rewardItemGrid.SceneObject.Children.Select(c => c.GetComponent<HuntingSeasonRewardItem>()!._rewardAmountLabel!.Text));
        // The board's badge names the kind of hunt once the score tab shows it.
        harvest.ToggleScore();
        rig.Game.Frames(2, HuntDriver.Tick);
        var mode = board.SceneObject.GetComponentInChildren<HarvestScreenLeaderboard>()!;
        Assert.Equal(WorldManager.Mode.SEASON, mode.CurrentState);
        Assert.Equal(["SEASON"], mode.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Empty(rig.Game.Errors);
    }
}
