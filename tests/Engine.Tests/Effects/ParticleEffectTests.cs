/*
 * Drives particle effects frame by frame and checks their life cycle, stepping by hand and what
 * they draw. Effect builds a short effect whose numbers set the frame counts in the tests: 0.5 s
 * of emission and 0.3 s of particle life at 30 frames a second. Effects start by themselves once
 * frames run; Play is needed only after an end, a stop or a Simulate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public sealed class ParticleEffectTests
{
    private const float Frame = 1f / 30f;
    private readonly GameLoop _loop;

    public ParticleEffectTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private static ParticleEffect Effect(string name, bool loop = false, SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var effect = obj.AddComponent<ParticleEffect>();
        // These are set after the component is added but before any frame runs, so the first
        // emission already uses them.
        effect.Loop = loop;
        effect.Duration = 0.5f;
        effect.StartLifetime = 0.3f;
        effect.Burst = 5;
        effect.EmissionRate = 20f;
        effect.Gravity = new Vector3(0f, -9.81f, 0f);
        return effect;
    }

    private void Frames(int count) => _loop.RunFrames(count, Frame);

    [Fact]
    public void A_one_shot_effect_is_not_restarted_by_play_while_running_and_ends_after_its_last_particle()
    {
        var effect = Effect("Impact");
        // Six frames are 0.2 s, well inside the emission time, so the Play below must leave the
        // clock where it is.
        Frames(6);
        Assert.True(effect.IsPlaying);
        var time = effect.Time;
        effect.Play();
        Assert.Equal(time, effect.Time);

        Frames(9); // 0.5 s: emission is over, the last particles are still in the air
        Assert.True(effect.IsPlaying);
        Assert.True(effect.ParticleCount > 0);
        // Now 27 frames, 0.9 s, have passed. The last particles, born by 0.5 s, live until 0.8 s
        // at most, and only then does IsPlaying turn false.
        Frames(12);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);

        // After the natural end Play does start over, with the clock back at zero.
        effect.Play();
        Assert.True(effect.IsPlaying);
        Assert.Equal(0f, effect.Time);
    }

    [Fact]
    public void A_looping_effect_plays_until_stopped_and_stop_with_clear_removes_its_particles_and_its_childrens()
    {
        var effect = Effect("Smoke", loop: true);
        var child = Effect("Sparks", loop: true, parent: effect.SceneObject);
        Frames(60);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.ParticleCount > 0);

        effect.Stop(withChildren: false);
        // Unlike the natural end, Stop turns IsPlaying off at once while particles are still out.
        // IsRunning is the one to ask whether anything is left.
        Assert.False(effect.IsPlaying);
        Assert.True(child.IsPlaying);
        // Twelve frames are 0.4 s, longer than a particle lives, so the remaining ones die out
        // without a clear.
        Frames(12);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsRunning);

        effect.Play();
        Frames(3);
        effect.Stop(withChildren: true, clear: true);
        // Checked without running a frame: with clear the particles go at once, in the child too.
        Assert.Equal((0, 0), (effect.ParticleCount, child.ParticleCount));
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Simulating_by_hand_restarts_or_continues_replays_the_same_particles_and_keeps_the_frame_out()
    {
        var effect = Effect("Muzzle");
        effect.Simulate(0.2f);
        var first = Positions();
        effect.Simulate(0.1f, restart: false);
        // With restart off the steps add up: 0.2 + 0.1 = 0.3.
        Assert.Equal(0.3f, effect.Time, 1e-4f);
        Frames(5);
        Assert.Equal(0.3f, effect.Time, 1e-4f); // stepped by hand: frames leave it alone

        effect.Simulate(0.2f, restart: true);
        Assert.Equal(0.2f, effect.Time, 1e-4f);
        // The 0.3 s particles from before are gone by 0.5 s; what is out now is the same as the first 0.2 s.
        effect.Clear();
        effect.Simulate(0.2f);
        // The comparison is exact, so a restart must give the same random values in the same
        // order, not merely similar ones.
        Assert.Equal(first, Positions());

        effect.Play();
        Frames(3);
        // Play hands the effect back to the frames and continues from the simulated 0.2 s; three
        // frames add 0.1 s. The Simulate without a restart argument must therefore have started
        // over, or the sum would be 0.5.
        Assert.Equal(0.3f, effect.Time, 1e-4f);
    }

    private List<Vector3> Positions()
    {
        // A frame of zero length draws the particles without ageing or moving them.
        _loop.RunFrames(1, 0f);
        var list = new List<Vector3>();
        foreach (var quad in _loop.Frame.Quads.Quads) list.Add(quad.Center);
        return list;
    }

    [Fact]
    public void Particles_are_drawn_as_billboards_that_fade_to_the_end_colour()
    {
        var effect = Effect("Puff");
        // With no steady emission only the burst remains, which makes the count of 5 below exact.
        effect.EmissionRate = 0f;
        effect.StartColor = new Color(1f, 0f, 0f);
        effect.EndColor = new Color(0f, 0f, 1f, 0f);
        effect.SceneObject.Layer = 3;
        Frames(1);
        var quads = _loop.Frame.Quads.Quads;
        Assert.Equal(5, quads.Length);
        foreach (var quad in quads)
        {
            Assert.True(quad.Billboard);
            Assert.Equal(3, quad.Layer);
            // After one frame a particle has lived about a ninth of its 0.3 s, so the start
            // colour, red, must still outweigh the end colour, blue.
            Assert.True(quad.Color.R > quad.Color.B);
        }
        effect.SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(0, _loop.Frame.Quads.Count);
    }
}
