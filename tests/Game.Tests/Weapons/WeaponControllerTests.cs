/*
 * Checks WeaponController by stepping it by hand at a fixed 1/30 s. Make supplies a controller
 * wired to a fake gun, with its stats read from JSON; a test then asks for a shot or a reload and
 * calls OnTick. An accepted request raises a trigger, and the next tick carries it out, calls back
 * into the gun and counts the timers down, so effects are asserted after OnTick and refusals
 * straight after the request. TicksToDrain supplies the expected length of pauses. The random
 * table and the ammunition registry are static, so the class shares the WeaponStatics collection
 * and resets them after each test.
 */
using Kv.Modifier;
using Kv.Utility;
using Kv.Weapon;
using static Kv.Weapon.WeaponController;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class WeaponControllerTests : IDisposable
{
    private const float Tick = 1f / 30f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this guard exists before the test body
    /// runs, and Dispose follows even when an assertion has failed.
    /// </summary>
    private readonly StaticStateGuard _statics = new();

    public void Dispose() => _statics.ResetAndVerify();

    [Fact]
    public void Clip_of_five_at_600_rpm_fires_every_interval_then_runs_dry()
    {
        // 600 rounds per minute gives 60 / 600 = 0.1 s between shots.
        var (controller, gun) = Make("""{"clipSize":5,"rateOfFire":600}""");
        var shotTicks = new List<int>();
        var refusals = new List<FailureType>();

        for (int tick = 0; tick < 40; tick++)
        {
            // Asked before OnTick, so a true result means the request was accepted; the shot
            // itself is made in the tick that follows.
            if (controller.Shoot())
                shotTicks.Add(tick);
            else
                refusals.Add(controller.LastFailure);
            controller.OnTick(Tick);
        }

        // 0.1 s at 1/30 s per tick: the timer set by a shot is counted down in that tick and the two after it.
        Assert.Equal([0, 3, 6, 9, 12], shotTicks);
        Assert.Equal(5, gun.Shots);
        Assert.Equal(0, controller.CurrentAmmoCount);
        // The eight refusals are ticks 1, 2, 4, 5, 7, 8, 10 and 11, the two between each pair of
        // shots.
        Assert.All(refusals.Take(8), r => Assert.Equal(FailureType.RateOfFireLimiter, r));
        // Ticks 13 and 14 still lie inside the interval of the shot at tick 12, yet they report
        // NoAmmo: an empty clip is reported ahead of the rate limit.
        Assert.All(refusals.Skip(8), r => Assert.Equal(FailureType.NoAmmo, r));
    }

    [Fact]
    public void Shot_asked_in_the_tick_of_a_reload_request_is_refused_silently()
    {
        var (controller, _) = Make("""{"clipSize":5,"reloadTime":1}""");
        controller.CurrentAmmoCount = 2;
        // A value that neither call would produce here, so finding it unchanged at the end proves
        // the refusal wrote no reason.
        controller.LastFailure = FailureType.BurstLimiter;

        Assert.True(controller.Reload());
        Assert.False(controller.Shoot());
        Assert.False(controller.ShootTrigger);
        Assert.Equal(FailureType.BurstLimiter, controller.LastFailure);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.2f)]
    public void Reload_fills_the_clip_at_once_and_blocks_shots_until_its_time_is_over(bool aiming, float reloadTime)
    {
        // Two different reload times in one weapon: 0.5 s from the hip and 0.2 s while aiming, so
        // the tick count shows which one was used.
        var (controller, gun) = Make("""{"clipSize":5,"reloadTime":0.5,"aimingReloadTime":0.2,"dispersionPenaltyReload":2}""");
        gun.Aiming = aiming;
        var reloadsSeen = new List<WeaponController>();
        controller.onReload += reloadsSeen.Add;
        // A full clip refuses to reload, so some rounds must be missing first.
        controller.CurrentAmmoCount = 1;

        Assert.True(controller.Reload());
        controller.OnTick(Tick);
        // The rounds arrive in the tick that starts the reload; the reload time only delays the
        // next shot.
        Assert.Equal(5, controller.CurrentAmmoCount);
        Assert.Equal(1, gun.Reloads);
        Assert.Equal([controller], reloadsSeen);

        // Starts at 1 because the tick above already counted the reload timer down once.
        int ticks = 1;
        // The cap of 100 ends the loop if DoneEvent never comes; the tick count below then fails
        // instead of the test hanging.
        while (gun.DoneEvents == 0 && ticks < 100)
        {
            Assert.False(controller.Shoot());
            Assert.Equal(FailureType.Reloading, controller.LastFailure);
            controller.OnTick(Tick);
            ticks++;
        }

        Assert.Equal(TicksToDrain(reloadTime), ticks);
        Assert.True(controller.Shoot());
        controller.OnTick(Tick);
        // One more tick after the end must not announce the end again.
        Assert.Equal(1, gun.DoneEvents);
    }

    [Fact]
    public void Reload_is_refused_on_a_full_clip_and_right_after_a_shot()
    {
        var (controller, _) = Make("""{"clipSize":5,"afterShotDelay":0.1,"reloadTime":0.5}""");
        // InitializeWeaponClip has filled the clip to 5, so there is nothing to reload.
        Assert.False(controller.Reload());

        controller.Shoot();
        controller.OnTick(Tick);
        // The 0.1 s delay starts in the shot's own tick and has lost one step by now, leaving
        // about 0.067 s.
        Assert.True(controller.AfterShotTimer > 0f);
        Assert.False(controller.Reload());

        // Two more steps nominally finish the delay; the third leaves room for a float remainder.
        for (int i = 0; i < 3; i++)
            controller.OnTick(Tick);
        Assert.True(controller.Reload());
    }

    [Fact]
    public void Burst_of_three_pauses_half_a_second_and_restarts_after_an_input_without_commands()
    {
        var (controller, _) = Make("""{"clipSize":100,"burstAmount":3,"burstWait":0.5}""");

        var results = new List<bool>();
        // With no rate of fire in the stats, nothing but the burst limit spaces the shots. Twenty
        // ticks reach past the end of the pause, which nominally falls at tick 2 + 15 = 17.
        for (int tick = 0; tick < 20; tick++)
        {
            results.Add(controller.Shoot());
            controller.OnTick(Tick);
        }

        // Three shots, then the 0.5 s pause (counted down from the third shot's own tick), then firing again.
        int resumes = 2 + TicksToDrain(0.5f);
        Assert.Equal([true, true, true], results.Take(3));
        Assert.All(results.Skip(3).Take(resumes - 3), r => Assert.False(r));
        // Shots have been accepted again by now, so this also shows that an accepted request
        // leaves the last refusal reason in place.
        Assert.Equal(FailureType.BurstLimiter, controller.LastFailure);
        Assert.True(results[resumes]);

        var (interrupted, _) = Make("""{"clipSize":100,"burstAmount":3,"burstWait":0.5}""");
        for (int shot = 0; shot < 6; shot++)
        {
            // Resetting before shots 0, 2 and 4 keeps the burst count below three. Without it the
            // fourth shot in a row would be refused, as in the first half of this test.
            if (shot % 2 == 0)
                interrupted.ResetBurst();
            Assert.True(interrupted.Shoot());
            interrupted.OnTick(Tick);
        }
    }

    [Fact]
    public void Burst_wait_of_zero_disables_bursts()
    {
        var (controller, _) = Make("""{"clipSize":100,"burstAmount":3,"burstWait":0}""");

        for (int tick = 0; tick < 10; tick++)
        {
            Assert.True(controller.Shoot());
            controller.OnTick(Tick);
        }
        // With no wait the counter is not advanced at all, so ten shots pass a burst size of
        // three.
        Assert.Equal(0, controller.BurstCounter);
    }

    [Fact]
    public void Spread_jumps_by_the_shot_penalty_and_decays_toward_rest()
    {
        var (controller, _) = Make("""{"clipSize":5,"dispersion":1,"dispersionPenaltyShoot":2,"aimingTime":0.5}""");
        // The first tick brings the spread to its resting value of 1, the base for the numbers
        // below.
        controller.OnTick(Tick);
        Assert.Equal(1f, controller.CurrentDispersion);

        controller.Shoot();
        controller.OnTick(Tick);
        // The shot lifts 1 by the penalty of 2 to 3, and the decay in that same tick aims at 0.333
        // * 3 = 0.999. The step grows with the distance: 2.001 / 0.5 / 30 = 0.1334 of the gap of
        // 2.001, about 0.267, which leaves about 2.733.
        float raised = 3f, target = 0.333f * raised;
        Assert.Equal(raised + (target - raised) * ((raised - target) / 0.5f * Tick), controller.CurrentDispersion, 5);

        float previous = controller.CurrentDispersion;
        // The decay target lies a third of the way up from zero and can fall below rest, so the
        // resting value has to act as a floor; the loop checks that the spread neither rises nor
        // passes it.
        for (int i = 0; i < 60; i++)
        {
            controller.OnTick(Tick);
            Assert.True(controller.CurrentDispersion <= previous);
            Assert.True(controller.CurrentDispersion >= 1f);
            previous = controller.CurrentDispersion;
        }
        Assert.Equal(1f, controller.CurrentDispersion);
    }

    [Fact]
    public void Spread_holds_while_reloading_and_takes_a_raised_rest_at_once()
    {
        var (controller, _) = Make("""{"clipSize":5,"dispersion":1,"dispersionPenaltyReload":4,"reloadTime":0.5,"aimingTime":0.5}""");
        controller.OnTick(Tick);
        // An empty clip lets the reload through, which a full one would refuse.
        controller.CurrentAmmoCount = 0;
        controller.Reload();
        controller.OnTick(Tick);
        Assert.Equal(5f, controller.CurrentDispersion);
        controller.OnTick(Tick);
        // The reload timer is still running, so the spread stays at 1 + 4 = 5 rather than decaying
        // as it does after a shot.
        Assert.Equal(5f, controller.CurrentDispersion);

        var (resting, _) = Make("""{"clipSize":5,"dispersion":2.5}""");
        // Below rest there is no gradual approach: 0.5 becomes 2.5 in a single tick.
        resting.CurrentDispersion = 0.5f;
        resting.OnTick(Tick);
        Assert.Equal(2.5f, resting.CurrentDispersion);
    }

    [Fact]
    public void Aiming_time_of_zero_drops_the_spread_in_one_tick()
    {
        var (controller, _) = Make("""{"clipSize":5,"dispersion":1}""");
        controller.CurrentDispersion = 6f;

        controller.OnTick(Tick);
        // Without an aiming time the spread lands on the decay target itself: 0.333 * 6 = 1.998.
        // The next target, about 0.665, is under the rest of 1, so the floor applies.
        Assert.Equal(0.333f * 6f, controller.CurrentDispersion, 5);
        controller.OnTick(Tick);
        Assert.Equal(1f, controller.CurrentDispersion);
    }

    [Fact]
    public void Shot_is_seeded_and_sees_the_counter_before_it_changes()
    {
        var (controller, gun) = Make("""{"clipSize":5,"dispersion":1,"dispersionPenaltyShoot":2}""");
        controller.RandomSeed = 7;
        controller.ShootCounter = 41;
        // Runs inside OnShoot, in the middle of the tick, so it sees the seed already set while
        // the counter and the clip still hold their values from before the shot.
        gun.OnShot = () =>
        {
            Assert.Equal(7, PseudoRandom.RandomSeed);
            Assert.Equal(41, controller.ShootCounter);
            Assert.Equal(5, controller.CurrentAmmoCount);
        };

        controller.Shoot();
        controller.OnTick(Tick);
        // Proves the callback ran; otherwise its assertions could be skipped unnoticed.
        Assert.Equal(1, gun.Shots);
        Assert.Equal(42, controller.ShootCounter);
        Assert.Equal(4, controller.CurrentAmmoCount);
    }

    [Fact]
    public void Uninitialised_controller_does_not_tick()
    {
        var (controller, gun) = Make("""{"clipSize":5}""");
        controller.IsInitialized = false;
        controller.Shoot();
        controller.OnTick(Tick);

        Assert.Equal(0, gun.Shots);
        // The request is accepted but stays pending, because OnTick returns without consuming the
        // trigger.
        Assert.True(controller.ShootTrigger);
    }

    [Fact]
    public void Ammunition_count_is_reported_on_every_set()
    {
        var (controller, _) = Make("""{"clipSize":5}""");
        var reported = new List<int>();
        // Subscribed after Make, so filling the clip there is not in the list. Setting 5 over 5 is
        // still reported: the event marks a set, not a difference.
        controller.onAmmoChange += reported.Add;

        controller.CurrentAmmoCount = 5;
        controller.Shoot();
        controller.OnTick(Tick);

        Assert.Equal([5, 4], reported);
    }

    /// <summary>
    /// The three rows are the server, the owning client and a remote copy. Both clients take the
    /// carried ammunition record, but the owner does not replay the commands it has already acted
    /// on.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, true)]
    public void Snapshot_restores_state_and_replays_only_on_remote_copies(bool isServer, bool hasAuthority, bool takesAmmo, bool replays)
    {
        var (controller, _) = Make("""{"clipSize":5}""");
        var own = new AmmoStats();
        controller.AmmoStats = own;
        var carried = new AmmoStats();
        var snapshot = new WeaponSnapshot
        {
            Ammo = 3, Dispersion = 1.5f, ReloadCounter = 0, BurstCounter = 0, RateOfFireCounter = 0, RandomSeed = 9,
            Commands = WeaponCommand.Fire1, AmmoStats = carried,
        };
        // The snapshot leaves the shot counter alone, so 12 must survive it.
        controller.ShootCounter = 12;

        controller.ApplySnapshot(snapshot, isServer, hasAuthority);

        Assert.Equal((3, 1.5f, 9, 12), (controller.CurrentAmmoCount, controller.CurrentDispersion, controller.RandomSeed, controller.ShootCounter));
        Assert.Same(takesAmmo ? carried : own, controller.AmmoStats);
        Assert.Equal(replays, controller.ShootTrigger);
    }

    [Fact]
    public void Remote_copy_replays_a_reload_in_place_of_a_shot()
    {
        var (controller, _) = Make("""{"clipSize":5}""");
        // Two of five rounds leave room for a reload, and with both commands set the reload wins.
        var snapshot = new WeaponSnapshot { Ammo = 2, Commands = WeaponCommand.Fire1 | WeaponCommand.Reload, AmmoStats = new AmmoStats() };

        controller.ApplySnapshot(snapshot, isServer: false, hasAuthority: false);

        Assert.True(controller.ReloadTrigger);
        Assert.False(controller.ShootTrigger);
    }

    [Fact]
    public void Next_ammunition_comes_from_the_queue_then_the_loaded_record()
    {
        // Registers SLUG in the static registry, which is why the guard has to clean up
        // afterwards.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"SLUG","level_index":0,"damage":90}"""));
        var (controller, _) = Make("""{"clipSize":5}""");
        var loaded = new AmmoStats();
        controller.AmmoStats = loaded;
        Assert.Same(loaded, controller.GetNextAmmo());

        controller.AddCustomAmmo("NOT_REGISTERED");
        controller.AddCustomAmmo("SLUG");
        // An unregistered name falls back to the loaded record but still uses up its place in the
        // queue, so SLUG comes on the next call and the loaded record again once the queue is
        // empty.
        Assert.Same(loaded, controller.GetNextAmmo());
        var slug = controller.GetNextAmmo();
        Assert.Equal(("SLUG", 90f), (slug!.Type, slug.Damage));
        Assert.Same(loaded, controller.GetNextAmmo());
    }

    [Fact]
    public void Ammunition_modifier_replaces_the_reported_record()
    {
        var (controller, _) = Make("""{"clipSize":5}""");
        var loaded = new AmmoStats();
        var replacement = new AmmoStats();
        controller.AmmoStats = loaded;
        var modifier = new Replace(replacement);

        // Under DAMAGE the modifier leaves the record alone; it has to be inserted under AMMO to
        // take effect.
        controller.InsertModifier(ModifyAttributes.DAMAGE, modifier);
        Assert.Same(loaded, controller.AmmoStats);
        controller.InsertModifier(ModifyAttributes.AMMO, modifier);
        Assert.Same(replacement, controller.AmmoStats);
        Assert.Same(loaded, modifier.SeenBase);
        Assert.Same(loaded, controller.BaseAmmoStats);
        // NONE matches neither attribute used above, yet the modifier goes: removal here does not
        // depend on naming the attribute it was inserted under.
        controller.RemoveModifier(ModifyAttributes.NONE, modifier);
        Assert.Same(loaded, controller.AmmoStats);
    }

    // Ticks a timer set to the duration needs to reach 0 by whole fixed steps, in the simulation's float arithmetic.
    private static int TicksToDrain(float duration)
    {
        // Counts by repeated subtraction, because rounding can leave a tiny remainder that costs
        // one more tick than a division predicts. For 0.05 the loop goes 0.05, 0.0167, 0 and
        // returns 2; a duration of 0 returns 0.
        int ticks = 0;
        for (float left = duration; left > 0f; left = MathF.Max(0f, left - Tick))
            ticks++;
        return ticks;
    }

    /// <summary>
    /// The order matters: the stats must be set before InitializeWeaponClip, which fills the clip
    /// to their clipSize, and IsInitialized must be true before OnTick does anything. Stats left
    /// out of the JSON keep their defaults.
    /// </summary>
    private static (WeaponController, FakeGun) Make(string statsJson)
    {
        var gun = new FakeGun();
        var controller = new WeaponController();
        controller.SetShootableInterface(gun);
        controller.SetReloadableInterface(gun);
        controller.WeaponStats = WeaponStats.CreateFromJsonString(statsJson);
        controller.InitializeWeaponClip();
        controller.IsInitialized = true;
        return (controller, gun);
    }

    /// <summary>
    /// Allows shooting and reloading at all times, so a refusal in these tests comes from the
    /// controller's own ammunition, timers and triggers. The counters record which callbacks
    /// arrived.
    /// </summary>
    private sealed class FakeGun : IShootable, IReloadable
    {
        public bool Aiming;
        public int Shots, Reloads, DoneEvents;
        public Action? OnShot;

        public bool AimingEnabled => Aiming;
        public bool ShootEnabled => true;
        public bool ReloadEnabled => true;

        public void OnShoot()
        {
            // Counted before the hook runs, so a hook that throws still leaves the shot recorded.
            Shots++;
            OnShot?.Invoke();
        }

        public void OnReload() => Reloads++;
        public void DoneEvent() => DoneEvents++;
        public void ReloadEvent() { }
    }

    /// <summary>
    /// Swaps in a fixed record and keeps the base value it was handed, so a test can check that the
    /// controller passes the loaded record as the base.
    /// </summary>
    private sealed class Replace(AmmoStats replacement) : IAmmoStatsModifier
    {
        public AmmoStats? SeenBase;
        public AmmoStats? ModifierValue => replacement;

        public AmmoStats? ModifyValue(ref AmmoStats? value, ref AmmoStats? baseValue)
        {
            SeenBase = baseValue;
            value = replacement;
            return value;
        }
    }
}
