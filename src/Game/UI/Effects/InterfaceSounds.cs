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
    public const string ScoringFanfare = "ScoringFanfare";
    public const string ScoringMusic = "ScoringMusic";
    public const string ScoreFlash = "ScoreFlash";

    /// <summary>A medal's chime by tier (bronze to platinum), as a medal lands; the final medal's rings longer.</summary>
    public static readonly string[] MedalChimes = ["MEDAL_BRONZE", "MEDAL_SILVER", "MEDAL_GOLD", "MEDAL_PLATINUM"];
    public static readonly string[] FinalMedalChimes = ["MEDAL_FINAL_BRONZE", "MEDAL_FINAL_SILVER", "MEDAL_FINAL_GOLD", "MEDAL_FINAL_PLATINUM"];

    // Each tier climbs higher and adds a note: the better the medal, the brighter its chime.
    private static readonly int[][] TierNotes = [[67, 72], [69, 72, 76], [72, 76, 79, 84], [72, 76, 79, 84, 88, 91]];

    /// <summary>Registers the cues that are not registered yet, so a registry that has its own keeps them.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Contains(Folder + ScoreTick))
            resources.Register(Folder + ScoreTick, () => new AudioCue(ScoreTick, Tick()) { Volume = 0.35f, Bus = AudioManager.SfxBus, MaxDistance = 0f, FadeOutSeconds = 0f });
        if (!resources.Contains(Folder + StarFlash))
            resources.Register(Folder + StarFlash, () => new AudioCue(StarFlash, MenuSounds.Chime(StarFlash, [84, 88, 91, 96])) { Volume = 0.6f, Bus = AudioManager.SfxBus, MaxDistance = 0f });
        Add(resources, ScoringFanfare, () => Effect(ScoringFanfare, MenuSounds.Chime(ScoringFanfare, [60, 64, 67, 72, 76, 79]), 0.7f));
        Add(resources, ScoreFlash, () => Effect(ScoreFlash, MenuSounds.Chime(ScoreFlash, [91, 96]), 0.55f));
        Add(resources, ScoringMusic, () => new AudioCue(ScoringMusic, CountingLoop())
            { Volume = 0.35f, Bus = AudioManager.MusicBus, MaxDistance = 0f, FadeOutSeconds = 0.6f });
        for (var tier = 0; tier < MedalChimes.Length; tier++)
        {
            var notes = TierNotes[tier];
            var name = MedalChimes[tier];
            var final = FinalMedalChimes[tier];
            Add(resources, name, () => Effect(name, MenuSounds.Chime(name, notes), 0.6f));
            Add(resources, final, () => Effect(final, MenuSounds.Chime(final, [.. notes, notes[^1] + 12]), 0.75f));
        }
    }

    private static void Add(ResourceRegistry resources, string name, Func<AudioCue> make)
    {
        if (!resources.Contains(Folder + name)) resources.Register(Folder + name, make);
    }

    private static AudioCue Effect(string name, AudioClip clip, float volume) =>
        new(name, clip) { Volume = volume, Bus = AudioManager.SfxBus, MaxDistance = 0f, FadeOutSeconds = 0f };

    /// <summary>Two seconds of a light pulse under the count-up: a soft low note on each beat and a tick off it; loops.</summary>
    public static AudioClip CountingLoop()
    {
        const int rate = AudioSynth.DefaultSampleRate;
        var samples = new float[rate * 2];
        for (var beat = 0; beat < 4; beat++)
        {
            var low = AudioSynth.Tone("pulse", MenuSounds.Hz(beat % 2 == 0 ? 48 : 55), MenuSounds.Hz(beat % 2 == 0 ? 48 : 55), 0.3f, volume: 0.5f, attack: 0.005f, release: 0.25f);
            var tick = AudioSynth.Tone("pulse-tick", 3000f, 2200f, 0.02f, volume: 0.2f, attack: 0.001f, release: 0.015f);
            Lay(samples, low.Samples, beat * rate / 2);
            Lay(samples, tick.Samples, beat * rate / 2 + rate / 4);
        }
        return new AudioClip(ScoringMusic, samples, rate);
    }

    private static void Lay(float[] into, float[] clip, int at)
    {
        for (var i = 0; i < clip.Length && at + i < into.Length; i++) into[at + i] = Math.Clamp(into[at + i] + clip[i], -1f, 1f);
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
