/*
 * Runs a deer assembled in code through its idle, roaming, alerted, spooked, waiting and dead
 * states, and checks the spook meter, damage, events and analytics that go with them. The
 * constructor resets the loop and lays out the ground and the navigation graph; Deer then builds
 * an animal whose NetworkTick drives it at every fixed step. Tests push the animal by setting the
 * spook amount, changing its state or calling TakeDamage, then advance time with RunFixedSteps or
 * RunFrames before they look at the result. The loop, logger and game events are process-wide, so
 * Dispose resets them after each test.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Json;
using Engine.Motors;
using Engine.Navigation;
using Engine.Physics;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.StateMachine.Message;
using Kv.Weapon;

namespace Game.Tests.Animals;

/// <summary>A deer on a flat 200 m test reserve with a navigation graph, ticked the way the character network system ticks it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalStatesTests : IDisposable
{
    /// <summary>
    /// Thirty steps make a second, so a count such as 11 * 30 in the tests reads as 11 seconds.
    /// </summary>
    private const float Dt = 1f / 30f;
    private readonly StaticStateGuard _statics = new();
    /// <summary>
    /// Filled through EngineLog.ErrorSink and checked in Dispose, so a logged error fails a test
    /// whose own assertions all passed.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly GameLoop _loop;

    public AnimalStatesTests()
    {
        // The reset has to come first: the clock, the ground and the path graph set up below
        // belong to the loop it returns.
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
        EngineLog.ErrorSink = _errors.Add;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-100f, 0f, -100f);
        ground.AddComponent<HeightfieldCollider>().SetHeights(new float[201 * 201], 201, 201);
        // The graph starts at the same corner as the ground and has 201 nodes a side, 1 m apart:
        // -100 + 200 × 1 = 100. The origin, where the tests place their deer, is therefore its
        // centre.
        PathfindingSystem.Of(_loop).Graph = new GridGraph(new Vector3(-100f, 0f, -100f), 201, 201, 1f, static (_, _) => 0f);
    }

    public void Dispose()
    {
        Assert.Empty(_errors);
        _statics.ResetAndVerify();
    }

    /// <summary>The character network system's tick for one animal: apply inputs, execute the state, step the motor.</summary>
    private sealed class NetworkTick : Component
    {
        private readonly CharacterNetworkSystem.InputInfo _info = new();
        /// <summary>
        /// Must be set before the next fixed step, because OnFixedStep uses it without a null
        /// check. Deer assigns it directly after adding the component.
        /// </summary>
        public AnimalBase Animal = null!;

        protected override void OnFixedStep()
        {
            // Raised before use, so the first tick an animal sees is 1. The same info object is
            // sent at each step, and the state runs before the motor so that what it decides moves
            // the body within the same step.
            _info.Tick++;
            Animal.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
            Animal.ManualExecute(Dt, _info.Tick);
            Animal.Simulate(Dt);
        }
    }

    /// <summary>
    /// Builds the animal on a root object with its animator on a child model, and runs one fixed
    /// step before returning. That step brings the animal into its idle state, which the first test
    /// relies on. Call it after the loop and graph are ready.
    /// </summary>
    private AnimalBase Deer(Vector3 at)
    {
        var root = new SceneObject("deer");
        root.Transform.Position = at;
        root.AddComponent<CapsuleMotor>().SetCapsuleDimensions(0.5f, 1.6f, 0.8f);
        root.AddComponent<AnimalCharacterController>();
        root.AddComponent<Seeker>();
        root.AddComponent<NavMeshAgentOwner>();
        var animal = root.AddComponent<AnimalBase>();
        var model = new SceneObject("model", root);
        var controller = new AnimatorController("deer")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float)
            .AddParameter("isRunning", AnimatorParameterKind.Bool);
        controller.AddLayer("Base Layer").States.Add(new AnimatorState("Locomotion", new AnimationClip("walk", 1f, loop: true)));
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.RootMotion = new RootMotionRates(WalkSpeed: 1.6f, RunSpeed: 9f, TurnRate: 120f);
        // The animator sits on the child and the animal on the root, so the transponder has to be
        // told which animal it serves.
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(animator);
        animal.VisualObject = model;
        // The triggers split the amount into levels: below 40 calm, from 40 alerted, from 80
        // spooked. The tests pick 45, 85 and 90 to land clearly inside a level. Level 2 may not go
        // back, which keeps the amount from falling under 80, and spookRunDistance is the 60 m
        // expected of an unhurt deer's flight.
        animal.SpookMeterObject.Configure(SpookMeter.Config.Read(JsonValue.Parse("""
            {"spookMeterConfig":{"maxAmount":100,"decayCooldownTime":3,"decayFactor":0.2,"decayAmountToTime":2,"spookRunDistance":60,
             "stateConfig":[{"state":0,"trigger":0,"canGoPreviousState":true},{"state":1,"trigger":40,"canGoPreviousState":true},
                            {"state":2,"trigger":80,"canGoPreviousState":false}]}}
            """)));
        root.AddComponent<NetworkTick>().Animal = animal;
        _loop.RunFixedSteps(1);
        return animal;
    }

    /// <summary>
    /// Returns how many steps ran before the condition held: 0 if it held at the start, maxSteps if
    /// it held only after the last step, and -1 if it never did. A timeout also fails the callers'
    /// range checks, since -1 step is below their lower limits.
    /// </summary>
    private int StepsUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return i;
            _loop.RunFixedSteps(1);
        }
        return condition() ? maxSteps : -1;
    }

    [Fact]
    public void A_deer_idles_three_to_ten_seconds_roams_a_planned_path_and_idles_again()
    {
        var deer = Deer(Vector3.Zero);
        Assert.True(deer.IsInState(typeof(AnimalIdleState)));
        // Allows 330 steps, one second beyond the longest idle of 10 s. The range below leaves a
        // tenth of a second, or three steps, at either end, as Deer has already used one step of
        // the idle time.
        var idle = StepsUntil(() => deer.IsInState(typeof(AnimalRoamingState)), 11 * 30);
        Assert.InRange(idle * Dt, 2.9f, 10.1f);
        var start = deer.Transform.Position;
        var roam = StepsUntil(() => deer.IsInState(typeof(AnimalIdleState)), 60 * 30);
        Assert.True(roam > 30, $"roamed {roam} steps");
        var walked = Vector3.Distance(start, deer.Transform.Position);
        Assert.True(walked > 5f, $"walked {walked} m");
    }

    [Fact]
    public void A_sight_bump_to_alert_sends_one_state_change_and_alerts_then_a_further_one_spooks()
    {
        var deer = Deer(Vector3.Zero);
        var messages = 0;
        deer.SpookMeterObject.OnStateChange += _ => messages++;
        // 45 passes the trigger at 40 but not the one at 80, so one message is due. No step runs
        // before the checks, so setting the amount must itself change the state.
        deer.SpookMeterObject.CurrentAmount = 45f;
        Assert.Equal(1, messages);
        Assert.True(deer.IsInState(typeof(AnimalAlertedState)));
        deer.SpookMeterObject.CurrentAmount = 85f;
        Assert.True(deer.IsInState(typeof(AnimalSpookedState)));
    }

    /// <summary>
    /// With no hits the flight takes its length from the configured 60 m; with three hits it is 500
    /// m. The longer one ends far outside the 200 m field, so the test checks the planned end
    /// points and not an arrival.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(3, 500f)]
    public void A_spooked_deer_plans_three_flight_paths_and_runs_away_from_its_threat(int hits, float distance)
    {
        var deer = Deer(Vector3.Zero);
        var hunter = new SceneObject("hunter");
        hunter.Transform.Position = new Vector3(0f, 0f, 20f);
        // Threat and hit count are set before the amount, because raising the amount to 90 enters
        // the spooked state at once.
        deer.SightTarget = hunter;
        deer.BulletHitCounter = hits;
        deer.SpookMeterObject.CurrentAmount = 90f;
        var spooked = (AnimalSpookedState)deer.CurrentState()!;
        // The flight is checked after a step in the spooked state, not directly on entering it.
        _loop.RunFixedSteps(1);
        Assert.True(spooked.FleeActivated);
        var ends = spooked.EndPoints.ToArray();
        Assert.Equal(distance, Vector3.Distance(Vector3.Zero, ends[0]), 0.5f);
        // Distance alone would also accept a run towards the hunter at Z = 20. For 60 m the end
        // must have Z below -59, on the far side of the deer.
        Assert.True(ends[0].Z < -distance + 1f, "the first end point lies away from the threat");
        Assert.Equal(distance, MathF.Abs(ends[1].X), 0.5f);
        // The second and third ends lie to the two sides, at about +60 and -60 on X in either
        // order, so the test compares them only with each other.
        Assert.Equal(-ends[1].X, ends[2].X, 0.5f);

        // Three seconds of running have to widen the starting gap of 20 m to more than 24 m.
        _loop.RunFixedSteps(90);
        Assert.True(deer.IsInState(typeof(AnimalSpookedState)));
        Assert.True(Vector3.Distance(deer.Transform.Position, hunter.Transform.Position) > 24f, deer.Transform.Position.ToString());
    }

    [Fact]
    public void Leaving_the_flight_calms_the_state_while_a_one_way_spooked_level_holds_the_amount()
    {
        var deer = Deer(Vector3.Zero);
        deer.SpookMeterObject.CurrentAmount = 90f;
        // State and amount part ways here: leaving the flight sets the state to calm, while the
        // amount drops from 90 only to 80, the trigger of the level that may not go back.
        deer.ChangeState(typeof(AnimalIdleState), null);
        Assert.Equal(SpookMeter.STATE.CALM, deer.SpookMeterObject.State);
        Assert.Equal(80f, deer.SpookMeterObject.CurrentAmount);
    }

    [Fact]
    public void A_killed_deer_waits_for_the_bullet_hit_on_its_own_body_then_falls_and_hides_its_model_after_20_s()
    {
        var deer = Deer(Vector3.Zero);
        var other = Deer(new Vector3(20f, 0f, 0f));
        deer.ChangeState(typeof(AnimalWaitBulletTimeManager), null);
        other.ChangeState(typeof(AnimalWaitBulletTimeManager), null);

        // The ray starts 10 m in front of the first deer at half its 1.6 m height and runs through
        // the origin. The second deer stands 20 m to the side, so the hit names the first one's
        // body, though both are waiting for the event.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.8f, 10f), -Vector3.UnitZ, out var hit, 20f));
        GameEvent.TriggerEvent(AnimalWaitBulletTimeManager.BulletHitEvent, hit);
        _loop.RunFrames(1, Dt);
        Assert.True(deer.IsInState(typeof(AnimalDeadState)));
        Assert.True(other.IsInState(typeof(AnimalWaitBulletTimeManager)), "a hit on one animal kills no other");
        Assert.False(deer.MotorEnabled);

        // Left the waiting state: a later hit on its body is no longer heard.
        deer.ChangeState(typeof(AnimalIdleState), null);
        GameEvent.TriggerEvent(AnimalWaitBulletTimeManager.BulletHitEvent, hit);
        _loop.RunFrames(1, Dt);
        Assert.True(deer.IsInState(typeof(AnimalIdleState)));

        deer.ChangeState(typeof(AnimalDeadState), null);
        // Kept in a local because the deer gives up its VisualObject when the model is hidden. The
        // checks fall at 19 s and 21 s, one second either side of the limit.
        var model = deer.VisualObject!;
        _loop.RunFrames(19 * 30, Dt);
        Assert.True(model.ActiveSelf);
        _loop.RunFrames(2 * 30, Dt);
        Assert.False(model.ActiveSelf);
        Assert.Null(deer.VisualObject);
    }

    [Fact]
    public void The_kill_flag_takes_a_living_deer_to_the_dead_state_on_the_next_frame()
    {
        var deer = Deer(Vector3.Zero);
        deer.KILL = true;
        _loop.RunFrames(1, Dt);
        Assert.True(deer.IsInState(typeof(AnimalDeadState)));
        // The flag is used up by the frame that acts on it, so one setting gives one kill.
        Assert.False(deer.KILL);
        var at = deer.Transform.Position;
        _loop.RunFixedSteps(30);
        Assert.Equal(at, deer.Transform.Position);
    }

    /// <summary>
    /// Null until ShootingRange has run. TakeDamage accepts null as a hit without a weapon, so a
    /// test that forgets the call would see no damage instead of an error.
    /// </summary>
    private Kv.Weapon.Weapon? _rifle;

    /// <summary>A rifle of damage 100 whose perfect animal is the deer, and the damage multipliers.</summary>
    private void ShootingRange()
    {
        // A heart hit from the rifle does 100 × 1.5 × 2 = 300. The neck has no entry under
        // hitLocation, and a hit there is expected to do 0.
        GameConfig.LoadConfig(JsonValue.Parse("""
            [{"key":"DAMAGE_MULTIPLIERS","value":{"hitLocation":{"heart":1.5,"torso":1},"weaponClass":{"perfect":2,"sameClassification":1,"wrongClassificastion":0.5}}}]
            """));
        ItemConfig.Fill(JsonValue.Parse("""{"items":[{"type":"RIFLE","classification":1,"perfectAnimal":"WHITETAIL_DEER"},{"type":"WHITETAIL_DEER","classification":1}]}"""));
        _rifle = new SceneObject("Rifle").AddComponent<Kv.Weapon.Weapon>();
        _rifle.TypeId = "RIFLE";
        _rifle.WeaponStats = Kv.Weapon.WeaponStats.CreateFromJsonString("""{"damage":100}""");
    }

    /// <summary>
    /// Puts both events into one list so that a test can check their order against each other. Call
    /// it before the damage; the tests run a frame before they read the list.
    /// </summary>
    private List<(string Name, object? Payload)> Listen()
    {
        var heard = new List<(string, object?)>();
        GameEvent.RegisterToEvent(AnimalBase.TakeDamageEvent, p => heard.Add((AnimalBase.TakeDamageEvent, p)));
        GameEvent.RegisterToEvent(AnimalBase.AnimalDeathEvent, p => heard.Add((AnimalBase.AnimalDeathEvent, p)));
        return heard;
    }

    [Fact]
    public void A_flight_from_the_alerted_state_reports_how_often_the_deer_was_alerted()
    {
        var analytics = new Game.Tests.Boot.RecordingAnalytics();
        Kv.Analytics.EventSender.Service = analytics;
        new SceneObject("AnalyticsServiceInit").AddComponent<Kv.Analytics.AnalyticsServiceInit>();
        var deer = Deer(Vector3.Zero);
        deer.SpookMeterObject.CurrentAmount = 45f;
        // Going through 45 first makes the deer alerted once before it is spooked, which gives the
        // pair (1, 1) below.
        deer.SpookMeterObject.CurrentAmount = 85f;
        _loop.RunFrames(90, Dt);
        // Put back before the assertions, so a failing one does not leave the recording service in
        // place for later tests.
        Kv.Analytics.EventSender.Service = new Kv.Analytics.DesktopAnalyticsService();
        var spooked = Assert.Single(analytics.Events, e => e.Name == "animalSpooked").Parameters;
        long Number(string name) => spooked.Single(p => p.Name == name).IntegerValue;
        string? Text(string name) => spooked.Single(p => p.Name == name).TextValue;
        Assert.Equal((1L, 1L), (Number("animalAlerted"), Number("animalSpooked")));
        // No hunt runs here: the deer is nobody's objective and nobody tracks it.
        Assert.Equal(("False", "False"), (Text("objectiveAnimal"), Text("trackedAnimal")));
    }

    [Theory]
    [InlineData(Kv.Stats.DamagePart.heart, 300f)]
    [InlineData(Kv.Stats.DamagePart.neck, 0f)]
    public void A_surviving_hit_scales_the_weapon_damage_by_location_and_class_and_flees(Kv.Stats.DamagePart part, float amount)
    {
        ShootingRange();
        var deer = Deer(Vector3.Zero);
        // 500 is enough to survive 300 and leave 200. The neck case loses nothing, yet it must
        // still flee, count the hit and report it.
        deer.CurrentHealth = 500f;
        var heard = Listen();
        var cry = new Engine.Audio.AudioCue("cry", new Engine.Audio.AudioClip("cry", new float[64], 8000));
        // The cue is registered before the trigger loads it by path, and the trigger is given to
        // the deer before the hit. The clip lasts 64 / 8000 s, or 8 ms, so its voice is looked for
        // before the next frame runs.
        _loop.Resources.Register("Audio/Cues/TestCry", cry);
        var trigger = deer.VisualObject!.AddComponent<AudioAnimationTrigger>();
        trigger.AddAudioCue("takeHit", "Audio/Cues/TestCry");
        trigger.ReloadAudioCues();
        deer.AudioTrigger = trigger;
        deer.TakeDamage(_rifle, 12f, part, Kv.Stats.DamageType.Normal, new Vector3(0f, 1f, 0f));
        Assert.Equal(500f - amount, deer.CurrentHealth);
        // The hit deer cries out.
        Assert.Contains(((Engine.Audio.HeadlessAudioDevice)Engine.Audio.AudioDevices.Current).Voices.Values, v => v.Clip.Name == "cry");
        Assert.True(deer.IsInState(typeof(AnimalSpookedState)));
        Assert.Equal(1, deer.BulletHitCounter);
        _loop.RunFrames(1, Dt);
        var hit = Assert.IsType<Dictionary<string, object?>>(Assert.Single(heard).Payload);
        Assert.Equal(amount, hit["DamageAmount"]);
        Assert.Equal(part, hit["DamagePart"]);
        Assert.Same(deer, hit["DamageTaker"]);
    }

    [Fact]
    public void A_kill_is_announced_once_before_its_hit_and_later_hits_change_nothing()
    {
        ShootingRange();
        var deer = Deer(Vector3.Zero);
        deer.CurrentHealth = 50f;
        var heard = Listen();
        deer.TakeDamage(_rifle, 12f, Kv.Stats.DamagePart.heart, Kv.Stats.DamageType.Normal, Vector3.Zero);
        // 300 damage against 50 health stops at 0 and does not go negative.
        Assert.Equal(0f, deer.CurrentHealth);
        Assert.True(deer.IsInState(typeof(AnimalWaitBulletTimeManager)));
        // The deer is waiting for its bullet and not yet dead, but this hit already adds no count
        // and no event.
        deer.TakeDamage(_rifle, 12f, Kv.Stats.DamagePart.heart, Kv.Stats.DamageType.Normal, Vector3.Zero);
        _loop.RunFrames(1, Dt);
        Assert.Equal([AnimalBase.AnimalDeathEvent, AnimalBase.TakeDamageEvent], heard.Select(h => h.Name));
        Assert.Equal(1, deer.BulletHitCounter);

        deer.ChangeState(typeof(AnimalDeadState), null);
        deer.TakeDamage(_rifle, 12f, Kv.Stats.DamagePart.torso, Kv.Stats.DamageType.Normal, Vector3.Zero);
        _loop.RunFrames(1, Dt);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_hit_from_something_other_than_a_weapon_counts_but_does_no_damage()
    {
        ShootingRange();
        var deer = Deer(Vector3.Zero);
        deer.CurrentHealth = 50f;
        // Unlike the harmless neck hit from the rifle, this one raises the counter and leaves the
        // deer idle.
        deer.TakeDamage(null, 12f, Kv.Stats.DamagePart.heart, Kv.Stats.DamageType.Normal, Vector3.Zero);
        Assert.Equal((50f, 1), (deer.CurrentHealth, deer.BulletHitCounter));
        Assert.True(deer.IsInState(typeof(AnimalIdleState)));
    }
}
