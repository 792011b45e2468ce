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
    private const double Tick = 1.0 / 30;
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hunt-road-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessInputDevice _mouse = new();

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Fact]
    public void Level_one_is_hunted_from_the_main_menu_to_the_harvest_and_home_and_pays_its_stars_and_rewards()
    {
        using var rig = new MenuRig(backend, _deviceDir);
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
            circled |= Hunter() is { characterCamera.CurrentState: Kv.CameraState.TargetHighlightCameraState }
                       && GUIManager.GetCurrentGuiWindow is GUIWindowHighlightState;
            return Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                   && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true };
        }, "the intro to end in the battle HUD", frameSeconds: Tick);
        Assert.True(circled);
        Assert.True(EnergyManager.Instance.CurrentEnergyAmount < energy);
        var hunter = Hunter()!;
        var hud = (GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!;
        hud.Device = _mouse;
        var world = WorldManager.Instance!;
        var target = world.FindClosestObjectiveAnimal(hunter)!;

        // Turn to the animal and walk at it with the move key, then stand broadside to it at rifle range.
        var from = hunter.Transform.Position;
        Steer(rig, hunter, Heart(target), seconds: 1f);
        Assert.True(Vector3.Distance(from, hunter.Transform.Position) < 0.1f, "the hunter stands still while it only turns");
        _mouse.PressKey(Key.W);
        Steer(rig, hunter, Heart(target), seconds: 2f);
        _mouse.ReleaseKey(Key.W);
        Assert.True(Flat(hunter.Transform.Position - Heart(target)).Length() < Flat(from - Heart(target)).Length() - 1f);
        PlaceBroadside(hunter, target, 40f);
        Steer(rig, hunter, Heart(target), seconds: 0.5f);

        Click(rig, MouseButton.Right);
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the scope up", frameSeconds: Tick);
        // The rifle's sight is the hunter's: looking through it zooms the view.
        Assert.True(((Kv.HunterCharacter)(object)hunter).WeaponScope is { IsScoped: true }, "the hunter looks through its rifle's scope");
        // The scoped view sways; the breath held steadies it enough to place the shot.
        _mouse.PressKey(Key.LeftShift);
        Steer(rig, hunter, Heart(target), seconds: 0.1f);
        _mouse.ReleaseKey(Key.LeftShift);
        Steer(rig, hunter, Heart(target), seconds: 0.6f);
        Assert.True(hunter.WeaponSway!.Breath!.IsHoldingBreath);
        var rifle = hunter.CurrentWeapon!;
        var rounds = rifle.CurrentAmmoCount;
        Click(rig, MouseButton.Left);

        rig.Game.PumpUntil(() => !target.IsAnimalAlive, "the objective animal dead", frameSeconds: Tick);
        Assert.Equal(rounds - 1, rifle.CurrentAmmoCount);
        rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal { IsActiveAndEnabled: true }, "the harvest window", frameSeconds: Tick);
        var harvest = (GUIWindowHarvestAnimal)GUIManager.GetCurrentGuiWindow!;
        Assert.True(world.IsObjectiveCompleted && world.IsMissionCompleted);
        rig.Game.Frames(90, 0.05);
        var sequence = harvest._preHarvestSequence!;
        Assert.True(sequence.SceneObject.ActiveSelf);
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

        MenuRig.Button(harvest, "Continue").Click();
        rig.Open<GUIWindowMainMenu>();
        rig.Game.PumpUntil(() => CampaignManager.Instance.CampaignPlayer.GetPlayerCampaignTotalStarProgress() > 0 && Currency("SOFT_CURRENCY") > soft,
            "the stars and the reward in the menu", frameSeconds: Tick);
        Assert.Equal(CampaignLevelState.Completed, CampaignManager.Instance.CampaignPlayer.GetLevelState(1));
        Assert.Empty(rig.Game.Errors);
    }

    private static HunterCharacter? Hunter() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault();

    private static int Currency(string type) => InventoryManager.GetLocalPlayerInventory()?.GetItemAmount(type) ?? 0;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 Heart(AnimalBase animal) =>
        animal.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true)
            .First(c => c.SceneObject.Tag == Kv.Content.Animals.AnimalHitBoxes.Heart).Transform.Position;

    /// <summary>Frames of look input, as the mouse would give, that turn the hunter's view onto the point.</summary>
    private void Steer(MenuRig rig, HunterCharacter hunter, Vector3 point, float seconds)
    {
        for (var t = 0f; t < seconds; t += (float)Tick)
        {
            var camera = hunter.characterCamera!;
            // The view is the rig's pose turned by the sway on its camera parent: a player aims with what he sees.
            var sway = camera.CameraParent?.LocalRotation ?? Quaternion.Identity;
            var have = Vector3.Transform(Rotations.Forward, camera.SimulatedRotation * sway);
            var want = Vector3.Normalize(point - camera.Transform.Position);
            var turn = new Vector3(Pitch(want) - Pitch(have), Wrap(Yaw(want) - Yaw(have)), 0f);
            // The HUD's move keys have already filed this tick's move axes; the look only adds to them.
            var held = hunter.LocalInput;
            hunter.AddLocalInputs(new Kv.Entity.Inputs { MoveAxisForward = held.MoveAxisForward, MoveAxisRight = held.MoveAxisRight, LookAt = turn, StateByte = Kv.Entity.Inputs.NoStateByte });
            rig.Game.Frame(Tick);
            _mouse.NextFrame();
        }
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    private static void PlaceBroadside(HunterCharacter hunter, AnimalBase animal, float distance)
    {
        var side = Vector3.Normalize(Flat(Vector3.Cross(Vector3.UnitY, Vector3.Transform(Rotations.Forward, animal.Transform.Rotation))));
        var spot = animal.Transform.Position + side * distance;
        spot.Y = WorldManager.Instance!.GetHeightInPosition(spot) + 0.1f;
        hunter.GetCharacterController()!.Motor!.SetPosition(spot, bypassInterpolation: true);
    }

    /// <summary>A press held for a few frames, as a player's click is.</summary>
    private void Click(MenuRig rig, MouseButton button)
    {
        _mouse.PressMouse(button);
        for (var i = 0; i < 3; i++)
        {
            rig.Game.Frame(Tick);
            _mouse.NextFrame();
        }
        _mouse.ReleaseMouse(button);
        rig.Game.Frame(Tick);
        _mouse.NextFrame();
    }
}
