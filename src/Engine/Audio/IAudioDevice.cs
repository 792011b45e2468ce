using System.Numerics;

namespace Engine.Audio;

/// <summary>A mono sound held as PCM samples (made by code: the game ships no audio files). Backends keep their own handle.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
    internal object? BackendHandle { get; set; }
}

/// <summary>Plays clips; one voice per handle. Main thread only.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    /// <summary>Returns a voice id, or -1 when nothing can be played.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetListener(Vector3 position, Quaternion rotation);
    void SetVoicePosition(int voice, Vector3 position, float maxDistance);
    void Update();
}
