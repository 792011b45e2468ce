using Engine;
using Engine.Core;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.UI.BattleHud;

/// <summary>Fire and reload turned into weapon commands per frame, and handed over once per physics step.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BattleHudWeaponInputTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly Kv.Character.KvCharacter _hunter;
    private readonly KvCharacterCamera _rig;
    private readonly List<Gun> _guns = [];
    private readonly List<(int Weapon, WeaponCommand Command)> _sent = [];
    private readonly BattleHudWeaponInput _input = new();

    /// <summary>A current weapon as the hooks see it.</summary>
    private sealed record Gun(bool CanShoot = true, bool CanReload = false, int Ammo = 5, bool Auto = false, float Interval = 0.5f);

    public BattleHudWeaponInputTests()
    {
        var loop = Application.Reset();
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // A character in its battle state; its camera rig in the scope state lets it shoot.
        var body = new SceneObject("Hunter");
        body.AddComponent<KvCharacterController>();
        _hunter = body.AddComponent<Kv.Character.KvCharacter>();
        _hunter.needAuthorityToUpdate = false;
        _hunter.AddAllowedStates(new KvCharacterBattleState());
        _hunter.AddAllowedStates(new KvCharacterDieState());
        _hunter.ChangeState(typeof(KvCharacterBattleState), null);
        _rig = new SceneObject("Rig").AddComponent<KvCharacterCamera>();
        _rig.SetTargetCharacter(_hunter);
        _hunter.characterCamera = _rig;
        Scoped = true;
        BattleHudNeighbours.CurrentWeaponCount = _ => _guns.Count;
        BattleHudNeighbours.CanShoot = (_, i) => _guns[i].CanShoot;
        BattleHudNeighbours.CanReload = (_, i) => _guns[i].CanReload;
        BattleHudNeighbours.CanAutoShoot = (_, i) => _guns[i].Auto;
        BattleHudNeighbours.AmmoCount = (_, i) => _guns[i].Ammo;
        BattleHudNeighbours.ShotInterval = (_, i) => _guns[i].Interval;
        BattleHudNeighbours.HasWeaponNetworkSystem = () => true;
        BattleHudNeighbours.AddWeaponCommand = (_, i, c) => _sent.Add((i, c));
    }

    private bool Scoped
    {
        set => _rig.ChangeState(value ? typeof(Kv.CameraState.ScopeCameraState) : typeof(Kv.CameraState.FPSCameraState), _hunter);
    }

    public void Dispose() => _statics.ResetAndVerify();

    private WeaponCommand Frame(float dt = 0.02f, bool auto = false)
    {
        _input.Step(_hunter, dt, auto);
        return _input.CurrentCommand;
    }

    [Theory]
    // A gun that cannot shoot, or a hunter not scoped, turns the press into a reload of the guns that can reload.
    [InlineData(false, true, true, 5, WeaponCommand.Reload)]
    [InlineData(true, false, true, 5, WeaponCommand.Reload)]
    [InlineData(false, true, false, 5, WeaponCommand.None)]
    [InlineData(true, true, false, 5, WeaponCommand.Fire1)]
    [InlineData(true, true, true, 1, WeaponCommand.Fire1)]
    public void A_press_fires_or_turns_into_a_reload_request(bool canShoot, bool scoped, bool canReload, int ammo, WeaponCommand expected)
    {
        _guns.Add(new Gun(canShoot, canReload, ammo));
        Scoped = scoped;
        _input.FirePressed = true;
        Assert.Equal(expected, Frame());
    }

    [Fact]
    public void The_last_round_forces_a_reload_on_the_next_frame()
    {
        _guns.Add(new Gun(CanReload: true, Ammo: 1));
        _input.FirePressed = true;
        Assert.Equal(WeaponCommand.Fire1, Frame());
        Assert.True(_input.ForceReload);
        Assert.Equal(WeaponCommand.Fire1 | WeaponCommand.Reload, Frame());
        Assert.False(_input.ForceReload);
    }

    [Fact]
    public void Holding_fire_shoots_once_without_auto_fire_and_every_frame_with_it()
    {
        _guns.Add(new Gun(Auto: true));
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
    }

    [Fact]
    public void With_two_weapons_shots_alternate_once_the_shot_interval_has_passed()
    {
        _guns.Add(new Gun(Interval: 0.05f));
        _guns.Add(new Gun(Interval: 0.05f));
        var shooters = new List<int>();
        for (var frame = 0; frame < 8; frame++)
        {
            _input.FirePressed = true;
            _input.FireConsumed = false;
            Frame();
            _input.HandOver(_hunter);
        }
        foreach (var (weapon, command) in _sent)
        {
            Assert.Equal(WeaponCommand.Fire1, command);
            shooters.Add(weapon);
        }
        // 0.05 s at 0.02 s a frame: the turn passes on the third frame after a shot.
        Assert.Equal([0, 0, 0, 1, 1, 1, 0, 0], shooters);
    }

    [Fact]
    public void Frames_between_two_ticks_merge_into_one_command_handed_over_once()
    {
        _guns.Add(new Gun(CanReload: true));
        _input.AddCommand(WeaponCommand.Fire1);
        _input.ReloadHeld = true;
        Frame();
        _input.HandOver(_hunter);
        _input.HandOver(_hunter);
        Assert.Equal([(0, WeaponCommand.Fire1 | WeaponCommand.Reload)], _sent);
        Assert.Equal(WeaponCommand.None, _input.CurrentCommand);
    }

    [Fact]
    public void A_merged_shot_and_reload_fires_only_the_weapon_to_shoot_and_reloads_those_that_can()
    {
        _guns.Add(new Gun(CanReload: false));
        _guns.Add(new Gun(CanReload: true));
        _guns.Add(new Gun(CanReload: true));
        _input.AddCommand(WeaponCommand.Fire1 | WeaponCommand.Reload);
        _input.HandOver(_hunter);
        Assert.Equal([(0, WeaponCommand.Fire1), (1, WeaponCommand.Reload), (2, WeaponCommand.Reload)], _sent);
    }

    [Fact]
    public void Nothing_is_handed_over_without_a_weapon_system_or_weapons_and_a_dead_hunter_gathers_nothing()
    {
        _input.AddCommand(WeaponCommand.Fire1);
        _input.HandOver(_hunter);
        _guns.Add(new Gun());
        BattleHudNeighbours.HasWeaponNetworkSystem = () => false;
        _input.HandOver(_hunter);
        Assert.Empty(_sent);

        var dead = new BattleHudWeaponInput { FirePressed = true };
        _hunter.ChangeState(typeof(KvCharacterDieState), null);
        dead.Step(_hunter, 0.02f, false);
        Assert.Equal(WeaponCommand.None, dead.CurrentCommand);
    }
}
