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
    public const string RoundType = "TEST_ROUND";
    public const string Stats = """{"clipSize":5,"rateOfFire":60,"projectileAmount":1,"dispersion":2}""";

    public GunRig()
    {
        Session = new SessionRig();
        Loop.Resources.Register(GunPath, BuildGun);
        Loop.Resources.Register(ShooterPath, BuildShooter);
        Session.Manager.spawnPrefabs.Add(Loop.Resources.Load<SceneObject>(GunPath)!);
        Session.Manager.spawnPrefabs.Add(Loop.Resources.Load<SceneObject>(ShooterPath)!);
        // Snapshots name their ammunition by type and level; every reader looks the record up.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"TEST_ROUND","level_index":0,"damage":50}"""));
        Session.EnterReserve();
        Module = Loop.Scenes.FindFirstOfType<WeaponNetworkSystem>()!;
    }

    public SessionRig Session { get; }

    public Engine.Core.GameLoop Loop => Session.Loop;

    public WeaponNetworkSystem Module { get; }

    public KvNetworkSimulator Simulator => Session.Simulator!;

    /// <summary>A shooter at the origin looking down -z, with a gun it owns; both spawned by the host.</summary>
    public (RecordingGun Gun, Aiming Aiming) SpawnArmedShooter(string stats = Stats, NetworkConnection? owner = null)
    {
        var shooter = SceneObject.Instantiate(Loop.Resources.Load<SceneObject>(ShooterPath)!, Vector3.Zero, Quaternion.Identity);
        var gunObject = SceneObject.Instantiate(Loop.Resources.Load<SceneObject>(GunPath)!, new Vector3(0, 1.5f, 0), Quaternion.Identity);
        var gun = gunObject.GetComponent<RecordingGun>()!;
        gun.WeaponStats = WeaponStats.CreateFromJsonString(stats);
        gun.AmmoStats = AmmoStats.GetAmmo(RoundType, 0);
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

    private static object BuildGun()
    {
        var gun = new SceneObject("Test gun");
        gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(GunPath);
        gun.AddComponent<RecordingGun>();
        return gun;
    }

    private static object BuildShooter()
    {
        var shooter = new SceneObject("Test shooter");
        shooter.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(ShooterPath);
        shooter.AddComponent<Aiming>();
        var camera = new SceneObject("Camera", shooter);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        camera.AddComponent<Camera>();
        return shooter;
    }
}

/// <summary>A gun kind that records the simulator tick and spread of every shot it fires.</summary>
internal sealed class RecordingGun : Weapon
{
    public List<(int Tick, Quaternion Spread)> Shots { get; } = [];

    public override void OnShoot()
    {
        int tick = WeaponNetworkSystem.Instance?.CurrentTick ?? -1;
        Shots.Add((tick, GetBulletSpread(0)));
        base.OnShoot();
    }
}
