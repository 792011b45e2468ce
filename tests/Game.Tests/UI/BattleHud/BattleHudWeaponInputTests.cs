using Engine;
using Game.Tests.Foundation;
using Game.Tests.Weapons.Network;
using Kv.Character;
using Kv.Weapon;

namespace Game.Tests.UI.BattleHud;

/// <summary>
/// Fire and reload turned into weapon commands per frame, and handed over once per physics step, to real guns
/// spawned by the hunt's host and held by a character in its battle state.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleHudWeaponInputTests : IDisposable
{
    private readonly GunRig _rig = new();
    private readonly KvCharacter _hunter;
    private readonly KvCharacterCamera _camera;
    private readonly List<RecordingGun> _guns = [];
    private readonly BattleHudWeaponInput _input = new();

    /// <summary>How a gun stands when the press comes.</summary>
    public enum Gun
    {
        Full,
        Part,
        LastRound,
        Empty,
        Reloading,
        /// <summary>Fired a moment ago: loaded, its next round not yet chambered.</summary>
        Cycling,
    }

    public BattleHudWeaponInputTests()
    {
        // A character in its battle state; its camera rig in the scope state lets it shoot.
        // It stands aside: the guns' carriers aim from the origin down -z.
        var body = new SceneObject("Hunter");
        body.Transform.Position = new System.Numerics.Vector3(10f, 0f, 10f);
        body.AddComponent<Engine.Net.NetworkIdentity>();
        body.AddComponent<KvCharacterController>();
        _hunter = body.AddComponent<KvCharacter>();
        _hunter.needAuthorityToUpdate = false;
        // Set up by hand: the character's own set-up would look its type up in the catalogue.
        _hunter.IsInitialized = true;
        _hunter.AddAllowedStates(new KvCharacterBattleState());
        _hunter.AddAllowedStates(new KvCharacterDieState());
        _hunter.ChangeState(typeof(KvCharacterBattleState), null);
        _camera = new SceneObject("Rig").AddComponent<KvCharacterCamera>();
        _camera.SetTargetCharacter(_hunter);
        _hunter.characterCamera = _camera;
        _rig.Session.Manager.Server!.SpawnWithClientAuthority(body, _rig.Session.Manager.Server.LocalConnection!);
        // The test guns carry no models: the scope hiding and showing the gun's visuals says so.
        _rig.Session.Expect("Visual object does not exists");
        Scoped = true;
    }

    private bool Scoped
    {
        set => _camera.ChangeState(value ? typeof(Kv.CameraState.ScopeCameraState) : typeof(Kv.CameraState.FPSCameraState), _hunter);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A gun of the host in the hunter's next weapon slot, standing as asked.</summary>
    private RecordingGun Arm(Gun state = Gun.Full, float rateOfFire = 60f)
    {
        var stats = "{\"clipSize\":5,\"rateOfFire\":" + rateOfFire.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + ",\"reloadTime\":2,\"autoShootDelay\":0.1,\"autoShootTime\":0.1,\"projectileAmount\":1,\"dispersion\":2}";
        var (gun, _) = _rig.SpawnArmedShooter(stats);
        gun.Controller.CurrentAmmoCount = state switch { Gun.Part or Gun.Cycling => 3, Gun.LastRound => 1, Gun.Empty or Gun.Reloading => 0, _ => 5 };
        if (state == Gun.Cycling) gun.Controller.RateOfFireTimer = gun.WeaponStats!.ShotInterval;
        if (state == Gun.Reloading)
        {
            gun.Reload();
            _rig.Session.Ticks(1);
        }
        _guns.Add(gun);
        _hunter.InitWeaponCount(_guns.Count);
        for (var i = 0; i < _guns.Count; i++) _hunter.CurrentWeapons![i] = _guns[i];
        return gun;
    }

    private WeaponCommand Frame(float dt = 0.02f, bool auto = false)
    {
        _input.Step(_hunter, dt, auto);
        return _input.CurrentCommand;
    }

    /// <summary>The commands the guns were handed since the last look, by slot, taken off the guns' queues.</summary>
    private List<(int Slot, WeaponCommand Command)> Sent()
    {
        var sent = new List<(int, WeaponCommand)>();
        for (var i = 0; i < _guns.Count; i++)
        {
            foreach (var input in _guns[i].Inputs) sent.Add((i, input.commands));
            _guns[i].Inputs.Clear();
        }
        return sent;
    }

    [Theory]
    // A gun that cannot shoot, or a hunter not scoped, turns the press into a reload of the guns that can reload;
    // scoped, a gun still chambering its next round only refuses it.
    [InlineData(Gun.Empty, true, WeaponCommand.Reload)]
    [InlineData(Gun.Cycling, true, WeaponCommand.None)]
    [InlineData(Gun.Cycling, false, WeaponCommand.Reload)]
    [InlineData(Gun.Part, false, WeaponCommand.Reload)]
    [InlineData(Gun.Full, false, WeaponCommand.None)]
    [InlineData(Gun.Reloading, true, WeaponCommand.None)]
    [InlineData(Gun.Full, true, WeaponCommand.Fire1)]
    [InlineData(Gun.LastRound, true, WeaponCommand.Fire1)]
    public void A_press_fires_or_turns_into_a_reload_request(Gun gun, bool scoped, WeaponCommand expected)
    {
        Arm(gun);
        Scoped = scoped;
        _input.FirePressed = true;
        Assert.Equal(expected, Frame());
    }

    [Fact]
    public void The_last_round_forces_a_reload_on_the_next_frame()
    {
        Arm(Gun.LastRound);
        _input.FirePressed = true;
        Assert.Equal(WeaponCommand.Fire1, Frame());
        Assert.True(_input.ForceReload);
        Assert.Equal(WeaponCommand.Fire1 | WeaponCommand.Reload, Frame());
        Assert.False(_input.ForceReload);
    }

    // A body on the hit-box layer is what the aim takes for a target; the aim rests on it long enough for the gun's
    // auto-shot to arm.
    private void AimAtBodyUntilAutoShotArms()
    {
        var target = _rig.SpawnBody(20f, "Torso");
        foreach (var part in target.SceneObject.Children) part.Layer = KvCharacterHitBox.HitBoxLayer;
        _rig.Session.Ticks(6);
        Assert.True(_guns[0].CanAutoShoot);
    }

    [Fact]
    public void Holding_fire_shoots_once_without_auto_fire_and_every_frame_with_it_while_the_gun_is_on_a_target()
    {
        Arm();
        AimAtBodyUntilAutoShotArms();
        _input.FirePressed = true;
        var shots = 0;
        for (var i = 0; i < 3; i++)
        {
            if (Frame() != WeaponCommand.None) shots++;
            _input.HandOver(_hunter);
        }
        Assert.Equal(1, shots);

        _input.FirePressed = false;
        _input.FireConsumed = false;
        _input.FirePressed = true;
        for (var i = 0; i < 3; i++)
        {
            if (Frame(auto: true) != WeaponCommand.None) shots++;
            _input.HandOver(_hunter);
        }
        Assert.Equal(4, shots);
        Assert.Equal(Enumerable.Repeat((0, WeaponCommand.Fire1), 4), Sent());
    }

    [Fact]
    public void A_tap_made_by_code_fires_once_and_lets_go_even_with_auto_fire_on_a_target()
    {
        Arm();
        AimAtBodyUntilAutoShotArms();
        _input.FirePressed = true;
        _input.ReleaseAfterShot = true;
        var shots = 0;
        for (var i = 0; i < 3; i++)
        {
            if (Frame(auto: true) != WeaponCommand.None) shots++;
            _input.HandOver(_hunter);
        }
        Assert.Equal(1, shots);
        Assert.False(_input.FirePressed);
    }

    [Fact]
    public void With_two_weapons_shots_alternate_once_the_shot_interval_has_passed()
    {
        // 1200 rounds a minute: 0.05 s between shots.
        Arm(rateOfFire: 1200f);
        Arm(rateOfFire: 1200f);
        var sent = new List<(int Slot, WeaponCommand Command)>();
        for (var frame = 0; frame < 8; frame++)
        {
            _input.FirePressed = true;
            _input.FireConsumed = false;
            Frame();
            _input.HandOver(_hunter);
            sent.AddRange(Sent());
        }
        Assert.All(sent, s => Assert.Equal(WeaponCommand.Fire1, s.Command));
        // 0.05 s at 0.02 s a frame: the turn passes on the third frame after a shot.
        Assert.Equal([0, 0, 0, 1, 1, 1, 0, 0], sent.Select(s => s.Slot));
    }

    [Fact]
    public void Frames_between_two_ticks_merge_into_one_command_handed_over_once()
    {
        Arm(Gun.Part);
        _input.AddCommand(WeaponCommand.Fire1);
        _input.ReloadHeld = true;
        Frame();
        _input.HandOver(_hunter);
        _input.HandOver(_hunter);
        Assert.Equal([(0, WeaponCommand.Fire1 | WeaponCommand.Reload)], Sent());
        Assert.Equal(WeaponCommand.None, _input.CurrentCommand);
    }

    [Fact]
    public void A_merged_shot_and_reload_fires_only_the_weapon_to_shoot_and_reloads_those_that_can()
    {
        Arm(Gun.Full);
        Arm(Gun.Part);
        Arm(Gun.Part);
        _input.AddCommand(WeaponCommand.Fire1 | WeaponCommand.Reload);
        _input.HandOver(_hunter);
        Assert.Equal([(0, WeaponCommand.Fire1), (1, WeaponCommand.Reload), (2, WeaponCommand.Reload)], Sent());

        // Handed over, the commands are what the guns do on the next ticks: one shot, two reloads.
        _input.AddCommand(WeaponCommand.Fire1 | WeaponCommand.Reload);
        _input.HandOver(_hunter);
        _rig.Session.Ticks(2);
        Assert.Equal([1, 0, 0], _guns.Select(g => g.Shots.Count));
        Assert.Equal([4, 5, 5], _guns.Select(g => g.CurrentAmmoCount));
    }

    [Fact]
    public void Nothing_is_handed_over_without_a_weapon_system_or_weapons_and_a_dead_hunter_gathers_nothing()
    {
        _input.AddCommand(WeaponCommand.Fire1);
        _input.HandOver(_hunter);
        Arm();
        _rig.Module.SceneObject.DestroyImmediate();
        _input.HandOver(_hunter);
        Assert.Empty(Sent());

        var dead = new BattleHudWeaponInput { FirePressed = true };
        _hunter.ChangeState(typeof(KvCharacterDieState), null);
        dead.Step(_hunter, 0.02f, false);
        Assert.Equal(WeaponCommand.None, dead.CurrentCommand);
    }
}
