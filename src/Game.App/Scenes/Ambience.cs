using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Components;

namespace Game.App.Scenes;

/// <summary>
/// The reserve's sound: a soft wind loop, and now and then a bird calling from somewhere in the woods, heard from
/// the main camera. All made by code at start-up.
/// </summary>
internal sealed class Ambience : Component
{
    private readonly Random _random = new(77);
    private AudioClip? _wind;
    private AudioClip[] _calls = [];
    private int _windVoice = -1;
    private float _nextCall = 3f;

    public float Radius { get; set; } = 120f;

    protected override void OnStart()
    {
        _wind = AudioSynth.Noise("Wind", 4f, smoothing: 0.985f, volume: 0.22f, seed: 3, attack: 0.5f, release: 0.5f);
        _calls =
        [
            AudioSynth.Mix("Bird call",
                AudioSynth.Tone("a", 2600f, 3400f, 0.12f, volume: 0.5f),
                AudioSynth.Tone("b", 3000f, 2400f, 0.22f, volume: 0.35f)),
            AudioSynth.Tone("Owl", 420f, 380f, 0.45f, Waveform.Triangle, volume: 0.45f, attack: 0.06f, release: 0.2f),
        ];
        _windVoice = AudioDevices.Current.Play(_wind, 1f, 1f, loop: true);
    }

    protected override void OnUpdate()
    {
        var audio = AudioDevices.Current;
        if (Camera.Main is { } camera) audio.SetListener(camera.Transform.Position, camera.Transform.Rotation);
        _nextCall -= GameLoop.Time.DeltaTime;
        if (_nextCall > 0f || _calls.Length == 0) return;
        _nextCall = 4f + _random.NextSingle() * 8f;
        var clip = _calls[_random.Next(_calls.Length)];
        var voice = audio.Play(clip, 1f, 0.9f + _random.NextSingle() * 0.2f, loop: false);
        var angle = _random.NextSingle() * MathF.Tau;
        var at = new Vector3(MathF.Cos(angle), 0.1f, MathF.Sin(angle)) * (_random.NextSingle() * Radius);
        audio.SetVoicePosition(voice, at, Radius * 1.5f);
    }

    protected override void OnDisabled()
    {
        if (_windVoice >= 0) AudioDevices.Current.Stop(_windVoice);
        _windVoice = -1;
    }
}
