/*
 * Setup builds an audio manager over a headless device, with music, loops and one-shots already
 * started, and Frame then moves the one-shots' objects and runs the whole loop once. The loop, the
 * manager and the settings are shared through statics, so Setup resets them before building and
 * Cleanup resets them again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Core;
using Engine.Prefs;

namespace Bench;

/// <summary>
/// One frame of the audio manager in a busy hunt: the menu music, 16 looping effects and 24 one-shots following
/// moving objects, the listener on the main camera, and the volumes synced from the settings.
/// </summary>
[MemoryDiagnoser]
public class AudioManagerBench
{
    private GameLoop _loop = null!;
    private string _prefsDir = "";
    private readonly List<SceneObject> _movers = [];

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset();
        SpatialAudio.Of(_loop).Device = new HeadlessAudioDevice();
        AudioManager.ResetForTests();
        ProfileSettings.ResetForTests();
        // The random name keeps this run's preferences apart from other runs'; Cleanup deletes the
        // folder.
        _prefsDir = Path.Combine(Path.GetTempPath(), "bench-audio-" + Guid.NewGuid().ToString("N"));
        ProfileSettings.Bind(new DevicePreferences(_prefsDir));
        var root = new SceneObject("Managers");
        new SceneObject("AudioListener", root).AddComponent<AudioListener>();
        var manager = new SceneObject("AudioManager", root).AddComponent<AudioManager>();
        manager.musicSource = new SceneObject("Music", manager.SceneObject).AddComponent<AudioSource>();
        // 220500 samples at 22050 per second.
        var clip = new AudioClip("Long", new float[22050 * 10], 22050);
        manager.PlayMusic(clip, playOnce: false);
        for (var i = 0; i < 16; i++) manager.PlayLooping(clip, new Vector3(i, 0, 0));
        for (var i = 0; i < 24; i++)
        {
            var mover = new SceneObject("Mover" + i);
            _movers.Add(mover);
            manager.PlayOneShot(new AudioClip("Shot" + i, new float[22050 * 10], 22050), mover.Transform);
        }
        // Warm-up frames keep first-use costs out of the measurement.
        for (var i = 0; i < 4; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioManager.ResetForTests();
        ProfileSettings.ResetForTests();
        Directory.Delete(_prefsDir, recursive: true);
    }

    [Benchmark]
    public int Frame()
    {
        // Each object moves every frame, so the followed positions are never the same twice
        // running.
        foreach (var mover in _movers) mover.Transform.Position += new Vector3(0.01f, 0, 0);
        _loop.RunFrames(1, 1.0 / 60);
        return AudioManager.instance!.PlayingSources.Count;
    }
}
