/*
 * Checks when sounds and particles start, stop and get reused, by counting voices on a headless
 * audio device and reading the state of the effects. xUnit builds a new instance for each test, so
 * the constructor resets the engine and installs the device first, and Dispose takes it out again.
 * A test then triggers something on a fresh scene object and steps the loop by hand in frames of
 * 1/60 second, which makes durations exact frame counts.
 */
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Looped tick sounds on objects, model sounds by identifier and particle triggers.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AudioTriggerTests : IDisposable
{
    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _audio = new();
    private static readonly AudioCue Tick = new(InterfaceSounds.ScoreTick, InterfaceSounds.Tick()) { MaxDistance = 0f };

    public AudioTriggerTests()
    {
        _loop = Application.Reset();
        // A loop error becomes an exception here, so a test cannot pass while the engine reports a
        // failure.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        AudioDevices.Install(_audio);
    }

    public void Dispose() => AudioDevices.Reset();

    /// <summary>
    /// Counts voices the device still holds with the loop flag set; one-shot sounds are left out.
    /// </summary>
    private int Loops => _audio.Voices.Values.Count(v => v.Loop);

    [Fact]
    public void Overlapping_loops_on_one_object_each_stop_after_their_own_duration()
    {
        var label = new SceneObject("Label");

        PlayAudioLoopDuration.PlayAudio(label, Tick, 0.5f);
        _loop.RunFrames(15, 1.0 / 60);
        PlayAudioLoopDuration.PlayAudio(label, Tick, 0.5f);
        Assert.Equal(2, Loops);

        // Half a second is 30 frames. After 15 + 20 = 35 frames the first loop is over, while the
        // second has had only 20; another 20 bring the second to 40.
        _loop.RunFrames(20, 1.0 / 60);
        Assert.Equal(1, Loops);
        _loop.RunFrames(20, 1.0 / 60);
        Assert.Equal(0, Loops);
    }

    [Fact]
    public void A_label_counted_again_and_again_reuses_the_loop_components_whose_loops_have_ended()
    {
        var label = new SceneObject("Label");
        for (var i = 0; i < 10; i++)
        {
            PlayAudioLoopDuration.PlayAudio(label, Tick, 0.2f);
            // 20 frames outlast the 0.2 second loop, which needs 12, so the next call finds an
            // ended component to reuse. A call made earlier would overlap, as in the test above.
            _loop.RunFrames(20, 1.0 / 60);
        }

        Assert.Single(label.GetComponents<PlayAudioLoopDuration>());
        Assert.Equal(0, Loops);
        Assert.Equal(10, _audio.PlayCount);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_loop_at_once()
    {
        var label = new SceneObject("Label");
        PlayAudioLoopDuration.PlayAudio(label, Tick, 5f);
        _loop.RunFrames(2, 1.0 / 60);

        label.SetActive(false);

        // No frame runs after the switch-off, so the stop must happen within SetActive and not on
        // a later update.
        Assert.Equal(0, Loops);
        // A null object is accepted: the call neither throws nor starts a loop.
        PlayAudioLoopDuration.PlayAudio(null, Tick, 5f);
        Assert.Equal(0, Loops);
    }

    [Fact]
    public void A_model_sound_whose_path_did_not_load_plays_nothing()
    {
        _loop.Resources.Register("Audio/Cues/Animals/Fall", Tick);
        var animal = new SceneObject("Deer").AddComponent<AudioAnimationTrigger>();
        animal.AddAudioCue("fall", "Audio/Cues/Animals/Fall");
        animal.AddAudioCue("death", "Audio/Cues/Animals/Missing");
        animal.ReloadAudioCues();

        // "death" was added with a path that nothing is registered under, and "unknown" was never
        // added; both must be silent without an error.
        animal.PlayAudio("death");
        animal.PlayAudio("unknown");
        Assert.Equal(0, _audio.PlayCount);

        animal.PlayAudio("fall");
        Assert.Equal(1, _audio.PlayCount);
        Assert.False(_audio.Voices.Values.Single().Loop);
    }

    /// <summary>
    /// The list holds two effects, so 2 is the first index past its end and 1 the last valid one.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Particles_play_only_for_an_index_inside_the_list(int index, bool plays)
    {
        var owner = new SceneObject("Owner").AddComponent<ParticlesAnimationTrigger>();
        var systems = new[] { Effect("A"), Effect("B") };
        owner._particles = [systems[0].SceneObject, systems[1].SceneObject];

        owner.PlayParticles(index);

        Assert.Equal(plays, systems[1].IsPlaying);
        Assert.False(systems[0].IsPlaying);
    }

    [Fact]
    public void On_unscaled_time_particles_keep_playing_while_the_game_is_paused()
    {
        var owner = new SceneObject("Owner").AddComponent<ParticlesAnimationTrigger>();
        owner.useUnscaledDeltaTime = true;
        var burst = Effect("Burst");
        burst.Duration = 2f;
        owner._particles = [burst.SceneObject];
        _loop.Time.TimeScale = 0f;

        owner.PlayParticles(0);
        // 30 frames of 1/60 are 0.5 second of real time, well inside the 2 second duration; scaled
        // time would leave the effect at 0. The range below allows three frames either way.
        _loop.RunFrames(30, 1.0 / 60);

        Assert.InRange(burst.Time, 0.45f, 0.55f);
        Assert.True(burst.IsPlaying);
    }

    private static ParticleEffect Effect(string name)
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        // Starts the effect idle, so a later IsPlaying can only come from the trigger under test.
        effect.PlayOnEnable = false;
        effect.Stop();
        return effect;
    }

    [Fact]
    public void A_particle_trigger_makes_its_effect_once_and_replays_it()
    {
        var template = _loop.Scenes.CreateTemplate("Sparks");
        new SceneObject("System", template).AddComponent<UiParticleSystem>();
        var trigger = new SceneObject("Marker").AddComponent<ParticleTrigger>();
        trigger._particleTemplate = template;

        trigger.TriggerParticle();
        var made = trigger._particleToTrigger;
        // The second trigger must replay the instance kept in _particleToTrigger: two plays on one
        // object, with a single system below the marker.
        trigger.TriggerParticle();

        Assert.NotNull(made);
        Assert.Same(made, trigger._particleToTrigger);
        Assert.Equal(2, made.Plays);
        Assert.Single(trigger.SceneObject.GetComponentsInChildren<UiParticleSystem>());
    }
}
