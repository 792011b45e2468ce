using System.Numerics;
using Engine.Physics;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons.Network;

[Collection(ProcessWideStateCollection.Name)]
public sealed class BallisticTests : IDisposable
{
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
        float expected = g / 2f * ((300f / 300f) * (300f / 300f) - (50f / 300f) * (50f / 300f));
        float step = _rig.Simulator.FixedDeltaTime;
        Assert.InRange(near - far, expected - g * step, expected + g * step);
    }

    [Fact]
    public void Round_is_destroyed_by_its_hit()
    {
        LandingHeight(30f);

        Assert.Equal(0, Projectile.LivingCount);
    }

    private float LandingHeight(float distance)
    {
        var (gun, _) = _rig.SpawnArmedShooter<ProjectileWeapon>(GunRig.RiflePath, Rifle, GunRig.BulletType);
        var wall = _rig.SpawnWall(distance);
        int before = RecordingBullet.Landed.Count;
        _rig.Fire(gun);
        for (int i = 0; i < 90 && RecordingBullet.Landed.Count == before; i++)
            _rig.Session.Ticks(1);
        wall.DestroyImmediate();
        gun.SceneObject.DestroyImmediate();
        _rig.Session.Frames(1);
        Assert.True(RecordingBullet.Landed.Count > before, "the round never landed");
        return RecordingBullet.Landed[before].Y;
    }
}
