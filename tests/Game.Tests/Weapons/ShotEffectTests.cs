/*
 * Checks the effects a shot shows: pooled impacts and tracers, the muzzle flash kept by its
 * ammunition record, and the sniper rifle's laser. The constructor resets the application, puts a
 * guard on static state and registers effect templates on the new loop; Dispose has the guard
 * reset and verify that state. Tests get effects from AmmoStats getters or a rifle, then step the
 * loop by hand, so elapsed time is the number of frames times the frame length and no test waits
 * on real time.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Timing;
using Kv.ObjectPool;
using Kv.Weapon;
using Kv.Weapon.Effect;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class ShotEffectTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, so 11 frames are 0.11 s.
    /// </summary>
    private const double Frame = 0.01;
    private readonly GameLoop _loop;

    private readonly StaticStateGuard _statics;

    public ShotEffectTests()
    {
        _loop = Application.Reset();
        // Throws on an error the loop reports, which a test would otherwise have to look for
        // itself.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _statics = new StaticStateGuard();
        // Preloading reads this clock instead of real time, so the machine's speed does not affect
        // it.
        ObjectPool.PreloadClock = new ManualClock();
        WeaponResources.Reset();
        WeaponEffectTemplates.Register(_loop);
    }

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void Impacts_and_tracers_come_from_pools_of_their_paths_and_the_muzzle_flash_is_the_records_own()
    {
        var ammo = new AmmoStats();

        // Reading this getter has an effect: each read takes another object out of the pool, hence
        // two different instances.
        var first = ammo.ImpactEffectInstance!;
        var second = ammo.ImpactEffectInstance!;
        // Gives the pool frames in which to preload; the count checked below exceeds the two
        // objects taken.
        _loop.RunFrames(5, Frame);
        var pool = ObjectPool.GetPool(WeaponEffectTemplates.Impact)!;
        Assert.NotSame(first, second);
        Assert.True(pool.Contains(first.SceneObject) && pool.Contains(second.SceneObject));
        Assert.True(pool.Count >= 5);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
        Assert.NotNull(ammo.ImpactVitalEffectInstance);
        Assert.True(ObjectPool.GetPool(WeaponEffectTemplates.VitalImpact)!.Contains(ammo.ImpactVitalEffectInstance!.SceneObject));
        var tracer = ammo.TracerEffectInstance!;
        Assert.True(ObjectPool.GetPool(WeaponEffectTemplates.Tracer)!.Contains(tracer.SceneObject));

        var flash = ammo.MuzzleFlashEffectInstance;
        Assert.NotNull(flash.Particles);
        // Unlike the impacts, a second read gives the same object and particles, which belong to
        // the record until it is cleared.
        Assert.Equal(flash, ammo.MuzzleFlashEffectInstance);
        Assert.Null(flash.Object!.Parent);
        ammo.ClearInstantiatedObject();
        // The flash is checked only after a frame has run, once the removal has been carried out.
        _loop.RunFrame();
        Assert.False(flash.Object.IsAlive);
    }

    [Fact]
    public void Missing_resources_give_none_and_an_empty_tracer_path_draws_no_tracer()
    {
        var ammo = AmmoStats.CreateFromJsonString("""{"tracerEffect": "", "impactEffect": "Nowhere/X", "muzzleEffect": "Nowhere/Y"}""");

        Assert.Null(ammo.TracerEffectInstance);
        Assert.Null(ammo.ImpactEffectInstance);
        Assert.Equal((null, null), ammo.MuzzleFlashEffectInstance);
        // No pool under the standard tracer path shows that the empty path was not replaced by
        // that default.
        Assert.Null(ObjectPool.GetPool(WeaponEffectTemplates.Tracer));
    }

    [Fact]
    public void An_impact_template_without_its_component_is_reported_gives_none_and_its_taken_object_stays_out()
    {
        var errors = new List<string>();
        // The sink is static, so the finally block resets it even when an assertion fails.
        EngineLog.ErrorSink = errors.Add;
        try
        {
            // A registered template of the wrong kind: it loads and is pooled, but has no Impact
            // component, unlike the unknown path in the test above.
            var ammo = AmmoStats.CreateFromJsonString($$"""{"impactEffect": "{{WeaponEffectTemplates.MuzzleFlash}}"}""");

            Assert.Null(ammo.ImpactEffectInstance);
            Assert.Equal(["Impact effect prefab " + WeaponEffectTemplates.MuzzleFlash + " doesn't have Impact script attached"], errors);
            var pool = ObjectPool.GetPool(WeaponEffectTemplates.MuzzleFlash)!;
            // One object fewer is available than the pool holds: the one taken before the
            // component was found missing.
            Assert.Equal(pool.Count - 1, pool.Available);
        }
        finally
        {
            EngineLog.Reset();
        }
    }

    [Fact]
    public void A_tracer_over_30_m_in_a_tenth_of_a_second_holds_then_shrinks_at_four_times_its_speed_and_goes_back()
    {
        var tracer = new AmmoStats().TracerEffectInstance!;
        var returned = 0;
        tracer.OnReturnToPoolEvent += _ => returned++;

        tracer.Play(Vector3.Zero, new Vector3(0, 0, -30), 0.1f);
        // 30 m in 0.1 s gives a speed of 300, and the streak spans the whole distance.
        Assert.Equal((300f, 30f), (tracer.Speed, tracer.Length));

        _loop.RunFrames(11, Frame); // the first frame fades in, then it stays whole for 0.1 s
        Assert.Equal(30f, tracer.Transform.LocalScale.Z, 1e-3f);
        Assert.Equal(Tracer.Mode.FadeOut, tracer.CurrentMode);

        _loop.RunFrames(1, Frame); // first shrink step: 0.01 s x 300 x 4 = 12 m
        Assert.Equal(18f, tracer.Transform.LocalScale.Z, 1e-3f);
        // The near end moves forward as the streak shortens, so the far end stays put: -12 - 18 =
        // -30.
        Assert.Equal(-12f, tracer.Transform.Position.Z, 1e-3f);

        // 18 m remain at 12 m a frame, so two frames use them up and the third is spare; the count
        // also shows the return is raised only once.
        _loop.RunFrames(3, Frame);
        Assert.Equal(1, returned);
        Assert.Equal(Tracer.Mode.Hidden, tracer.CurrentMode);
        Assert.False(tracer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_running_impact_is_not_restarted_and_a_given_back_impact_stops_following()
    {
        var target = new SceneObject("Deer");
        target.Transform.Position = new Vector3(4, 0, 0);
        var impact = new AmmoStats().ImpactEffectInstance!;
        impact.TargetTransform = target.Transform;

        impact.Play();
        _loop.RunFrames(20, Frame);
        Assert.Equal(new Vector3(4, 0, 0), impact.Transform.Position);
        var scaleMidway = impact.particleSystem!.Transform.LocalScale;
        // Playing again midway must leave the particle scale as it was; a restart would show as a
        // change.
        impact.Play();
        Assert.Equal(scaleMidway, impact.particleSystem.Transform.LocalScale);

        impact.Destroy(0.5f);
        // 50 frames make up the 0.5 s delay, and one more carries the clock past it.
        _loop.RunFrames(51, Frame);
        Assert.False(impact.SceneObject.ActiveSelf);
        // The object is deactivated for reuse, so a target left set would have its next user
        // follow the old one.
        Assert.Null(impact.TargetTransform);
        Assert.False(impact.particleSystem.IsPlaying);
    }

    [Fact]
    public void A_sniper_rifle_keeps_one_laser_out_and_starts_a_new_one_once_it_has_gone()
    {
        const string path = "Weapons/VFX/Tracers/TEST_LASER";
        var template = _loop.Scenes.CreateTemplate("Laser");
        template.AddComponent<Kv.LaserTracer>();
        _loop.Resources.Register(path, template);
        var rifle = new SceneObject("rifle").AddComponent<SniperRifle>();
        var ammo = AmmoStats.CreateFromJsonString($$"""{"tracerEffect": "{{path}}", "velocity": 100}""");
        rifle.WeaponController = new WeaponController { WeaponStats = WeaponStats.CreateFromJsonString("{}"), AmmoStats = ammo };
        rifle.CurrentAmmoStats = ammo;

        var laser = Assert.IsType<Kv.LaserTracer>(rifle.PlayTracerEffect());
        // While the first beam is alive, a second shot gets that same beam back.
        Assert.Same(laser, rifle.PlayTracerEffect());
        Assert.Same(laser, rifle.LaserTracer);

        // Its time over (a shot into nothing has no length to fly), the beam removes itself; the next shot has its own.
        _loop.RunFrames(3, Frame);
        Assert.False(laser.IsAlive);
        var next = Assert.IsType<Kv.LaserTracer>(rifle.PlayTracerEffect());
        Assert.NotSame(laser, next);
        Assert.True(next.IsAlive);
    }
}
