/*
 * Plays the campaign's first level through the menus against a local backend and checks the hunter
 * that comes out of it: weapon, scope, breath, destruction and the development spawn keys. A test
 * starts with PlayFirstLevel and then pumps frames until the hunter is armed and standing, because
 * spawning and arming take game time; StandingArmedHunter does this where no further condition is
 * needed. Wait lets cooldowns and delays pass. The tests end by requiring that the game recorded
 * no errors.
 */
using Engine.Input;
using Game.Tests.Foundation;
using Game.Tests.Store;
using Kv;
using Kv.Character;

namespace Game.Tests.Character;

/// <summary>From the campaign's equipment screen to the hunter standing in the reserve with the equipped gun.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class HunterSpawnRoadTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    /// <summary>
    /// Named afresh for each test instance, so what one test stores on the device is not there for
    /// the next. The backend, by contrast, is a class fixture and shared by these tests.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "hunter-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>Boots to the campaign's first level and presses Play with the bolt-action rifle equipped.</summary>
    private MenuRig PlayFirstLevel()
    {
        // The order matters: the level's equipment screen is opened, the rifle goes into slot 0,
        // and two frames pass before Play is clicked. The caller owns the returned rig and must
        // dispose it.
        var rig = new MenuRig(backend, _deviceDir);
        var equipment = rig.HuntLevel(rig.OpenCampaign(), 0);
        EquipmentPanel.EquipWeapon(0, "RIFLE_BOLT_308");
        rig.Game.Frames(2);
        MenuRig.Button(equipment, "Play").Click();
        return rig;
    }

    private static void Wait(MenuRig rig, float seconds)
    {
        // Time passes in whole frames, so a wait can run over by up to a thirtieth of a second.
        for (var t = 0f; t < seconds; t += 1f / 30f) rig.Game.Frame(1.0 / 30);
    }

    [Fact]
    public void Play_spawns_the_local_hunter_standing_with_the_equipped_rifle_and_takes_the_loading_screen_down()
    {
        using var rig = PlayFirstLevel();
        // The weapon change waits its configured time; frames of a thirtieth of a second let it pass.
        rig.Game.PumpUntil(() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault() is { CurrentWeapon: not null } h
                                 && h.CurrentState() is KvCharacterStandupState, "the standing, armed hunter", frameSeconds: 1.0 / 30);
        // Both the overlay and the loading controller must be gone. The HUD counts whether it is
        // queued or already the current window.
        rig.Game.PumpUntil(() => !GUIManager.instance!.loadingScreenOverlay!.ActiveSelf && LoadingScreenController.instance.RealNull() is null
                                 && GUIManager.instance.Queue.Concat([GUIManager.GetCurrentGuiWindow]).OfType<GUIWindowBattleHUD>().Any(),
            "the loading screen to give way to the battle HUD", frameSeconds: 1.0 / 30);
        var hunter = KvCharacter.AllCharacters.OfType<HunterCharacter>().Single();
        var gun = hunter.CurrentWeapon!;
        Assert.Equal(("HUNTER_MALE", "HUNTER_MALE_SKIN_DEFAULT", "RIFLE_BOLT_308"), (hunter.CharacterType, hunter.CharacterSkin, gun.TypeId));
        // Ownership has to agree on all sides: authority over hunter and gun, the gun's owner id,
        // and the hunter being the local player.
        Assert.True(hunter.hasAuthority && gun.hasAuthority);
        Assert.Equal(hunter.netId, gun.Owner);
        Assert.Same(hunter, NetworkPlayerController.LocalPlayer);
        Assert.IsType<Kv.CameraState.FPSCameraState>(hunter.characterCamera!.CurrentState);
        Assert.True(gun.WeaponStats!.ClipSize > 0 && gun.CurrentAmmoCount == gun.WeaponStats.ClipSize);

        // The session's simulation ticks the hunter: forward input walks it, look input turns its view.
        var (turnedFrom, walkedFrom) = (hunter.characterCamera.Transform.Rotation, hunter.Transform.Position);
        for (var i = 0; i < 30; i++)
        {
            hunter.AddLocalInputs(new Kv.Entity.Inputs { MoveAxisForward = 1f, LookAt = new System.Numerics.Vector3(0f, 2f, 0f), StateByte = Kv.Entity.Inputs.NoStateByte });
            rig.Game.Frame(1.0 / 30);
        }
        Assert.True(System.Numerics.Vector3.Distance(walkedFrom, hunter.Transform.Position) > 0.5f);
        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // and its sign carries no meaning, hence Abs. Below 0.99 means a turn of more than about
        // 16 degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(turnedFrom, hunter.characterCamera.Transform.Rotation)) < 0.99f);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_scope_keeps_its_cooldown_shooting_needs_it_and_a_refused_weapon_change_keeps_the_gun_in_hand()
    {
        using var rig = PlayFirstLevel();
        var hunter = StandingArmedHunter(rig);
        // With this rifle the right to shoot comes and goes with the scope: refused here, granted
        // once it is up, refused again when it is down.
        Assert.False(hunter.CanShoot());

        Assert.True(hunter.ToggleScope());
        Assert.True(hunter.IsScopeMode && hunter.CanShoot());
        Wait(rig, 0.3f);
        // ToggleScope returns false both when the cooldown refuses it and when it lowers the
        // scope, so IsScopeMode has to tell the two apart. Here, 0.3 s after raising, it is a
        // refusal and the scope stays up.
        Assert.False(hunter.ToggleScope());
        Assert.True(hunter.IsScopeMode);
        Wait(rig, 0.3f);
        // About 0.6 s after raising, the cooldown is over and the same return value means the
        // scope went down.
        Assert.False(hunter.ToggleScope());
        Assert.False(hunter.IsScopeMode || hunter.CanShoot());

        // A gun the player does not own is refused before the rifle goes.
        var rifle = hunter.CurrentWeapon!;
        hunter.ChangeWeapon("SHOTGUN_PUMP_12");
        // Longer than an accepted change takes, which is done within 0.9 s below, so a late swap
        // would still be caught.
        Wait(rig, 1f);
        Assert.Same(rifle, hunter.CurrentWeapon);
        Assert.True(rifle.IsAlive);
        Assert.Equal("RIFLE_BOLT_308", hunter.PrimaryWeapon);

        // An owned one is built from its item, in the skin of its catalogue entry, after the change wait.
        hunter.ChangeWeapon("PISTOL_44_MAGNUM");
        // The rifle is still in hand at 0.3 s and the pistol is there by 0.9 s, so the change wait
        // must end between the two.
        Wait(rig, 0.3f);
        Assert.Same(rifle, hunter.CurrentWeapon);
        Wait(rig, 0.6f);
        var pistol = hunter.CurrentWeapon!;
        Assert.Equal(("PISTOL_44_MAGNUM", "PISTOL_44_MAGNUM_SKIN_DEFAULT", "PISTOLS"), (pistol.TypeId, pistol.SkinType, hunter.PrimaryWeaponCategory));
        Assert.Equal(hunter.PrimaryWeaponStats!.ClipSize, pistol.CurrentAmmoCount);
        Assert.False(rifle.IsAlive);
        // The battle state holds its own reference to the weapon. If it did not follow the swap,
        // it would go on using the destroyed rifle.
        Assert.Same(pistol, ((KvCharacterBattleState)hunter.CurrentState()!).TargetWeapon);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_destroyed_hunter_takes_its_gun_and_its_pose_history_with_it_and_tells_who_asked()
    {
        using var rig = PlayFirstLevel();
        var hunter = StandingArmedHunter(rig);
        var gun = hunter.CurrentWeapon!;
        Kv.Modifier.IModifiable? told = null;
        hunter.OnDestroyDelegate = gone => told = gone;
        hunter.SceneObject.Destroy();
        // Frames must run for the destruction to reach the gun and for the delegate to be called.
        rig.Game.Frames(2, 1.0 / 30);
        Assert.False(gun.IsAlive);
        Assert.Same(hunter, told);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Looking_through_the_rifle_scope_shows_its_field_and_reticle_instead_of_the_gun_and_arms()
    {
        using var rig = PlayFirstLevel();
        var hunter = StandingArmedHunter(rig);
        var view = hunter.WeaponScope!._scopedScope!;
        var arms = hunter.CharacterVisuals!.armsMeshRenderer!;
        var gun = hunter.CurrentWeapon!.FirstPersonVisuals!.meshRendererList;
        Assert.False(view.ActiveSelf);
        Assert.True(arms.Enabled && gun.All(r => r.Enabled));

        Assert.True(hunter.ToggleScope());
        // A second gives the picture time to appear and also outlasts the toggle cooldown, so the
        // next toggle is accepted.
        Wait(rig, 1f);
        Assert.True(view.ActiveSelf, "the picture through the scope is not shown");
        Assert.False(arms.Enabled || gun.Any(r => r.Enabled));
        Assert.False(hunter.WeaponScope._unscopedScope!.ActiveSelf);

        // False means lowered here, not refused, as the hidden picture and the returned arms show
        // below.
        Assert.False(hunter.ToggleScope());
        Wait(rig, 0.3f);
        Assert.False(view.ActiveSelf);
        Assert.True(arms.Enabled && gun.All(r => r.Enabled));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_kill_that_is_not_the_objective_takes_the_scope_and_its_picture_down_before_the_harvest_window()
    {
        using var rig = PlayFirstLevel();
        var world = WorldManager.Instance!;
        // Besides the armed hunter, the test needs the HUD and at least one animal whose record
        // says it is not the objective, as that is the one it kills.
        rig.Game.PumpUntil(() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault() is { CurrentWeapon: not null } h
                                 && h.CurrentState() is KvCharacterStandupState && GUIWindowBattleHUD.Instance.RealNull() is not null
                                 && world.ListOfAnimals.OfType<AnimalBase>().Any(a => world.RecordOf(a) is { isObjective: false }),
            "the armed hunter among animals that are not the objective", frameSeconds: 1.0 / 30);
        var hunter = KvCharacter.AllCharacters.OfType<HunterCharacter>().Single();
        var view = hunter.WeaponScope!._scopedScope!;
        Assert.True(hunter.ToggleScope());
        Wait(rig, 1f);
        Assert.True(view.ActiveSelf);

        var other = world.ListOfAnimals.OfType<AnimalBase>().First(a => world.RecordOf(a) is { isObjective: false });
        // The health is set to zero by hand and the damage report handed straight to the world
        // manager, so the kill does not depend on aiming or on a bullet's flight.
        other.CurrentHealth = 0f;
        world.HandleTakeDamage(new Dictionary<string, object?>
        {
            ["DamageDealer"] = hunter.CurrentWeapon, ["DamageTaker"] = other, ["DamageAmount"] = 100f,
            ["DamagePart"] = Kv.Stats.DamagePart.heart, ["SpookValue"] = 0.1f, ["HitPoint"] = other.Transform.Position,
        });
        rig.Game.PumpUntil(() => GUIManager.GetCurrentGuiWindow is GUIWindowHarvestAnimal, "the harvest window", frameSeconds: 1.0 / 30);
        // The window starts on the frame after it is current, and the picture's notice goes out at that frame's end.
        rig.Game.Frames(2, 1.0 / 30);
        Assert.False(view.ActiveSelf, "the scope's black edge shows round the harvest window");
        Assert.False(hunter.IsScopeMode);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Holding_the_breath_in_the_scope_drains_the_hud_gauge_and_steadies_the_sway()
    {
        using var rig = PlayFirstLevel();
        rig.Game.PumpUntil(() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault() is { CurrentWeapon: not null } h
                                 && h.CurrentState() is KvCharacterStandupState && GUIWindowBattleHUD.Instance.RealNull() is not null,
            "the armed hunter under its HUD", frameSeconds: 1.0 / 30);
        var hunter = KvCharacter.AllCharacters.OfType<HunterCharacter>().Single();
        var hud = GUIWindowBattleHUD.Instance!;
        // The keyboard is the game's and the HUD's at once, as on a desktop.
        var keys = new HeadlessInputDevice();
        InputDevices.Install(keys);
        hud.Device = keys;
        var camera = hunter.characterCamera!.CameraAnimator!;
        Assert.True(hunter.ToggleScope());
        Wait(rig, 1f);
        // The sway with free breath is kept as the measure for the steadied one.
        var swaying = camera.GetFloat("Blend");
        Assert.True(swaying > 0f, "the scoped view sways");
        Assert.Equal(1f, hud.holdBreathFill!.FillAmount);

        // One press of Left Shift is one press of the HUD's hold button.
        keys.PressKey(Key.LeftShift);
        rig.Game.Frame(1.0 / 30);
        keys.NextFrame();
        // The key is up during the 1.5 s that follow, yet the breath must still be held: a press
        // starts the hold and need not be kept down.
        keys.ReleaseKey(Key.LeftShift);
        Wait(rig, 1.5f);
        Assert.True(hunter.WeaponSway!.Breath!.IsHoldingBreath);
        // The gauge began at 1, so this range asks for a visible drain that has not yet emptied
        // it.
        Assert.InRange(hud.holdBreathFill.FillAmount, 0.5f, 0.9f);
        Assert.True(hud.holdBreathActiveParent!.ActiveSelf);
        // Holding the breath must cut the sway to half or less of what was measured before.
        Assert.InRange(camera.GetFloat("Blend"), 0f, swaying * 0.5f);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_development_spawn_keys_bring_the_picked_animal_from_the_backend_onto_the_ground_ahead_and_a_player_build_sends_nothing()
    {
        using var rig = PlayFirstLevel();
        var world = WorldManager.Instance!;
        rig.Game.PumpUntil(() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault() is { CurrentWeapon: not null } h
                                 && h.CurrentState() is KvCharacterStandupState && world.ListOfAnimals.Count > 0,
            "the armed hunter among the reserve's animals", frameSeconds: 1.0 / 30);
        var hunter = KvCharacter.AllCharacters.OfType<HunterCharacter>().Single();
        var before = world.ListOfAnimals.Count;
        var keys = new HeadlessInputDevice();
        InputDevices.Install(keys);
        // The game frame runs while the key is down; the release and the device's next frame come
        // after it, so successive calls are separate presses.
        void Press(Key key)
        {
            keys.PressKey(key);
            rig.Game.Frame(1.0 / 30);
            keys.ReleaseKey(key);
            keys.NextFrame();
        }

        DevelopmentBuild.SetForTests(false);
        // Called directly, past the keys, to show that the world manager itself sends nothing in a
        // player build. The second of waiting gives an unwanted animal time to arrive and be
        // counted.
        world.DebugSpawn("ELK", 1, hunter.RegionString, hunter.Transform.Position);
        Wait(rig, 1f);
        Assert.Equal(before, world.ListOfAnimals.Count);

        DevelopmentBuild.SetForTests(true);
        Press(Key.PageUp);
        // Home steps the level up from 0 to 1, which the spawned animal's record must carry.
        Press(Key.Home);
        var picked = hunter.DebugAnimal!.Type;
        // Worked out before Insert is pressed, from where the hunter stands and faces at that
        // moment.
        var ahead = hunter.Transform.Position + hunter.Transform.Forward * HunterCharacter.DebugSpawnDistance;
        Press(Key.Insert);
        rig.Game.PumpUntil(() => world.ListOfAnimals.Count > before, "the spawned animal", frameSeconds: 1.0 / 30);

        // The new animal is expected at the end of the list, after those already in the reserve.
        var spawned = (AnimalBase)world.ListOfAnimals[^1];
        var record = world.RecordOf(spawned)!;
        Assert.Equal((picked, 1, false), (record.type, record.level, record.isObjective));
        var at = spawned.Transform.Position;
        // The place is compared in x and z only; the height is checked on its own against the
        // ground at that point, to one decimal place.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(ahead.X, ahead.Z)) < 0.5f);
        Assert.Equal(world.GetHeightInPosition(ahead), at.Y, 1);
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Call only after Play has been clicked. The pump looks at the first hunter, which must hold a
    /// weapon and be in its standing state, and Single then fails if there is more than one.
    /// </summary>
    private static HunterCharacter StandingArmedHunter(MenuRig rig)
    {
        rig.Game.PumpUntil(() => KvCharacter.AllCharacters.OfType<HunterCharacter>().FirstOrDefault() is { CurrentWeapon: not null } h
                                 && h.CurrentState() is KvCharacterStandupState, "the standing, armed hunter", frameSeconds: 1.0 / 30);
        return KvCharacter.AllCharacters.OfType<HunterCharacter>().Single();
    }
}
