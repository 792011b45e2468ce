/*
 * Fires rounds from a networked gun rig and checks their drop, their removal on impact and the
 * preview of their path. LandingHeight does the shooting for the first two tests: it fires at a
 * wall, ticks the session until RecordingBullet reports a landing, and returns the height of the
 * hit. The list of landings is static, so it is cleared before and after each test.
 */
using System.Numerics;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

[Collection(ProcessWideStateCollection.Name)]
public sealed class BallisticTests : IDisposable
{
    /// <summary>
    /// A dispersion of 0 keeps spread out of the landing heights, so two shots differ only by their
    /// drop.
    /// </summary>
    private const string Rifle = """{"clipSize":5,"rateOfFire":0,"projectileAmount":1,"dispersion":0}""";
    private readonly GunRig _rig = new();

    public BallisticTests() => RecordingBullet.Landed.Clear();

    public void Dispose()
    {
        RecordingBullet.Landed.Clear();
        _rig.Dispose();
    }

    [Fact]
    public void Round_at_300_m_lands_lower_than_one_at_50_m_by_the_drop_its_speed_gives()
    {
        float near = LandingHeight(50f);
        float far = LandingHeight(300f);

        // At 300 m/s level flight, the drop after t seconds is g t^2 / 2 (within a step of the integration).
        float g = -Physics.Gravity.Y;
        // The flights last 1 s and 1/6 s, so the difference is g / 2 * (1 - 1/36), about 0.486 g.
        float expected = g / 2f * ((300f / 300f) * (300f / 300f) - (50f / 300f) * (50f / 300f));
        float step = _rig.Simulator.FixedDeltaTime;
        Assert.InRange(near - far, expected - g * step, expected + g * step);
    }

    [Fact]
    public void Round_is_destroyed_by_its_hit()
    {
        LandingHeight(30f);

        // The count is static and covers living projectiles, so a round that survived its hit
        // would show here.
        Assert.Equal(0, Projectile.LivingCount);
    }

    [Fact]
    public void Preview_dots_lie_where_the_round_then_flies_and_a_new_preview_replaces_them()
    {
        var (gun, aiming) = _rig.SpawnArmedShooter<ProjectileWeapon>(GunRig.RiflePath, Rifle, GunRig.BulletType);
        _rig.Fire(gun);
        // Aiming 20 up over 100 forward gives the second round a climbing path, on which the bend
        // of gravity can be seen.
        aiming.AimingPoint = gun.BarrelTransform.Position + new Vector3(0, 20, -100);
        gun.InstantiateProjectile(0);
        var made = new List<RecordingBullet>();
        _rig.Loop.Scenes.FindAllOfType(made);
        // The shot from Fire took the first id, so the round made by InstantiateProjectile is
        // number 2.
        var round = made.Single(r => r.projectileId == 2);
        round.dot = _rig.Loop.Scenes.CreateTemplate("Dot");
        round.DrawTrajectoy();
        // Copied before the second preview, because the dots of the first are destroyed and
        // replaced by it.
        var first = round.Dots.ToList();
        round.DrawTrajectoy();
        Assert.Equal(Kv.BallisticProjectile.TrajectoryDots, round.Dots.Count);

        // The positions are taken before the session ticks, so they are a forecast and not a
        // record of the flight.
        var dots = round.Dots.Select(d => d.Transform.Position).ToList();
        // The first dot lies one tick ahead of the round, so dots[0] is compared after one tick
        // and dots[9] after ten.
        for (int step = 0; step < 10; step++)
        {
            _rig.Session.Ticks(1);
            Assert.True(Vector3.Distance(dots[step], round.Transform.Position) < 1e-3f, $"step {step}: {dots[step]} vs {round.Transform.Position}");
        }
        Assert.All(first, d => Assert.False(d.IsAlive));
        // The path bends down under gravity rather than running straight.
        Assert.True(dots[30].Y - dots[29].Y < dots[1].Y - dots[0].Y);
    }

    /// <summary>
    /// Can be called several times in one test: the wall and the gun are destroyed at the end, so
    /// the next round meets only its own wall.
    /// </summary>
    private float LandingHeight(float distance)
    {
        var (gun, _) = _rig.SpawnArmedShooter<ProjectileWeapon>(GunRig.RiflePath, Rifle, GunRig.BulletType);
        var wall = _rig.SpawnWall(distance);
        // Earlier landings stay in the list, so the count before the shot is also the index of
        // this round's landing.
        int before = RecordingBullet.Landed.Count;
        _rig.Fire(gun);
        // The limit of 90 ticks ends the wait if the round misses, and the check below then fails
        // with a clear message.
        for (int i = 0; i < 90 && RecordingBullet.Landed.Count == before; i++)
            _rig.Session.Ticks(1);
        wall.DestroyImmediate();
        gun.SceneObject.DestroyImmediate();
        _rig.Session.Frames(1);
        Assert.True(RecordingBullet.Landed.Count > before, "the round never landed");
        return RecordingBullet.Landed[before].Y;
    }
}
