/*
 * Checks when the host accepts a hit that a client claims for a projectile. The constructor
 * connects a second client, gives it the gun and queues one shot under its name, so each test
 * starts with round 1 in flight on the host. Tests then send a hit message through Report, or send
 * none, and read the outcome from the round's HitHandled flag and the static projectile registry.
 * That registry is shared by the whole process, so Dispose must tear the rig down after each test.
 */
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

/// <summary>Reports of projectile hits that a remote shooter's device sends the host.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class BulletHitReportTests : IDisposable
{
    /// <summary>
    /// Zero dispersion keeps the round on the line x = 0, y = 1.5 towards -z, so the tests can name
    /// points on or off its path as plain coordinates.
    /// </summary>
    private const string Rifle = """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""";
    private readonly GunRig _rig = new();
    private readonly NetworkClient _remote;
    private readonly ProjectileWeapon _gun;
    private readonly Projectile _round;

    public BulletHitReportTests()
    {
        var server = _rig.Session.Manager.Server!;
        // The list is copied before connecting; Except then leaves just the new client's
        // connection, and Single throws if there is not exactly one.
        var before = server.Connections.ToList();
        _remote = _rig.Session.Manager.ConnectPureClient(LinkConditions.Perfect);
        var connection = server.Connections.Except(before).Single();
        _rig.Session.Frames(2);
        (_gun, _) = _rig.SpawnArmedShooter<ProjectileWeapon>(GunRig.RiflePath, Rifle, GunRig.BulletType, connection);
        // The remote device's shot, as the host re-simulates it from the input it sent.
        _gun.Inputs.Add(new WeaponInput { tick = _rig.Module.CurrentTick, interpolationTick = -1, netId = _gun.netId.Value, commands = WeaponCommand.Fire1, hitBox = -1, aimTarget = new Vector3(0, 1.5f, -100), aimPoint = new Vector3(0, 1.5f, 0) });
        _rig.Session.Ticks(2);
        // Looked up once while the round is alive, because after an accepted hit the lookup by gun
        // and id returns null and HitHandled could not be read through it.
        _round = Projectile.GetProjectile(_gun.netId, 1)!;
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Report_on_the_rounds_path_from_its_owner_is_applied_once()
    {
        Assert.NotNull(_round);

        Report(_remote, new Vector3(0, 1.5f, -40));
        Assert.True(_round.HitHandled);
        Assert.Null(Projectile.GetProjectile(_gun.netId, 1));

        // A second claim for the same round finds nothing left to hit with.
        Report(_remote, new Vector3(0, 1.5f, -40));
        Assert.Equal(0, Projectile.LivingCount);
    }

    [Fact]
    public void Report_from_a_connection_that_does_not_own_the_gun_is_ignored()
    {
        Report(_rig.Session.Manager.client!, new Vector3(0, 1.5f, -40));

        Assert.False(_round.HitHandled);
        Assert.Same(_round, Projectile.GetProjectile(_gun.netId, 1));
    }

    /// <summary>
    /// The round leaves z = 0 towards -z with a range of 1000. The points lie 40 behind the muzzle,
    /// 60 to the side at only 5 forward, and 5000 ahead, five times the range.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 40f)]
    [InlineData(60f, 1.5f, -5f)]
    [InlineData(0f, 1.5f, -5000f)]
    public void Report_off_the_rounds_possible_path_is_ignored(float x, float y, float z)
    {
        Report(_remote, new Vector3(x, y, z));

        Assert.False(_round.HitHandled);
        Assert.Same(_round, Projectile.GetProjectile(_gun.netId, 1));
    }

    [Fact]
    public void Server_copy_without_a_report_ends_when_its_flight_time_runs_out()
    {
        // Flight time is turned into ticks, rounded up, with two ticks to spare so the last
        // partial step is surely past.
        int ticks = (int)MathF.Ceiling(Kv.BallisticProjectile.BallisticFlightSeconds / _rig.Simulator.FixedDeltaTime) + 2;

        _rig.Session.Ticks(ticks);

        Assert.Equal(0, Projectile.LivingCount);
    }

    private void Report(NetworkClient from, Vector3 point)
    {
        var message = new HitMessage
        {
            msgTick = _rig.Module.CurrentTick + 1,
            msgType = KvNetworkMessageTypes.BulletHit,
            weaponId = _gun.netId,
            projectileId = 1,
            interpolationTick = -1,
            hitPosition = point,
            hitNormal = Vector3.UnitZ,
        };
        from.Send(NetworkSimulatorMsg.NetworkMessage, message);
        // The frame comes before the ticks so the message can arrive before the simulation steps
        // that act on it.
        _rig.Session.Frames(1);
        _rig.Session.Ticks(3);
    }
}
