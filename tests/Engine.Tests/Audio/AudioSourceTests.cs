/*
 * Checks that AudioSource and AudioListener pass their state to the audio device. The constructor
 * puts a HeadlessAudioDevice behind the loop's SpatialAudio, and the tests read its voices instead
 * of hearing sound. Loop and device share one manual clock, so RunFrames also moves the time by
 * which voices end. Changes to a playing source are looked at after a frame has run.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _device;
    /// <summary>
    /// 100 samples at 100 a second make a clip of exactly one second.
    /// </summary>
    private readonly AudioClip _clip = new("Hum", new float[100], 100);

    public AudioSourceTests()
    {
        _loop = Application.Reset(_clock);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _device = new HeadlessAudioDevice(() => _clock.Now);
        SpatialAudio.Of(_loop).Device = _device;
    }

    /// <summary>
    /// Reading this also asserts that exactly one voice exists, so a replay that left the old voice
    /// behind would fail here.
    /// </summary>
    private HeadlessAudioDevice.VoiceState Voice => Assert.Single(_device.Voices.Values);

    [Fact]
    public void A_positional_source_plays_on_its_bus_follows_its_object_and_stops_when_disabled()
    {
        var source = new SceneObject("Bird").AddComponent<AudioSource>();
        source.Clip = _clip;
        source.Bus = "Sfx";
        source.SpatialBlend = 1f;
        source.MaxDistance = 50f;
        source.Volume = 0.5f;
        SpatialAudio.Of(_loop).Bus("Sfx").Volume = 0.5f;
        source.Transform.Position = new Vector3(1, 0, 0);
        source.Play();
        // The voice's volume is the source's times its bus's: 0.5 * 0.5 = 0.25.
        Assert.Equal((0.25f, new Vector3(1, 0, 0), 50f), (Voice.Volume, Voice.Position!.Value, Voice.MaxDistance));

        source.Transform.Position = new Vector3(4, 0, 0);
        source.Pitch = 1.5f;
        _loop.RunFrames(1, 0.1);
        Assert.Equal((new Vector3(4, 0, 0), 1.5f), (Voice.Position!.Value, Voice.Pitch));

        source.Enabled = false;
        Assert.Empty(_device.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_blend_carries_everywhere_and_replaying_restarts_it()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        // Without a clip, Play does nothing and opens no voice.
        source.Play();
        Assert.Empty(_device.Voices);
        source.Clip = _clip;
        source.Loop = true;
        source.Play();
        source.Play();
        Assert.Null(Voice.Position);
        Assert.True(Voice.Loop);
        // Both calls reached the device, yet Voice found only one: the second play took the place
        // of the first.
        Assert.Equal(2, _device.PlayCount);

        // Cut off with everything else, it plays again as it was told, not as the cut play ended.
        source.Volume = 0.5f;
        SpatialAudio.Of(_loop).StopAll();
        Assert.False(source.IsPlaying);
        source.Play();
        _loop.RunFrames(1, 0.1);
        // The device drops finished voices in Update, so it has to run before the test can tell
        // that this looping play goes on.
        _device.Update();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, Voice.Volume);

        source.Loop = false;
        source.Play();
        // Twelve frames of 0.1 seconds pass the clip's one second, so the play ends now that
        // looping is off.
        _loop.RunFrames(12, 0.1);
        _device.Update();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_listener_hands_its_pose_to_the_device()
    {
        var ears = new SceneObject("Camera").AddComponent<AudioListener>();
        ears.Transform.SetPositionAndRotation(new Vector3(2, 3, 4), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        _loop.RunFrames(1, 0.1);
        Assert.Equal((new Vector3(2, 3, 4), ears.Transform.Rotation), (_device.ListenerPosition, _device.ListenerRotation));
    }
}
