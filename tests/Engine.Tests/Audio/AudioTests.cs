/*
 * Checks the parts of the audio code that need no game loop: the gain and pan computed by
 * SpatialMix, the samples made by AudioSynth, and the life of voices on a HeadlessAudioDevice. The
 * synth tests look at properties of the samples, such as length, peak and zero crossings, rather
 * than at a stored waveform. The device test supplies its own time through a local variable.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioTests
{
    [Theory]
    // listener at the origin facing -Z (its right is +X); source, max distance -> gain, pan
    [InlineData(0f, 0f, -10f, 20f, 0.5f, 0f)]
    [InlineData(5f, 0f, 0f, 10f, 0.5f, 1f)]
    [InlineData(-5f, 0f, 0f, 10f, 0.5f, -1f)]
    [InlineData(0f, 0f, 30f, 20f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 20f, 1f, 0f)]
    public void Spatial_mix_rolls_off_linearly_and_pans_by_side(float x, float y, float z, float max, float gain, float pan)
    {
        // Gain is 1 - distance / max, held at 0 beyond the maximum: 10 of 20 gives 0.5, and 30 of
        // 20 gives 0. At the listener's own place there is no direction to pan to, so pan is 0 and
        // gain is full.
        var (g, p) = SpatialMix.Compute(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z), max);
        Assert.Equal(gain, g, 4);
        Assert.Equal(pan, p, 4);
    }

    [Fact]
    public void Pan_follows_the_listener_turning()
    {
        // Turned to face +X, a source at +X is straight ahead and one at +Z is on the right.
        var facingX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Assert.Equal(0f, SpatialMix.Compute(Vector3.Zero, facingX, new Vector3(5, 0, 0), 10f).Pan, 4);
        Assert.Equal(1f, SpatialMix.Compute(Vector3.Zero, facingX, new Vector3(0, 0, 5), 10f).Pan, 4);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_have_the_asked_length_level_and_silent_ends(Waveform wave)
    {
        var clip = AudioSynth.Tone("beep", 440f, 440f, 0.5f, wave, volume: 0.6f, sampleRate: 8000);

        // Half a second at 8000 samples a second is 4000 samples.
        Assert.Equal(4000, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(0f, clip.Samples[^1], 4);
        var peak = clip.Samples.Max(MathF.Abs);
        // The peak may lie a little under the asked 0.6, since samples need not fall on a wave's
        // crest, but it may not exceed it beyond rounding.
        Assert.InRange(peak, 0.5f, 0.6001f);
    }

    [Fact]
    public void A_steady_tone_crosses_zero_at_its_frequency()
    {
        // Attack and release are zero so that no envelope shapes the wave being counted.
        var clip = AudioSynth.Tone("a", 100f, 100f, 1f, attack: 0f, release: 0f, sampleRate: 8000);
        var rising = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f) rising++;
        // A hundred cycles rise through zero a hundred times, but the rise at the very start has
        // no negative sample before it and is not counted. The range leaves room for rounding at
        // the end.
        Assert.InRange(rising, 99, 100);
    }

    [Fact]
    public void Noise_is_seeded_decays_and_keeps_its_level_when_smoothed()
    {
        var a = AudioSynth.Noise("shot", 0.4f, smoothing: 0.9f, decayPerSecond: 12f, volume: 0.7f, seed: 4);
        var b = AudioSynth.Noise("shot", 0.4f, smoothing: 0.9f, decayPerSecond: 12f, volume: 0.7f, seed: 4);
        var c = AudioSynth.Noise("shot", 0.4f, smoothing: 0.9f, decayPerSecond: 12f, volume: 0.7f, seed: 5);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        var quarter = a.Samples.Length / 4;
        var early = a.Samples.Take(quarter).Max(MathF.Abs);
        var late = a.Samples.Skip(quarter * 3).Max(MathF.Abs);
        // Smoothing alone would flatten the noise, so the lower bound of half the asked volume
        // shows that the level is restored afterwards.
        Assert.InRange(early, 0.35f, 0.7001f);
        // The last quarter must have decayed to under a tenth of the first quarter's peak.
        Assert.True(late < early * 0.1f);
    }

    [Fact]
    public void Mix_pads_and_clips()
    {
        var loud = new AudioClip("a", [0.8f, 0.8f, -0.8f], 100);
        var short_ = new AudioClip("b", [0.5f], 100);
        // The first samples add to 0.8 + 0.5 = 1.3 and are clipped to 1. The shorter clip counts
        // as silence after its end, so the rest is unchanged.
        Assert.Equal([1f, 0.8f, -0.8f], AudioSynth.Mix("m", loud, short_).Samples);
        // Clips of different sample rates are refused, since adding them sample by sample would
        // misalign them in time.
        Assert.Throws<ArgumentException>(() => AudioSynth.Mix("m", loud, new AudioClip("c", [0f], 200)));
    }

    [Fact]
    public void Headless_voices_end_after_their_clip_unless_looping()
    {
        var now = 0.0;
        var audio = new HeadlessAudioDevice(() => now);
        var clip = new AudioClip("one second", new float[100], 100);
        var once = audio.Play(clip, 1f, 2f, loop: false);
        var looped = audio.Play(clip, 1f, 1f, loop: true);
        audio.SetVoicePosition(once, new Vector3(1, 2, 3), 50f);

        // Double pitch plays the second-long clip in half a second.
        var expected = new[] { (0.4, true), (0.5, false) };
        foreach (var (time, playing) in expected)
        {
            now = time;
            audio.Update();
            Assert.Equal(playing, audio.IsPlaying(once));
            Assert.True(audio.IsPlaying(looped));
        }
        // A clip without samples gets no voice, and -1 is returned in place of a voice number.
        Assert.Equal(-1, audio.Play(new AudioClip("empty", [], 100), 1f, 1f, false));
        audio.Stop(looped);
        Assert.False(audio.IsPlaying(looped));

        // Plays after the placed voice and the loop ended start from nothing of them: no place, their own start,
        // pitch and looping.
        audio.Play(clip, 0.5f, 1f, loop: false);
        audio.Play(clip, 0.5f, 1f, loop: false);
        Assert.All(audio.Voices.Values, state => Assert.Equal((null, 0f, 0.5, 1f, false), (state.Position, state.MaxDistance, state.StartedAt, state.Pitch, state.Loop)));
        // Both plays began at 0.5, so at 1.4 only 0.9 of their one second has passed and neither
        // may be dropped.
        now = 1.4;
        audio.Update();
        Assert.Equal(2, audio.Voices.Count);
    }
}
