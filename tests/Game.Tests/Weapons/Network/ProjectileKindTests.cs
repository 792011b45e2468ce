/*
 * Fires a shotgun, a rocket launcher and a sweeping gun on a host session and checks which bodies
 * their rounds hurt, how often and for how much. The constructor registers the gun and round
 * prefabs and the ammunition. A test then arms a shooter, puts bodies down the line of fire,
 * fires, and advances the session before it reads the hits the bodies recorded. Rounds in flight
 * are found by the gun's network id and a number that starts at 1. The ammunition registry and the
 * projectile count are static, so the class joins a collection whose tests do not run in parallel.
 */
using System.Numerics;
using Engine;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Stats;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>Shotgun pellets, rockets with a blast, and the pass-through sweep, on the session host.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ProjectileKindTests : IDisposable
{
    private const string ShotgunPath = "Tests/Shotgun";
    private const string LauncherPath = "Tests/Launcher";
    private const string SweeperPath = "Tests/Sweeper";
    private const string Pellets = """{"clipSize":5,"rateOfFire":0,"projectileAmount":3,"dispersion":1}""";
    private const string Single = """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""";
    private readonly GunRig _rig = new();

    public ProjectileKindTests()
    {
        RegisterGun<Shotgun>(ShotgunPath);
        RegisterGun<RocketLauncher>(LauncherPath);
        RegisterGun<ProjectileWeapon>(SweeperPath);
        _rig.Loop.Resources.Register("Tests/Rocket", static () => Round<Projectile>("Rocket"));
        _rig.Loop.Resources.Register("Tests/Sweep", static () => Round<PassThroughProjectile>("Sweep"));
        // Without a prefab this ammunition is the traced case of the pellet test; the two records
        // below name a prefab and so put a round into the world.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"TEST_BUCK","level_index":0,"damage":20,"range":60,"velocity":300,"damageType":"Normal"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"TEST_ROCKET","level_index":0,"damage":40,"range":200,"velocity":100,"damageRadius":5,"damageType":"AreaDamage","prefab":"Tests/Rocket"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(
            """{"type":"TEST_SWEEP","level_index":0,"damage":10,"range":20,"velocity":30,"damageRadius":1,"damageType":"Normal","prefab":"Tests/Sweep"}"""));
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("TEST_BUCK")]
    [InlineData(GunRig.BulletType)]
    public void Each_of_three_pellets_hurts_the_body_once_whether_traced_or_flown(string ammo)
    {
        // Three pellets must give exactly three hits: two would mean a lost pellet, four or more a
        // pellet that hurt the body again on a later tick. No projectile may be left alive
        // afterwards.
        var (gun, _) = _rig.SpawnArmedShooter<Shotgun>(ShotgunPath, Pellets, ammo);
        var body = HitBoxBody(5f, Vector3.Zero);

        _rig.Fire(gun);
        _rig.Session.Ticks(5);

        Assert.Equal(3, body.Hits.Count);
        Assert.Equal(0, Projectile.LivingCount);
    }

    [Fact]
    public void Flown_pellets_leave_the_muzzle_along_their_own_seeded_spreads()
    {
        var (gun, _) = _rig.SpawnArmedShooter<Shotgun>(ShotgunPath, Pellets, GunRig.BulletType);

        _rig.Fire(gun);

        // The rounds are looked up straight after the shot, before any further ticks are run here,
        // while all three should still exist. Pellets that shared one spread would collapse to a
        // single rounded heading and fail the count of three.
        var pellets = Enumerable.Range(1, 3).Select(id => Projectile.GetProjectile(gun.netId, id)).ToList();
        Assert.All(pellets, Assert.NotNull);
        var headings = pellets.Select(p => p!.StartDirection).ToList();
        Assert.Equal(3, headings.Select(h => (MathF.Round(h.X, 5), MathF.Round(h.Y, 5))).Distinct().Count());
        // A one-degree spread keeps every pellet close to the line of fire.
        Assert.All(headings, h => Assert.True(Vector3.Dot(h, -Vector3.UnitZ) > MathF.Cos(0.2f)));
    }

    [Fact]
    public void Rocket_blast_hurts_each_body_in_its_radius_once_as_a_torso_hit()
    {
        // At 100 m/s and 30 ticks a second the rocket covers about 3.3 m a tick, so it reaches 20
        // m in some six of the ten ticks. The neighbour stands 2.5 m aside, within the 5 m damage
        // radius, and takes the full 40; the body 12 m aside is out of reach. The struck body also
        // has an organ, which must not add a second hit.
        var (gun, _) = _rig.SpawnArmedShooter<RocketLauncher>(LauncherPath, Single, "TEST_ROCKET");
        var struck = HitBoxBody(20f, Vector3.Zero, organ: true);
        var beside = HitBoxBody(20f, new Vector3(2.5f, 0, 0));
        var far = HitBoxBody(20f, new Vector3(12f, 0, 0));

        _rig.Fire(gun);
        _rig.Session.Ticks(10);

        Assert.Equal([(DamagePart.torso, 40f)], struck.Hits);
        Assert.Equal([(DamagePart.torso, 40f)], beside.Hits);
        Assert.Empty(far.Hits);
        Assert.Equal(0, Projectile.LivingCount);
    }

    [Fact]
    public void Sweep_hurts_every_body_it_passes_once_then_shrinks_away_at_its_range()
    {
        var (gun, _) = _rig.SpawnArmedShooter<ProjectileWeapon>(SweeperPath, Single, "TEST_SWEEP");
        var first = HitBoxBody(5f, Vector3.Zero, organ: true);
        var second = HitBoxBody(10f, new Vector3(0.5f, 0, 0));

        _rig.Fire(gun);
        var sweep = Assert.IsType<PassThroughProjectile>(Projectile.GetProjectile(gun.netId, 1));
        // The sweep has to reach its full scale of one before the flight is checked, since the
        // same scale shrinks again at the end.
        _rig.Session.Frames(20);
        Assert.Equal(new Vector3(1f), sweep.Transform.LocalScale);

        // 20 m at 30 m/s is 20 ticks of flight; each body overlaps the 1 m sphere over several of them.
        for (int i = 0; i < 30 && !sweep.IsFadingOut; i++)
            _rig.Session.Ticks(1);
        Assert.Equal([(DamagePart.torso, 10f)], first.Hits);
        Assert.Equal([(DamagePart.torso, 10f)], second.Hits);
        Assert.True(sweep.IsFadingOut);
        // Fading is a separate stage: the sweep has stopped flying but still counts as alive until
        // later frames finish the shrinking.
        Assert.True(sweep.IsAlive);

        _rig.Session.Frames(20);
        Assert.False(sweep.IsAlive);
    }

    [Fact]
    public void Sweep_reported_by_a_remote_shooter_counts_once_per_body_and_flies_on()
    {
        var server = _rig.Session.Manager.Server!;
        // The list is copied before the client connects, so that Except leaves just the new
        // connection, which then owns the gun.
        var before = server.Connections.ToList();
        var remote = _rig.Session.Manager.ConnectPureClient(LinkConditions.Perfect);
        var connection = server.Connections.Except(before).Single();
        _rig.Session.Frames(2);
        var (gun, _) = _rig.SpawnArmedShooter<ProjectileWeapon>(SweeperPath, Single, "TEST_SWEEP", connection);
        var body = HitBoxBody(15f, Vector3.Zero);
        var bodyId = body.netId;
        // The shot is queued as the remote owner's input, aimed level at 1.6 m along negative Z,
        // the line on which the body stands.
        gun.Inputs.Add(new WeaponInput { tick = _rig.Module.CurrentTick, interpolationTick = -1, netId = gun.netId.Value, commands = WeaponCommand.Fire1, hitBox = -1, aimTarget = new Vector3(0, 1.6f, -100), aimPoint = new Vector3(0, 1.6f, 0) });
        _rig.Session.Ticks(2);
        var sweep = Projectile.GetProjectile(gun.netId, 1)!;

        // The same hit is reported twice while the host's own sweep is still far from the body: at
        // 1 m a tick it has gone only a few of the 15 metres. The second report must change
        // nothing.
        Report(remote, gun, bodyId, body.Transform.Position);
        Report(remote, gun, bodyId, body.Transform.Position);
        Assert.Equal([(DamagePart.torso, 10f)], body.Hits);
        Assert.True(sweep.IsAlive);

        // The host's own copy reaches the body later and finds it already hurt.
        _rig.Session.Ticks(20);
        Assert.Single(body.Hits);
    }

    private void Report(NetworkClient from, Weapon gun, NetworkInstanceId target, Vector3 point)
    {
        // The message is stamped one tick ahead. The frame then delivers it and the tick after
        // that processes it, so the two calls below must keep their order.
        from.Send(NetworkSimulatorMsg.NetworkMessage, new HitMessage
        {
            msgTick = _rig.Module.CurrentTick + 1,
            msgType = KvNetworkMessageTypes.BulletHit,
            weaponId = gun.netId,
            projectileId = 1,
            targetId = target,
            interpolationTick = -1,
            hitPosition = point,
            hitNormal = Vector3.UnitZ,
            hitBox = -1,
        });
        _rig.Session.Frames(1);
        _rig.Session.Ticks(1);
    }

    /// <summary>A test body on the hit-box layer (where blasts and sweeps look), spawned as a networked object.</summary>
    private TestBody HitBoxBody(float distance, Vector3 offset, bool organ = false)
    {
        // The sideways offset, the layer and the network identity are all set before the spawn.
        // The layer goes on recursively because the hit boxes are child parts, and the spawn gives
        // the body the network id that hit reports name.
        var body = _rig.SpawnBody(distance, "Torso", organ ? "Heart" : null);
        body.Transform.Position += offset;
        body.SceneObject.SetLayerRecursively(GameLayers.CharacterHitBox);
        body.SceneObject.AddComponent<NetworkIdentity>();
        _rig.Session.Manager.Server!.Spawn(body.SceneObject);
        _rig.Session.Frames(1);
        return body;
    }

    private void RegisterGun<T>(string path) where T : Weapon, new()
    {
        // The factory builds a gun that carries the shooter tag and an asset id derived from its
        // path. One loaded instance also goes into the spawn prefabs, so a client can create the
        // gun when the server spawns it.
        _rig.Loop.Resources.Register(path, () =>
        {
            var gun = new SceneObject(typeof(T).Name) { Tag = GunRig.ShooterTag };
            gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(path);
            gun.AddComponent<T>();
            return gun;
        });
        _rig.Session.Manager.spawnPrefabs.Add(_rig.Loop.Resources.Load<SceneObject>(path)!);
    }

    /// <summary>
    /// A round gets no network identity; tests reach it through its gun's id and its number.
    /// </summary>
    private static object Round<T>(string name) where T : Projectile, new()
    {
        var round = new SceneObject(name);
        round.AddComponent<T>();
        return round;
    }
}
