using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Progression;

/// <summary>
/// The second campaign level, the fox, as a player who has won the first one meets it: the equipment screen lists
/// the guns the player owns, and the one chosen there comes up through the HUD's own aim button and fires a round.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CampaignWeaponsRoadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "campaign-weapons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    [Theory]
    [InlineData("PISTOL_44_MAGNUM")]
    [InlineData("RIFLE_BOLT_308")]
    public void Level_two_lists_each_owned_gun_and_the_one_chosen_aims_and_fires_through_the_hud(string weapon)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.StoreResult(1, stars: 2, score: 800, medal: "SILVER");
        var equipment = rig.HuntLevel(rig.OpenCampaign(), 1);
        var panel = equipment._equipmentPanel!;
        Assert.Equal("RED_FOX", panel._targetAnimal);

        // Every gun the player owns is on the screen in one of the lists, and touching its card equips it.
        var cards = panel._inventoryWeaponDisplayList.SelectMany(l => l._inventoryWeapons).Where(c => c.isOwned).ToList();
        Assert.Equal(["PISTOL_44_MAGNUM", "RIFLE_BOLT_308"], cards.Select(c => c._weaponConfig!.Type).Order());
        cards.Single(c => c._weaponConfig!.Type == weapon).SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!.Click();
        rig.Game.Frames(2);
        Assert.Equal(weapon, EquipmentPanel.GetWeaponInSlot(0));
        MenuRig.Button(equipment, "Play").Click();

        rig.Game.PumpUntil(() => HuntDriver.Hunter() is { CurrentWeapon: not null } h && h.CurrentState() is KvCharacterStandupState
                                 && GUIManager.GetCurrentGuiWindow is GUIWindowBattleHUD { IsActiveAndEnabled: true },
            "the battle HUD over the armed hunter", frameSeconds: HuntDriver.Tick);
        var hunter = HuntDriver.Hunter()!;
        var hud = (GUIWindowBattleHUD)GUIManager.GetCurrentGuiWindow!;
        var driver = new HuntDriver(rig);
        hud.Device = driver.Mouse;
        var gun = hunter.CurrentWeapon!;
        Assert.Equal(weapon, gun.TypeId);

        // From the level's stand the fox's body, seen through the gun's sights at their fullest zoom, stands taller
        // than the crosshair's centre dot (8 px of a 720 px view): smaller, the dot hides what it is to be laid on.
        var target = WorldManager.Instance!.FindClosestObjectiveAnimal(hunter)!;
        var torso = (Engine.Physics.BoxCollider)target.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true)
            .First(c => c.SceneObject.Tag == Kv.Content.Animals.AnimalHitBoxes.Torso);
        var height = torso.Size.Y * torso.Transform.LossyScale.Y;
        // Measured to the place the level puts the fox, which it may have walked from by now.
        var spawn = Engine.SceneObject.Find("SpawnPoint_RED_FOX_04")!.Transform.Position;
        var distance = System.Numerics.Vector3.Distance(hunter.characterCamera!.Transform.Position, spawn + torso.Transform.TransformPoint(torso.Center) - target.Transform.Position);
        var fov = WeaponScope.FovForZoom(hunter.WeaponScope!.RelToAbsScopeValue(1f));
        var pixels = height / (2f * distance * MathF.Tan(fov * MathF.PI / 360f)) * 720f;
        Assert.True(pixels >= 8f, $"the fox's body is {pixels:0.0} px tall at {distance:0} m through a {fov} degree view");

        // A touch player has only the on-screen aim button to raise the gun, and the hunter fires only when it is up.
        Assert.True(hud.aimButton!.SceneObject.ActiveSelf, "the HUD offers no aim button for " + weapon);
        hud.aimButton.Click();
        rig.Game.PumpUntil(() => hunter.CanShoot(), "the gun raised", frameSeconds: HuntDriver.Tick);
        rig.Game.Frames(30, HuntDriver.Tick);
        var rounds = gun.CurrentAmmoCount;
        Assert.Equal(gun.WeaponStats!.ClipSize, rounds);
        driver.Click(MouseButton.Left);
        rig.Game.Frames(10, HuntDriver.Tick);
        Assert.Equal(rounds - 1, gun.CurrentAmmoCount);
        Assert.Empty(rig.Game.Errors);
    }
}
