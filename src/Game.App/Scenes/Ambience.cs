using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Components;

namespace Game.App.Scenes;

/// <summary>
/// The reserve's sound: a soft wind loop, and now and then a bird calling from somewhere in the woods, heard from
/// the main camera. All made by code at start-up and played on the music bus, so the player's music volume and
/// mute cover the woods too.
/// </summary>
internal sealed class Ambience : Component
{
    private readonly Random _random = new(77);
    private AudioCue? _wind;
    private AudioCue[] _calls = [];
    private AudioCueInstance? _windLoop;
    private float _nextCall = 3f;

    public float Radius { get; set; } = 120f;

    protected override void OnStart()
    {
        var wind = AudioSynth.Noise("Wind", 4f, smoothing: 0.985f, volume: 0.22f, seed: 3, attack: 0.5f, release: 0.5f);
        _wind = new AudioCue("Wind", wind) { Bus = AudioManager.MusicBus, MaxDistance = 0f, FadeOutSeconds = 0f };
        _calls =
        [
            Call(AudioSynth.Mix("Bird call",
                AudioSynth.Tone("a", 2600f, 3400f, 0.12f, volume: 0.5f),
                AudioSynth.Tone("b", 3000f, 2400f, 0.22f, volume: 0.35f))),
            Call(AudioSynth.Tone("Owl", 420f, 380f, 0.45f, Waveform.Triangle, volume: 0.45f, attack: 0.06f, release: 0.2f)),
        ];
        _windLoop = SpatialAudio.Of(GameLoop).Play(_wind, Vector3.Zero, loop: true);
    }

    private AudioCue Call(AudioClip clip) => new(clip.Name, clip) { Bus = AudioManager.MusicBus, MaxDistance = Radius * 1.5f, FadeOutSeconds = 0f };

    protected override void OnUpdate()
    {
        var audio = SpatialAudio.Of(GameLoop);
        if (Camera.Main is { } camera) audio.Device.SetListener(camera.Transform.Position, camera.Transform.Rotation);
        _nextCall -= GameLoop.Time.DeltaTime;
        if (_nextCall > 0f || _calls.Length == 0) return;
        _nextCall = 4f + _random.NextSingle() * 8f;
        var angle = _random.NextSingle() * MathF.Tau;
        var at = new Vector3(MathF.Cos(angle), 0.1f, MathF.Sin(angle)) * (_random.NextSingle() * Radius);
        audio.Play(_calls[_random.Next(_calls.Length)], at).Pitch = 0.9f + _random.NextSingle() * 0.2f;
    }

    protected override void OnDisabled()
    {
        _windLoop?.Stop(immediate: true);
        _windLoop = null;
    }
}
