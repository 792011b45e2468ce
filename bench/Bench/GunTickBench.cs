/*
 * Times a fixed simulation step on a self-hosted game holding two guns: one is ordered to fire on
 * each tick, the other only puts projectiles in the air. Setup loads the reserve, starts the host,
 * then spawns the shooter and both guns on its server. FireRounds replaces the projectiles before
 * each iteration, and Tick queues the shot and runs the step that handles it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Net;
using Engine.Timing;
using Kv.Content.Reserves;
using Kv.Weapon;

namespace Bench;

/// <summary>
/// One simulation tick of the on-device host in a reserve: the hunter's gun fires a hit-scan shot into the
/// reserve, and ten ballistic rounds fly with their sphere sweeps against the reserve's colliders.
/// </summary>
[MemoryDiagnoser]
public class GunTickBench
{
    private const int Rounds = 10;
    private const string Reserve = "District_01";
    private const string BulletPath = "Bench/Bullet";

    private GameLoop _loop = null!;
    private HunterWeapon _gun = null!;
    private ProjectileWeapon _rifle = null!;
    private Aiming _aiming = null!;
    private readonly List<Projectile> _rounds = [];

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset(new ManualClock());
        GameLayers.Register();
        ReserveScenes.Register(_loop.Resources, _loop.Scenes);
        Kv.Weapon.Effect.WeaponEffectTemplates.Register(_loop);
        // The path must match the "prefab" value in the BENCH_BULLET stats below.
        _loop.Resources.Register(BulletPath, static () =>
        {
            var bullet = new SceneObject("Bullet");
            bullet.AddComponent<Kv.BallisticProjectile>();
            return bullet;
        });
        // The ammo table is static, so it is emptied before the two bench types go in. Both must
        // be there before MakeGun looks them up by type and level 0.
        AmmoStats.Clear();
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"BENCH_RIFLE","level_index":0,"damage":60,"range":400,"velocity":800,"damageType":"Normal"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"BENCH_BULLET","level_index":0,"damage":60,"range":400,"velocity":800,"damageType":"Normal","tracerEffect":"","prefab":"Bench/Bullet"}"""));
        _loop.Scenes.Load(Reserve);
        _loop.RunFrames(2, 1.0 / 60);
        var (manager, simulation) = HostedSimulation.Start(_loop);
        new SceneObject("Weapons", simulation).AddComponent<WeaponNetworkSystem>();
        // First throws if no theme names the reserve's scene, so a renamed scene fails here rather
        // than giving a wrong spawn point.
        var spawn = ReserveAssets.For(ReserveThemes.All.First(t => t.Scene == Reserve)).Points[0].PlayerSpawns[0];

        var shooter = new SceneObject("Hunter") { Tag = "Player" };
        shooter.Transform.Position = spawn;
        shooter.AddComponent<NetworkIdentity>();
        _aiming = shooter.AddComponent<Aiming>();
        var camera = new SceneObject("Camera", shooter);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        // Looking down at the ground a few metres ahead, so every shot lands on the reserve.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f);
        camera.AddComponent<Camera>();
        _aiming.SetCamera(camera.Transform);
        manager.Server!.Spawn(shooter);
        _gun = MakeGun<HunterWeapon>(manager, shooter, "BENCH_RIFLE", spawn);
        _rifle = MakeGun<ProjectileWeapon>(manager, shooter, "BENCH_BULLET", spawn);
        _loop.RunFrames(3, 1.0 / 60);
        // Warm the pools and the buffers before measuring.
        for (int i = 0; i < 10; i++) Tick();
    }

    [IterationSetup]
    public void FireRounds()
    {
        // Fresh rounds, fired high over the reserve so they are all in the air through the iteration.
        _rounds.Clear();
        _loop.Scenes.FindAllOfType(_rounds);
        // Rounds left from the last iteration are removed, otherwise each iteration would start
        // with more than the one before.
        foreach (var projectile in _rounds) projectile.SceneObject.DestroyImmediate();
        // 60 up for 100 along -Z is a climb of about 31 degrees from the barrel.
        _aiming.AimingPoint = _rifle.BarrelTransform.Position + new Vector3(0, 60, -100);
        for (int i = 0; i < Rounds; i++) _rifle.InstantiateProjectile(0);
        // A frame of zero length takes the new rounds through one pass of the loop before
        // measuring, without advancing game time.
        _loop.RunFrames(1, 0);
    }

    /// <summary>
    /// All 200 calls of an iteration share one FireRounds, so the same rounds fly on from tick to
    /// tick. Raising the count lengthens their flight and may change what the later ticks measure.
    /// </summary>
    [Benchmark]
    [InvocationCount(200)]
    public int Tick()
    {
        // Refilled to the clip size of 5 before each shot, as 200 ticks would soon empty the clip.
        _gun.Controller.CurrentAmmoCount = 5;
        WeaponNetworkSystem.AddWeaponCommand(_gun, WeaponCommand.Fire1);
        _loop.RunFixedSteps(1);
        return _gun.ShootCounter;
    }

    /// <summary>
    /// Builds a gun 1.5 above the given point, spawns it on the server, then ties it to its owner
    /// by network id. The owner needs a NetworkIdentity, and Setup spawns it before calling this.
    /// </summary>
    private static T MakeGun<T>(TesselNetworkManager manager, SceneObject owner, string ammo, Vector3 at) where T : Weapon, new()
    {
        var gunObject = new SceneObject(typeof(T).Name) { Tag = "Player" };
        gunObject.Transform.Position = at + new Vector3(0, 1.5f, 0);
        gunObject.AddComponent<NetworkIdentity>();
        var gun = gunObject.AddComponent<T>();
        gun.WeaponStats = WeaponStats.CreateFromJsonString("""{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0.5}""");
        gun.AmmoStats = AmmoStats.GetAmmo(ammo, 0);
        gun.Controller.InitializeWeaponClip();
        gun.IsInitialized = true;
        manager.Server!.Spawn(gunObject);
        gun.SetOwner(owner.GetComponent<NetworkIdentity>()!.NetId);
        return gun;
    }
}
