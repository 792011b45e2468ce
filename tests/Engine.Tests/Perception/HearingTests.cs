/*
 * Checks how an emitted sound spreads from its source and which listeners hear it. Each test
 * starts from a fresh game loop with fixed steps of 1/30 s and the PerceptionSystem belonging to
 * it. Ears collects what it hears; the helpers place listeners and sources, and sound only
 * advances while a test runs fixed steps. The tests cover volume and range, growth over time,
 * validators that refuse a sound, repeated emission and the pool of reusable sources.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Perception;
using Engine.Physics;

namespace Engine.Tests.Perception;

public sealed class HearingTests
{
    private sealed class Ears : Component, IHearingListener
    {
        public HearingConfig HearingConfig { get; } = new();
        public IHearingValidator[] HearingValidators { get; set; } = [];
        public Transform HearingTransform => Transform;
        public List<HeardSound> Heard { get; } = [];
        public void OnHeard(in HeardSound sound) => Heard.Add(sound);
    }

    /// <summary>
    /// Reports the same length whatever the end points are, so a test can choose the length of a
    /// detour without building a map. It succeeds only when that length fits within the caller's
    /// maximum.
    /// </summary>
    private sealed class FixedPath(float length) : IPathLengthMeasure
    {
        public bool TryMeasure(Vector3 from, Vector3 to, float maxLength, out float measured)
        {
            measured = length;
            return length <= maxLength;
        }
    }

    private readonly GameLoop _loop;
    private readonly PerceptionSystem _perception;

    public HearingTests()
    {
        _loop = Application.Reset();
        // An exception the loop reports from a component is rethrown as a test failure, so it
        // cannot pass unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        _perception = PerceptionSystem.Of(_loop);
    }

    /// <summary>
    /// The listener has to be added to the perception system here, since Ears does not register
    /// itself.
    /// </summary>
    private Ears Listener(Vector3 position, float minimumVolume = 0.1f)
    {
        var obj = new SceneObject("Deer");
        obj.Transform.Position = position;
        var ears = obj.AddComponent<Ears>();
        ears.HearingConfig.MinimumVolume = minimumVolume;
        _perception.Add(ears);
        return ears;
    }

    /// <summary>
    /// Only prepares the source; nothing spreads until the caller emits it.
    /// </summary>
    private static PerceivableSound Source(Vector3 position, float radius)
    {
        var obj = new SceneObject("Shot");
        obj.Transform.Position = position;
        var sound = obj.AddComponent<PerceivableSound>();
        sound.MaxGrowthSize = radius;
        return sound;
    }

    /// <summary>
    /// The expected volume matches 1 - distance / radius: 5 m of 10 gives 0.5, and 9.5 m gives
    /// 0.05, which passes a minimum of 0.01 but not 0.1. A volume of -1 marks a case where nothing
    /// may be heard.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f, 0.5f)]
    [InlineData(9.5f, 0.01f, 0.05f)]
    [InlineData(9.5f, 0.1f, -1f)] // too quiet for this listener
    [InlineData(12f, 0.01f, -1f)] // outside the radius
    public void A_listener_inside_the_radius_hears_each_emission_once_at_a_volume_falling_with_distance(
        float distance, float minimumVolume, float expectedVolume)
    {
        var ears = Listener(new Vector3(distance, 0f, 0f), minimumVolume);
        var sound = Source(Vector3.Zero, 10f);
        sound.Emit();
        _loop.RunFixedSteps(5);
        if (expectedVolume < 0f)
        {
            Assert.Empty(ears.Heard);
            return;
        }
        var heard = Assert.Single(ears.Heard);
        Assert.Equal(expectedVolume, heard.Volume, 1e-4f);
        Assert.Same(sound, heard.Source);
        // The sound may already have finished within the five steps, so the listener only has to
        // be on record while it is still active.
        Assert.True(sound.IsHeardBy(ears) || !sound.IsActive);

        // A new emission starts afresh, so a listener that heard the last one hears this one as
        // well.
        sound.Emit();
        _loop.RunFixedSteps(5);
        Assert.Equal(2, ears.Heard.Count);
    }

    [Fact]
    public void A_sound_reaches_listeners_as_it_grows_and_stops_when_full_grown()
    {
        // 30 m/s times 1/30 s moves the edge one metre a step, which lets the step count stand for
        // the radius.
        _perception.SoundSpeed = 30f; // one metre per step
        var near = Listener(new Vector3(2.5f, 0f, 0f));
        var far = Listener(new Vector3(0f, 0f, 4.5f));
        var sound = Source(Vector3.Zero, 5f);
        sound.GrowthSizeFactor = 1f;
        sound.Emit();
        var heardAt = new List<(int Near, int Far)>();
        for (var step = 1; step <= 6; step++)
        {
            _loop.RunFixedSteps(1);
            heardAt.Add((near.Heard.Count, far.Heard.Count));
        }
        // The near listener at 2.5 m is reached in step 3, when the radius is 3 m, and the far one
        // at 4.5 m in step 5. The counts then stay at 1 because an emission is heard once.
        Assert.Equal([(0, 0), (0, 0), (1, 0), (1, 0), (1, 1), (1, 1)], heardAt);
        Assert.False(sound.IsActive);
        Assert.Equal(0, _perception.ActiveSoundCount);
    }

    [Fact]
    public void Validators_that_refuse_keep_a_sound_from_being_heard()
    {
        var config = new HearingConfig();
        var behindWall = Listener(new Vector3(6f, 0f, 0f));
        behindWall.HearingValidators = [new RayHearingValidator(config)];
        var longWayRound = Listener(new Vector3(-6f, 0f, 0f));
        longWayRound.HearingValidators = [new PathHearingValidator(config, new FixedPath(25f))];
        var shortWay = Listener(new Vector3(0f, 0f, 6f));
        shortWay.HearingValidators = [new PathHearingValidator(config, new FixedPath(7f)), new RayHearingValidator(config)];
        // Fills x from 2.75 to 3.25, across the line from the source to behindWall only; the other
        // two listeners lie in other directions.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 4f);
        // The listener's own hit box round its ears does not block.
        new SceneObject("Head", shortWay.SceneObject).AddComponent<SphereCollider>().Radius = 0.5f;

        // All three listeners are 6 m away, where a radius of 20 gives volume 0.7, far above the
        // minimum. Only the validators can therefore silence a listener.
        Source(Vector3.Zero, 20f).Emit();
        _loop.RunFixedSteps(3);

        Assert.Empty(behindWall.Heard);
        Assert.Empty(longWayRound.Heard);
        Assert.Single(shortWay.Heard);
    }

    [Fact]
    public void Emitting_a_spreading_sound_again_warns_and_registers_it_once()
    {
        var warnings = new List<string>();
        // The shared log also carries lines from tests running on other threads, so the source's
        // name filters them out and the list is locked.
        void Capture(string message, string _, LogKind kind)
        {
            if (kind == LogKind.Warning && message.Contains("'Twice'")) lock (warnings) warnings.Add(message);
        }
        LogSink.Shared.MessageLogged += Capture;
        try
        {
            var sound = Source(Vector3.Zero, 10f);
            sound.SceneObject.Name = "Twice";
            sound.Emit();
            sound.Emit();
            Assert.Equal(1, _perception.ActiveSoundCount);
            Assert.Single(warnings);
        }
        finally
        {
            // The log outlives this test, so the handler must come off even when an assertion
            // fails.
            LogSink.Shared.MessageLogged -= Capture;
        }
    }

    [Fact]
    public void Pooled_sources_go_back_to_the_pool_when_finished_and_clear_destroys_them()
    {
        var ears = Listener(new Vector3(3f, 0f, 0f));
        var emitter = new SceneObject("Hunter");
        var first = _perception.TakeSource(new Vector3(1f, 0f, 0f), emitter, 1)!;
        first.MaxGrowthSize = 10f;
        first.Emit();
        _loop.RunFixedSteps(1);
        var heard = Assert.Single(ears.Heard);
        Assert.Same(emitter, heard.Emitter);
        // The source is at x = 1 and the listener at x = 3, so distance is measured from the
        // source and not from the world origin.
        Assert.Equal(2f, heard.Distance, 1e-4f);
        // The source returns by itself once its sound is finished; the test never hands it back.
        Assert.Equal(1, _perception.Pool.IdleCount);

        var second = _perception.TakeSource(Vector3.Zero, null, 1)!;
        Assert.Same(first, second);
        // A reused source must not remember who heard its previous sound, or the same listener
        // could seem to have heard the new one.
        Assert.False(second.IsHeardBy(ears));
        _perception.Pool.Clear();
        _loop.RunFrames(1, 1f / 30f);
        Assert.Equal(0, _perception.Pool.Count);
        Assert.False(((Component)second).SceneObject.IsAlive);
    }

    [Fact]
    public void Sources_outlive_the_scene_their_first_holder_was_made_in()
    {
        // The source hangs under a holder object, and destroying that parent destroys the source
        // too.
        var first = (Component)_perception.TakeSource(Vector3.Zero, null, 1)!;
        // The scene that held them goes, as a hunt's reserve does at its end, and takes the holder with it.
        first.SceneObject.Parent!.Destroy();
        _loop.RunFrames(1, 1f / 30f);
        Assert.False(first.SceneObject.IsAlive);

        // The pool must notice that its holder is gone, make a living one and not hand out the
        // dead source. A count of 1 shows that the dead source is no longer counted.
        var next = (Component)_perception.TakeSource(new Vector3(2f, 0f, 0f), null, 1)!;
        Assert.True(next.SceneObject.IsAlive && next.SceneObject.Parent is { IsAlive: true });
        Assert.Equal(1, _perception.Pool.Count);
    }
}
