/*
 * Checks SpatialAudio, which plays AudioCues on a device through named buses under one master, and
 * the AudioCueRegistry that finds cues by identifier. Play returns an instance that can be changed
 * and stopped, while PlayOneShot reports only whether it started. The constructor joins loop,
 * device and SpatialAudio on one manual clock. Frames then moves that clock and updates the
 * device, which is how fades advance and finished voices go away. Expected volumes are products of
 * the cue's, the play's, the bus's and the master's volume.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Audio;

public sealed class SpatialAudioTests
{
    private const double Frame = 1.0 / 60.0;
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _device;
    private readonly SpatialAudio _audio;
    private readonly AudioCue _shot;

    public SpatialAudioTests()
    {
        _loop = Application.Reset(_clock);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _device = new HeadlessAudioDevice(() => _clock.Now);
        _audio = SpatialAudio.Of(_loop);
        _audio.Device = _device;
        // Two clips let a test see them taken in turn. Both last one second, so a play's length
        // depends only on its pitch, and the volume and pitch other than 1 show whether the cue's
        // own values are multiplied in.
        _shot = new AudioCue("Shot", AudioSynth.Noise("shot", 1f, seed: 2), AudioSynth.Noise("shot 2", 1f, seed: 3))
        {
            Volume = 0.8f, Pitch = 1.1f, Bus = "AmbientMaster", MaxDistance = 150f, FadeOutSeconds = 0.5f,
        };
    }

    private void Frames(int count)
    {
        // The device is updated after each single frame, so a voice ends in the frame where its
        // time runs out and not only after the whole run.
        for (var i = 0; i < count; i++)
        {
            _loop.RunFrames(1, Frame);
            _device.Update();
        }
    }

    private HeadlessAudioDevice.VoiceState Voice(AudioCueInstance instance) => _device.Voices[instance.Voice];

    [Fact]
    public void A_cue_plays_once_at_its_position_with_its_volume_and_pitch_and_clips_taken_in_turn()
    {
        var first = _audio.Play(_shot, new Vector3(1f, 2f, 3f));
        var second = _audio.Play(_shot, Vector3.Zero);
        var voice = Voice(first);
        Assert.False(voice.Loop);
        Assert.Equal((0.8f, 1.1f), (voice.Volume, voice.Pitch));
        Assert.Equal((new Vector3(1f, 2f, 3f), 150f), (voice.Position!.Value, voice.MaxDistance));
        Assert.NotSame(voice.Clip, Voice(second).Clip);

        first.Volume = 0.5f;
        first.Pitch = 2f;
        // The instance's values multiply the cue's, 0.8 * 0.5 = 0.4 and 1.1 * 2 = 2.2, and reach
        // the voice without a frame in between.
        Assert.Equal((0.4f, 2.2f), (Voice(first).Volume, Voice(first).Pitch), new Tolerance());

        Frames(61); // the one-second clip at pitch 1.1 is over
        Assert.False(second.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void A_bus_silences_and_restores_what_plays_on_it_and_master_is_over_every_bus()
    {
        var ambient = _audio.Play(_shot, Vector3.Zero, loop: true);
        // A maximum distance of 0 makes the cue play without a place, so its voice has no
        // position. It is also not on the "AmbientMaster" bus and must keep its volume when that
        // one is silenced.
        var menu = _audio.Play(new AudioCue("Click", AudioSynth.Tone("click", 800f, 800f, 0.1f)) { MaxDistance = 0f }, Vector3.Zero, loop: true);
        _audio.Bus("AmbientMaster").Volume = 0f;
        Frames(1);
        Assert.Equal((0f, 1f), (Voice(ambient).Volume, Voice(menu).Volume));
        Assert.Null(Voice(menu).Position);

        _audio.Bus("AmbientMaster").Volume = 1f;
        _audio.Master.Volume = 0.5f;
        Frames(1);
        // The master halves both: 0.8 * 0.5 = 0.4 and 1 * 0.5 = 0.5.
        Assert.Equal((0.4f, 0.5f), (Voice(ambient).Volume, Voice(menu).Volume), new Tolerance());
    }

    [Fact]
    public void A_gentle_stop_fades_out_over_the_cue_fade_time_and_an_immediate_one_stops_at_once()
    {
        var loopCue = _audio.Play(_shot, Vector3.Zero, loop: true);
        loopCue.Stop();
        // The instance counts as stopped at once, although its voice sounds on through the fade.
        Assert.False(loopCue.IsPlaying);
        Frames(15); // a quarter second into the half-second fade
        // Half of the fade leaves half of 0.8. The tolerance of 0.02 is less than the change of
        // one frame, about 0.027.
        Assert.Equal(0.4f, Voice(loopCue).Volume, 0.02f);
        // 31 frames in all pass the 30 that the half-second fade takes, so the voice is gone.
        Frames(16);
        Assert.False(_device.IsPlaying(loopCue.Voice));

        var other = _audio.Play(_shot, Vector3.Zero, loop: true);
        other.Stop(immediate: true);
        Assert.False(_device.IsPlaying(other.Voice));
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void A_one_shot_plays_at_its_volume_and_pitch_follows_its_bus_ends_on_the_device_clock_and_a_later_one_starts_afresh()
    {
        Assert.True(_audio.PlayOneShot(_shot, new Vector3(1f, 2f, 3f), volume: 0.5f, pitch: 2f));
        var voice = Assert.Single(_device.Voices.Values);
        Assert.False(voice.Loop);
        Assert.Equal((0.4f, 2.2f), (voice.Volume, voice.Pitch), new Tolerance());
        Assert.Equal((new Vector3(1f, 2f, 3f), 150f), (voice.Position!.Value, voice.MaxDistance));
        _audio.Bus("AmbientMaster").Volume = 0.5f;
        Frames(1);
        // 0.8 * 0.5 * 0.5 = 0.2. The voice fetched before the frame is read again, so this relies
        // on the device changing that same object.
        Assert.Equal(0.2f, voice.Volume, 1e-4f);

        Frames(28); // the one-second clip at pitch 2.2 is over in under half a second
        Assert.Empty(_device.Voices);
        Assert.Equal(0, _audio.PlayingCount);

        // Cut off by a stop of everything, then played again: the next play neither stops at once as the cut one
        // did nor keeps its volume, pitch or place.
        _audio.PlayOneShot(_shot, new Vector3(5f, 0f, 0f), volume: 0.25f, pitch: 0.5f);
        _audio.StopAll();
        Assert.True(_audio.PlayOneShot(_shot, Vector3.Zero));
        Frames(2);
        voice = Assert.Single(_device.Voices.Values);
        // The bus is still at 0.5 from above, so the cue's 0.8 gives 0.4. The volume of 0.25 and
        // pitch of 0.5 from the cut play must not appear here.
        Assert.Equal((0.4f, 1.1f), (voice.Volume, voice.Pitch), new Tolerance());
        Assert.Equal(Vector3.Zero, voice.Position);
        Assert.Equal(1, _audio.PlayingCount);
        // A cue whose only clip has no samples cannot start, and the result says so.
        Assert.False(_audio.PlayOneShot(new AudioCue("Empty", new AudioClip("empty", [], 100)), Vector3.Zero));
    }

    [Fact]
    public void The_cue_registry_loads_by_identifier_replaces_paths_and_reloads()
    {
        _loop.Resources.Register("Audio/Cues/stomp", _shot);
        var bark = new AudioCue("Bark", AudioSynth.Tone("bark", 300f, 200f, 0.2f));
        _loop.Resources.Register("Audio/Cues/bark", bark);
        var registry = new AudioCueRegistry(_loop.Resources);
        registry.Add("stomp", "Audio/Cues/stomp");
        registry.Add("takeHit", "");
        registry.Add("missing", "Audio/Cues/none");
        Assert.Same(_shot, registry.Get("stomp"));
        Assert.Null(registry.Get("takeHit"));
        // A path with nothing registered under it gives null, as does an identifier that was never
        // added, so callers must expect null rather than an exception.
        Assert.Null(registry.Get("missing"));
        Assert.Null(registry.Get("unknown"));

        // Adding a known identifier again replaces its path. "stomp" has already been fetched, so
        // Reload comes before the next Get to look the cue up anew.
        registry.Add("stomp", "Audio/Cues/bark");
        registry.Reload();
        Assert.Same(bark, registry.Get("stomp"));
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Values within the tolerance of each other must share a hash code, and only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
