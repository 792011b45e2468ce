/*
 * Checks how sights and sounds reported by the perception layer raise a deer's spook meter, change
 * its state and hold back the meter's decay. The tests build deer, hunters, walls and sound
 * sources in a bare loop, run a few fixed steps so that perception can report, and read the meter.
 * They share one level configuration, whose awareness amounts and triggers explain the expected
 * numbers. Sound tests also cover the deer's own animation events, both as emitted sounds and as
 * footstep cues.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Navigation;
using Engine.Perception;
using Engine.Physics;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Content.Animals;
using Kv.Weapon;

namespace Game.Tests.Animals;

/// <summary>A deer looking along its forward (-z) on flat, walkable ground, told by the perception layer what it sees and hears.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalSensesTests : IDisposable
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// One sighting is worth 45, just over the alert trigger of 40 and well under 80. Hearing is
    /// worth 30, or 5 when another animal made the sound. SIGHT is not valid JSON and must be
    /// replaced by true or false before parsing.
    /// </summary>
    private const string Level = """
        {"spookMeterConfig":{"maxAmount":100,"decayCooldownTime":3,"decayFactor":0.2,"decayAmountToTime":2,"spookRunDistance":60,
         "stateConfig":[{"state":0,"trigger":0,"canGoPreviousState":true},{"state":1,"trigger":40,"canGoPreviousState":true},
                        {"state":2,"trigger":80,"canGoPreviousState":false}]},
         "senses":{"hearing":{"alert_awarness":5,"awarness":30,"minVolume":0.1,"isEnabled":true},"smell":{},
                   "sights":{"awarness":45,"distance":40,"fov":0.5,"minVisibilityFactor":0.2,"isEnabled":SIGHT}}}
        """;

    private readonly StaticStateGuard _statics = new();
    private readonly List<string> _errors = [];
    private readonly GameLoop _loop;

    public AnimalSensesTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
        // Logged errors do not throw, so they are collected here and checked when the test is
        // disposed.
        EngineLog.ErrorSink = _errors.Add;
        // 201 cells of one metre from -100 cover both axes up to about 100, with level ground at 0
        // for states that need a path.
        PathfindingSystem.Of(_loop).Graph = new GridGraph(new Vector3(-100f, 0f, -100f), 201, 201, 1f, static (_, _) => 0f);
    }

    public void Dispose()
    {
        Assert.Empty(_errors);
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// The model with its eyes and the level configuration must be in place before the two
    /// initialisers, which take the eye point and the amounts from them. The closing step lets the
    /// new components start before a test acts.
    /// </summary>
    private AnimalBase Deer(Vector3 at, bool sight = true)
    {
        var root = new SceneObject("deer");
        root.Transform.Position = at;
        root.AddComponent<SightObserver>();
        var animal = root.AddComponent<AnimalBase>();
        var model = new SceneObject("model", root);
        var head = new SceneObject("head", model);
        new SceneObject(LiveAnimalModels.EyesName, head).Transform.LocalPosition = new Vector3(0f, 1.4f, -0.5f);
        animal.VisualObject = model;
        animal.LevelConfig = JsonValue.Parse(Level.Replace("SIGHT", sight ? "true" : "false"));
        animal.InitializeSpookMeter();
        animal.InitializeSenses();
        _loop.RunFixedSteps(1);
        return animal;
    }

    private SceneObject Hunter(Vector3 at)
    {
        var hunter = new SceneObject("hunter");
        hunter.Transform.Position = at;
        hunter.AddComponent<VisibleTarget>().SamplePoints = [new Vector3(0f, 1f, 0f), new Vector3(0f, 1.6f, 0f)];
        return hunter;
    }

    /// <summary>
    /// Everything is set before Emit, because the sound starts to spread from there; the two steps
    /// then let it reach the listeners. A null emitter stands for a sound that belongs to nobody.
    /// </summary>
    private void Sound<T>(Vector3 at, SceneObject? emitter, float radius, float weight) where T : PerceivableSound, new()
    {
        var source = new SceneObject("sound").AddComponent<T>();
        source.Transform.Position = at;
        source.Emitter = emitter;
        source.MaxGrowthSize = radius;
        source.Volume = weight;
        source.Emit();
        _loop.RunFixedSteps(2);
    }

    [Fact]
    public void The_senses_point_the_observer_at_the_models_eyes_with_the_configured_cone()
    {
        var deer = Deer(Vector3.Zero);
        var observer = deer.GetComponent<SightObserver>()!;
        Assert.Equal(LiveAnimalModels.EyesName, observer.Eyes!.SceneObject.Name);
        Assert.Equal((40f, 0.5f, 0.2f), (observer.ViewDistance, observer.FieldOfViewDot, observer.MinVisibleFactor));
        Assert.Equal(0.1f, deer.HearingConfig.MinimumVolume);
        Assert.True(deer.SpookMeterObject.Configuration.IsInitialized);
    }

    [Fact]
    public void A_hunter_walking_into_view_alerts_the_deer_and_pauses_decay_until_he_is_out_of_sight()
    {
        var deer = Deer(Vector3.Zero);
        var changes = 0;
        var seen = 0;
        deer.SpookMeterObject.OnStateChange += _ => changes++;
        deer.OnSeeingTargetEvent += _ => seen++;
        // Turned on first, so that finding it off after the sighting shows that seeing the hunter
        // paused it.
        deer.SpookMeterObject.CanUpdateDecay = true;
        // The deer looks along -z, so this hunter is within range but at its back.
        var hunter = Hunter(new Vector3(0f, 0f, 20f));
        _loop.RunFixedSteps(3);
        Assert.Equal(0f, deer.SpookMeterObject.CurrentAmount);

        hunter.Transform.Position = new Vector3(0f, 0f, -20f);
        _loop.RunFixedSteps(2);
        // Two steps ran with the hunter in view, yet the amount is 45 and not 90: the awareness is
        // added when he comes into view and not again in each step.
        Assert.Equal(45f, deer.SpookMeterObject.CurrentAmount, 3);
        Assert.Equal((1, 1), (changes, seen));
        Assert.True(deer.IsInState(typeof(AnimalAlertedState)));
        Assert.Same(hunter, deer.SightTarget);
        Assert.False(deer.SpookMeterObject.CanUpdateDecay);

        // Still straight ahead, but 60 m off and so beyond the sight distance of 40.
        hunter.Transform.Position = new Vector3(0f, 0f, -60f);
        _loop.RunFixedSteps(2);
        Assert.Null(deer.SightTarget);
        Assert.True(deer.SpookMeterObject.CanUpdateDecay);
    }

    [Fact]
    public void A_hunter_behind_a_wall_or_with_sight_off_raises_nothing()
    {
        var blind = Deer(new Vector3(-30f, 0f, 0f), sight: false);
        var walled = Deer(new Vector3(30f, 0f, 0f));
        var wall = new SceneObject("wall");
        // The wall spans x 25 to 35 and reaches y 3.5, higher than the eyes and the hunter's
        // sample points, so no line passes over it. Each hunter is more than 60 m from the other
        // deer, which keeps the two cases apart.
        wall.Transform.Position = new Vector3(30f, 1.5f, -10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 1f);
        Hunter(new Vector3(-30f, 0f, -20f));
        Hunter(new Vector3(30f, 0f, -20f));
        _loop.RunFixedSteps(3);
        Assert.Equal((0f, 0f), (blind.SpookMeterObject.CurrentAmount, walled.SpookMeterObject.CurrentAmount));
        Assert.Null(walled.SightTarget);
    }

    /// <summary>
    /// Heard volume falls evenly to zero at the radius: at 10 m of 20 it is 0.5, so 30 * 0.5 * 2
    /// gives 30. At 25 m the sound does not reach the deer, and nothing is recorded either.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 30f * 0.5f * 2f)]
    [InlineData(25f, 2f, 0f)]
    public void A_game_sound_within_its_radius_raises_the_meter_by_awareness_heard_volume_and_weight(
        float distance, float weight, float expected)
    {
        var deer = Deer(Vector3.Zero);
        // The deer hears with its head.
        Sound<LOSAudioSourceBehaviour>(deer.HearingTransform.Position + new Vector3(distance, 0f, 0f), new SceneObject("shooter"), 20f, weight);
        Assert.Equal(expected, deer.SpookMeterObject.CurrentAmount, 3);
        Assert.Equal(expected > 0f, deer.lastHeardAudioSource.HasValue);
    }

    [Fact]
    public void Another_animals_sound_weighs_by_alert_awareness_and_the_deers_own_sound_is_ignored()
    {
        var deer = Deer(Vector3.Zero);
        var other = Deer(new Vector3(0f, 0f, 50f));
        // The emitter decides the awareness used, not the place of the sound: 5 * 0.5 = 2.5 where
        // a shooter's would give 15. The other deer itself stands 50 m behind, out of sight.
        Sound<LOSAudioSourceBehaviour>(deer.HearingTransform.Position + new Vector3(10f, 0f, 0f), other.SceneObject, 20f, 1f);
        Assert.Equal(5f * 0.5f, deer.SpookMeterObject.CurrentAmount, 3);

        var before = deer.lastHeardAudioSource;
        // Emitted at the deer's own position, where it would be loudest, so only the matching
        // emitter can account for its being ignored.
        Sound<LOSAudioSourceBehaviour>(deer.Transform.Position, deer.SceneObject, 20f, 1f);
        Assert.Equal(5f * 0.5f, deer.SpookMeterObject.CurrentAmount, 3);
        Assert.Equal(before, deer.lastHeardAudioSource);
    }

    /// <summary>
    /// Only the sound's type differs from the cases that raise the meter: the base type is
    /// remembered and raises the event, but adds no awareness.
    /// </summary>
    [Fact]
    public void A_plain_sound_is_recorded_and_reported_but_leaves_the_meter()
    {
        var deer = Deer(Vector3.Zero);
        var heard = 0;
        deer.OnHearingTargetEvent += _ => heard++;
        Sound<PerceivableSound>(new Vector3(5f, 0f, 0f), null, 20f, 1f);
        Assert.Equal(0f, deer.SpookMeterObject.CurrentAmount);
        Assert.Equal(1, heard);
        Assert.NotNull(deer.lastHeardAudioSource);
    }

    [Fact]
    public void A_sound_across_a_wall_is_not_heard()
    {
        var deer = Deer(Vector3.Zero);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 6f);
        // Ten metres lies well inside the radius of 20, so it is the wall at x 5 that stops the
        // sound.
        Sound<LOSAudioSourceBehaviour>(new Vector3(10f, 1f, 0f), null, 20f, 1f);
        Assert.Equal(0f, deer.SpookMeterObject.CurrentAmount);
        Assert.Null(deer.lastHeardAudioSource);
    }

    /// <summary>
    /// Records each surface cue it is asked for instead of playing it, so a test can count the
    /// calls and check the owner.
    /// </summary>
    private sealed class CountedFootSteps : FootSteps
    {
        public readonly List<(int Surface, SceneObject? Owner)> Played = [];

        public override bool PlayTerrainSound(int index, Vector3 position, SceneObject? owner)
        {
            Played.Add((index, owner));
            return false;
        }
    }

    /// <summary>The game's sound source template; the animals give it to the perception pool themselves.</summary>
    private void UseGameSoundSources() =>
        _loop.Resources.Register(Kv.Content.Animals.LOSAudioSourceTemplate.Path, Kv.Content.Animals.LOSAudioSourceTemplate.Create);

    [Fact]
    public void A_stomp_is_heard_by_another_deer_weighed_by_its_amplify_and_ignored_by_the_stomper()
    {
        UseGameSoundSources();
        var stomper = Deer(Vector3.Zero);
        var listener = Deer(new Vector3(10f, 0f, 0f));
        // The event's text is matched to this entry by name; distance becomes the sound's radius
        // and amplify its weight.
        stomper.AddAudioConfig(new AnimalBase.AudioConfig { name = "stomp", amplify = 4f, distance = 20 });
        var model = stomper.VisualObject!;
        model.AddComponent<AnimationEventTransponder>();
        // Called after the transponder is added, since it is the transponder's events that the
        // animal listens to.
        stomper.ListenToModelEvents();

        model.GetComponent<AnimationEventTransponder>()!.OnAnimationEvent(null!, new Engine.Animation.AnimationEvent(0f, "AnimationString", "stomp"));
        _loop.RunFixedSteps(2);
        // Heard at the listener's head, 10 m off and a little up from the stomping hoof.
        var heard = 1f - Vector3.Distance(stomper.Transform.Position, listener.HearingTransform.Position) / 20f;
        Assert.Equal(5f * heard * 4f, listener.SpookMeterObject.CurrentAmount, 3);
        // Keeps the computed volume near one half, so the comparison above cannot pass on a sound
        // that was barely heard or not at all.
        Assert.InRange(heard, 0.4f, 0.5f);
        Assert.Equal(0f, stomper.SpookMeterObject.CurrentAmount);
        Assert.Null(stomper.lastHeardAudioSource);
    }

    /// <summary>
    /// At x 1200 the deer is off the surface map, so there is no surface to play even with a
    /// detector. The unknown event in the body must add nothing, which is why the count stays at
    /// one in the first case.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 1)]
    [InlineData(1200f, true, 0)]
    [InlineData(100f, false, 0)]
    public void A_footfall_plays_its_surface_cue_only_on_the_surface_map_with_a_detector(float x, bool detector, int played)
    {
        var deer = Deer(new Vector3(x, 0f, 0f));
        var steps = new CountedFootSteps();
        deer.footSteps = steps;
        if (detector) deer.SceneObject.AddComponent<TerrainTextureDetector>();
        deer.HandleAnimationEvent("Footstep");
        deer.HandleAnimationEvent("somethingElse");
        Assert.Equal(played, steps.Played.Count);
        if (played > 0) Assert.Same(deer.SceneObject, steps.Played[0].Owner);
    }
}
