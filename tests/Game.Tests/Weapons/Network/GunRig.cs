using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Net;
using Game.Tests.Session;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>
/// The session host in the test reserve with the weapon module, a shooter carrying an aiming component and a
/// camera, and guns spawned from a network template with a recording gun kind.
/// </summary>
internal sealed class GunRig : IDisposable
{
    public const string GunPath = "Tests/Gun";
    public const string ShooterPath = "Tests/Shooter";
    public const string RiflePath = "Tests/Rifle";
    public const string BulletPath = "Tests/Bullet";
    public const string BulletType = "TEST_BULLET";
    public const string RoundType = "TEST_ROUND";
    public const string ShooterTag = "Player";
    public const string Stats = """{"clipSize":5,"rateOfFire":60,"projectileAmount":1,"dispersion":2}""";

    public GunRig()
    {
        Session = new SessionRig();
        Loop.Resources.Register(GunPath, BuildGun);
        Loop.Resources.Register(ShooterPath, BuildShooter);
        Session.Manager.spawnPrefabs.Add(Loop.Resources.Load<SceneObject>(GunPath)!);
        Session.Manager.spawnPrefabs.Add(Loop.Resources.Load<SceneObject>(ShooterPath)!);
        Loop.Resources.Register(RiflePath, BuildRifle);
        Loop.Resources.Register(BulletPath, BuildBullet);
        Session.Manager.spawnPrefabs.Add(Loop.Resources.Load<SceneObject>(RiflePath)!);
        // Snapshots name their ammunition by type and level; every reader looks the record up.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"TEST_ROUND","level_index":0,"damage":50,"range":400,"velocity":800,"damageType":"Normal","damageMultiplier":{"heart":3,"lungs":2}}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"TEST_BULLET","level_index":0,"damage":50,"range":1000,"velocity":300,"damageType":"Normal","prefab":"Tests/Bullet"}"""));
        Kv.Weapon.Effect.WeaponEffectTemplates.Register(Loop);
        Session.EnterReserve();
        Module = Loop.Scenes.FindFirstOfType<WeaponNetworkSystem>()!;
    }

    public SessionRig Session { get; }

    public Engine.Core.GameLoop Loop => Session.Loop;

    public WeaponNetworkSystem Module { get; }

    public KvNetworkSimulator Simulator => Session.Simulator!;

    /// <summary>A shooter at the origin looking down -z, with a gun it owns; both spawned by the host.</summary>
    public (RecordingGun Gun, Aiming Aiming) SpawnArmedShooter(string stats = Stats, NetworkConnection? owner = null) =>
        SpawnArmedShooter<RecordingGun>(GunPath, stats, RoundType, owner);

    public (T Gun, Aiming Aiming) SpawnArmedShooter<T>(string gunPath, string stats, string round, NetworkConnection? owner = null)
        where T : Weapon
    {
        var shooter = SceneObject.Instantiate(Loop.Resources.Load<SceneObject>(ShooterPath)!, Vector3.Zero, Quaternion.Identity);
        var gunObject = SceneObject.Instantiate(Loop.Resources.Load<SceneObject>(gunPath)!, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var gun = gunObject.GetComponent<T>()!;
        gun.WeaponStats = WeaponStats.CreateFromJsonString(stats);
        gun.AmmoStats = AmmoStats.GetAmmo(round, 0);
        gun.Controller.InitializeWeaponClip();
        gun.IsInitialized = true;
        var server = Session.Manager.Server!;
        server.Spawn(shooter);
        if (owner is null) server.Spawn(gunObject);
        else server.SpawnWithClientAuthority(gunObject, owner);
        gun.SetOwner(shooter.GetComponent<NetworkIdentity>()!.NetId);
        var aiming = shooter.GetComponent<Aiming>()!;
        aiming.SetCamera(shooter.FindChild("Camera")!.Transform);
        Session.Frames(2);
        return (gun, aiming);
    }

    public void Dispose() => Session.Dispose();

    /// <summary>
    /// A body <paramref name="distance"/> m down -z at the aim's height: a 1 x 1 x 2 box tagged
    /// <paramref name="tag"/> with, optionally, an organ sphere tagged <paramref name="organTag"/> at its centre.
    /// </summary>
    public TestBody SpawnBody(float distance, string tag, string? organTag = null)
    {
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(0, 1.6f, -distance);
        body.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        var torso = new SceneObject("Torso", body) { Tag = tag };
        torso.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1, 1, 2);
        if (organTag is not null)
        {
            var organ = new SceneObject("Organ", body) { Tag = organTag };
            organ.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.2f;
        }
        var recorder = body.AddComponent<TestBody>();
        Session.Frames(1);
        return recorder;
    }

