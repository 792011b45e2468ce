using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Sound device for tests and --headless, and the fallback when no sound device opens. It plays nothing but keeps
/// every voice's state; with a clock, a voice that does not loop ends once its clip's length (over pitch) has passed.
/// The state of an ended voice is kept for the next play, so steady play makes no garbage: read a voice's state
/// while it plays.
/// </summary>
public sealed class HeadlessAudioDevice(Func<double>? clock = null) : IAudioDevice
{
    /// <summary>What a voice was last told.</summary>
    public sealed class VoiceState
    {
        public AudioClip Clip { get; internal set; } = null!;
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        public bool Loop { get; internal set; }
        public double StartedAt { get; internal set; }
        public Vector3? Position { get; internal set; }
        public float MaxDistance { get; internal set; }
    }

    private readonly Dictionary<int, VoiceState> _voices = [];
    private readonly Stack<VoiceState> _spare = new();
    private readonly List<int> _ended = [];
    private int _next = 1;

    public bool Available => true;
    public Vector3 ListenerPosition { get; private set; }
    public Quaternion ListenerRotation { get; private set; } = Quaternion.Identity;
    public IReadOnlyDictionary<int, VoiceState> Voices => _voices;
    public int PlayCount { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return -1;
        var id = _next++;
        var state = _spare.Count > 0 ? _spare.Pop() : new VoiceState();
        state.Clip = clip;
        state.Volume = volume;
        state.Pitch = pitch;
        state.Loop = loop;
        state.StartedAt = clock?.Invoke() ?? 0;
        state.Position = null;
        state.MaxDistance = 0f;
        _voices[id] = state;
        PlayCount++;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var state)) return;
        // A spare state holds no clip, so one of a left scene can go.
        state.Clip = null!;
        _spare.Push(state);
    }
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        ListenerPosition = position;
        ListenerRotation = rotation;
    }

    public void SetVoicePosition(int voice, Vector3 position, float maxDistance)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = position;
        v.MaxDistance = maxDistance;
    }

    public void Update()
    {
        if (clock is null) return;
        var now = clock();
        foreach (var (id, v) in _voices)
            if (!v.Loop && now - v.StartedAt >= v.Clip.Length / MathF.Max(v.Pitch, 0.01f)) _ended.Add(id);
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }
}
