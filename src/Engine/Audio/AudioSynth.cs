namespace Engine.Audio;

public enum Waveform : byte
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Makes the game's sounds from code: tones, sweeps and filtered noise with attack/release envelopes. Output is
/// mono float PCM in -1..1; noise is seeded so a sound is the same on every run.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (equal for a steady note).</summary>
    public static AudioClip Tone(string name, float startHz, float endHz, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.8f, float attack = 0.01f, float release = 0.05f, int sampleRate = DefaultSampleRate)
    {
        var samples = Allocate(seconds, sampleRate);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = startHz + (endHz - startHz) * t;
            phase += hz / sampleRate;
            samples[i] = Shape(wave, (float)(phase - Math.Floor(phase))) * volume * Envelope(i, samples.Length, attack, release, sampleRate);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// Noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = white, towards 1 = dull rumble) with an
    /// exponential decay of <paramref name="decayPerSecond"/>: shots, footsteps, wind.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float smoothing = 0.5f, float decayPerSecond = 0f,
        float volume = 0.8f, int seed = 1, float attack = 0.002f, float release = 0.05f, int sampleRate = DefaultSampleRate)
    {
        var samples = Allocate(seconds, sampleRate);
        var random = new Random(seed);
        var k = Math.Clamp(smoothing, 0f, 0.999f);
        var y = 0f;
        var peak = 1e-6f;
        for (var i = 0; i < samples.Length; i++)
        {
            y = y * k + ((float)random.NextDouble() * 2f - 1f) * (1f - k);
            samples[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        // Filtering shrinks the level; scale back so that volume means the same at any smoothing.
        for (var i = 0; i < samples.Length; i++)
        {
            var decay = MathF.Exp(-decayPerSecond * i / sampleRate);
            samples[i] = samples[i] / peak * volume * decay * Envelope(i, samples.Length, attack, release, sampleRate);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Sums clips of one sample rate, padding the shorter ones with silence and clipping at -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("nothing to mix", nameof(clips));
        var rate = clips[0].SampleRate;
        if (clips.Any(c => c.SampleRate != rate)) throw new ArgumentException("sample rates differ", nameof(clips));
        var samples = new float[clips.Max(c => c.Samples.Length)];
        foreach (var clip in clips)
            for (var i = 0; i < clip.Samples.Length; i++) samples[i] += clip.Samples[i];
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, rate);
    }

    private static float[] Allocate(float seconds, int sampleRate)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be positive");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        return new float[Math.Max(1, (int)(seconds * sampleRate))];
    }

    private static float Shape(Waveform wave, float p) => wave switch
    {
        Waveform.Square => p < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Saw => 2f * p - 1f,
        _ => MathF.Sin(2f * MathF.PI * p),
    };

    /// <summary>Linear fade in and out so clips start and end at silence (no clicks).</summary>
    private static float Envelope(int i, int count, float attack, float release, int sampleRate)
    {
        var a = Math.Max(1f, attack * sampleRate);
        var r = Math.Max(1f, release * sampleRate);
        var fadeIn = Math.Min(1f, i / a);
        var fadeOut = Math.Min(1f, (count - 1 - i) / r);
        return MathF.Max(0f, Math.Min(fadeIn, fadeOut));
    }
}