    /// <summary>Lets the shooter's aiming see the world, then queues a command and runs the tick that applies it.</summary>
    public void Fire(Weapon gun, WeaponCommand command = WeaponCommand.Fire1)
    {
        Session.Frames(1);
        WeaponNetworkSystem.AddWeaponCommand(gun, command);
        Session.Ticks(2);
    }

    private static object BuildGun()
    {
        var gun = new SceneObject("Test gun") { Tag = ShooterTag };
        gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(GunPath);
        gun.AddComponent<RecordingGun>();
        return gun;
    }

    private static object BuildRifle()
    {
        var gun = new SceneObject("Test rifle") { Tag = ShooterTag };
        gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(RiflePath);
        gun.AddComponent<ProjectileWeapon>();
        return gun;
    }

    private static object BuildBullet()
    {
        var bullet = new SceneObject("Test bullet");
        bullet.AddComponent<RecordingBullet>();
        return bullet;
    }

    /// <summary>A static wall facing the shooter, <paramref name="distance"/> m down -z.</summary>
    public SceneObject SpawnWall(float distance)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, -distance - 0.5f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(50, 60, 1);
        Session.Frames(1);
        return wall;
    }

    private static object BuildShooter()
    {
        // The carrier's tag tells friends from targets; the gun carries its carrier's tag.
        var shooter = new SceneObject("Test shooter") { Tag = ShooterTag };
        shooter.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(ShooterPath);
        shooter.AddComponent<Aiming>();
        var camera = new SceneObject("Camera", shooter);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        camera.AddComponent<Camera>();
        return shooter;
    }
}

/// <summary>A ballistic round that records where each of its hits lands.</summary>
internal sealed class RecordingBullet : Kv.BallisticProjectile
{
    public static List<Vector3> Landed { get; } = [];

    public override bool DoHit(Vector3 point, Vector3 normal, Engine.Physics.Collider? target)
    {
        Landed.Add(point);
        return base.DoHit(point, normal, target);
    }
}

/// <summary>A body that records the hits dealt to it.</summary>
/// <summary>A body with health that only records the hits it takes.</summary>
internal sealed class TestBody : Component, Kv.Stats.Controller.IHealthController
{
    public float Health = 100f;

    public List<(Kv.Stats.DamagePart Part, float Amount)> Hits { get; } = [];

    public List<Vector3> Points { get; } = [];

    public float CurrentHealth { get => Health; set => Health = value; }

    public float CurrentShield { get; set; }

    public Kv.Stats.IStats? Stats { get; } = new Kv.Character.CharacterStats { MaxHealth = 100f };

    public string tag => SceneObject.Root.Tag;

    public Engine.Net.NetworkInstanceId netId => SceneObject.GetComponentInParent<Engine.Net.NetworkIdentity>()?.NetId ?? Engine.Net.NetworkInstanceId.Invalid;

    public void Initialize(Kv.Stats.IStats? stats) { }

    public void TakeDamage(Kv.Stats.IDamageDealer? dealer, float baseAmount, Kv.Stats.DamagePart part, Kv.Stats.DamageType type, Vector3 hitPoint)
    {
        Hits.Add((part, baseAmount));
        Points.Add(hitPoint);
    }

    public void TakeHealing(Kv.Stats.IDamageDealer? dealer, float baseAmount, Kv.Stats.DamagePart part, Kv.Stats.DamageType type) { }

    public void IncreaseHealth(float amount) { }

    public void IncreaseShield(float amount) { }

    public void ResetHealthController() { }

    public void Dump(string prefix, string postfix) { }
}

/// <summary>A hunting gun that records the simulator tick and spread of every shot and the tracers it plays.</summary>
internal sealed class RecordingGun : HunterWeapon
{
    public List<(int Tick, Quaternion Spread)> Shots { get; } = [];

    public List<Kv.Weapon.Effect.Tracer> Tracers { get; } = [];

    public override Kv.Weapon.Effect.Tracer? PlayTracerEffect()
    {
        var tracer = base.PlayTracerEffect();
        if (tracer is not null) Tracers.Add(tracer);
        return tracer;
    }

    public override void OnShoot()
    {
        int tick = WeaponNetworkSystem.Instance?.CurrentTick ?? -1;
        Shots.Add((tick, GetBulletSpread(0)));
        base.OnShoot();
    }
}
