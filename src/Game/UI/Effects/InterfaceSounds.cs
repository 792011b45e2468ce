using Engine.Audio;
using Engine.Resources;

namespace Kv;

/// <summary>
/// The cues of the results screens, made by code and registered under the cue folder: the tick that loops while
/// a number counts or a bar fills, and the flash of a bar passing a threshold. Interface sounds carry no distance,
/// so they sound the same wherever they are played.
/// </summary>
public static class InterfaceSounds
{
    public const string Folder = "Audio/Cues/";
    public const string ScoreTick = "ScoreTick";
    public const string StarFlash = "Star01";

    /// <summary>Registers the cues that are not registered yet, so a registry that has its own keeps them.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Contains(Folder + ScoreTick))
            resources.Register(Folder + ScoreTick, () => new AudioCue(ScoreTick, Tick()) { Volume = 0.35f, Bus = AudioManager.SfxBus, MaxDistance = 0f, FadeOutSeconds = 0f });
        if (!resources.Contains(Folder + StarFlash))
            resources.Register(Folder + StarFlash, () => new AudioCue(StarFlash, MenuSounds.Chime(StarFlash, [84, 88, 91, 96])) { Volume = 0.6f, Bus = AudioManager.SfxBus, MaxDistance = 0f });
    }

    /// <summary>A short click followed by silence: looped, it ticks about fifteen times a second.</summary>
    public static AudioClip Tick()
    {
        var click = AudioSynth.Tone("tick-tone", 2400f, 1800f, 0.012f, Waveform.Sine, 0.6f, attack: 0.001f, release: 0.008f);
        var samples = new float[(int)(0.065f * click.SampleRate)];
        Array.Copy(click.Samples, samples, Math.Min(click.Samples.Length, samples.Length));
        return new AudioClip(ScoreTick, samples, click.SampleRate);
    }
}
