using Engine.Audio;

namespace Kv;

/// <summary>
/// The menu's sounds, made by code and built once on first use: a slow warm music loop (a soft pad over four
/// chords with a plucked arpeggio), the button click and three reward chimes of growing size.
/// </summary>
public static class MenuSounds
{
    public const string NormalReward = "NORMAL_REWARD";
    public const string MediumReward = "MEDIUM_REWARD";
    public const string SpecialReward = "SPECIAL_REWARD";

    private const int Rate = AudioSynth.DefaultSampleRate;
    private const float ChordSeconds = 4f;

    // Voicings of C major 7, A minor 7, F major 7 and G: a calm cadence that returns to its start.
    private static readonly int[][] Chords = [[48, 55, 59, 64], [45, 52, 55, 60], [41, 48, 57, 64], [43, 50, 59, 62]];
    private static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 2, 3];

    // Menu sounds carry everywhere (no distance); the music follows the music volume, the rest the effects volume.
    private static readonly Lazy<AudioCue> s_music = new(() =>
        new AudioCue("MenuMusic", MusicLoop()) { Volume = 0.55f, Bus = AudioManager.MusicBus, MaxDistance = 0f, FadeOutSeconds = 1.2f });
    private static readonly Lazy<AudioCue> s_click = new(() => Effect("ButtonClick", Click(), 0.7f));
    private static readonly Lazy<AudioCue>[] s_rewardChimes =
    [
        new(() => Effect(NormalReward, Chime(NormalReward, [72, 76, 79]), 0.7f)),
        new(() => Effect(MediumReward, Chime(MediumReward, [72, 76, 79, 84]), 0.75f)),
        new(() => Effect(SpecialReward, Chime(SpecialReward, [72, 76, 79, 84, 88, 91]), 0.8f)),
    ];
    private static readonly Lazy<Dictionary<string, AudioCue>> s_rewards =
        new(() => s_rewardChimes.Select(c => c.Value).ToDictionary(c => c.Name, StringComparer.Ordinal));

    // A popup's open and close: two quick notes up, the same two down; its appearance a soft three-note rise.
    private static readonly Lazy<AudioCue> s_popupOpen = new(() => Effect(PopupOpenName, Chime(PopupOpenName, [79, 86]), 0.5f));
    private static readonly Lazy<AudioCue> s_popupClose = new(() => Effect(PopupCloseName, Chime(PopupCloseName, [86, 79]), 0.45f));
    private static readonly Lazy<AudioCue> s_popupStart = new(() => Effect(PopupStartName, Chime(PopupStartName, [74, 79, 83]), 0.5f));

    // Energy bought: a bright four-note rise.
    private static readonly Lazy<AudioCue> s_energyPurchase = new(() => Effect(EnergyPurchaseName, Chime(EnergyPurchaseName, [76, 81, 84, 88]), 0.6f));

    public const string EnergyPurchaseName = "EnergyPurchase";
    public static AudioCue EnergyPurchase => s_energyPurchase.Value;

    public const string PopupOpenName = "PopupOpen";
    public const string PopupCloseName = "PopupClose";
    public const string PopupStartName = "PopupStart";

    public static AudioCue PopupOpen => s_popupOpen.Value;
    public static AudioCue PopupClose => s_popupClose.Value;
    public static AudioCue PopupStart => s_popupStart.Value;

    public static AudioCue MenuMusic => s_music.Value;
    public static AudioCue ButtonClick => s_click.Value;

    /// <summary>A new name-to-cue table of the reward chimes (the popup template keeps its own copy).</summary>
    public static Dictionary<string, AudioCue> RewardCues() => new(s_rewards.Value, StringComparer.Ordinal);

    /// <summary>
    /// The reward chimes' synthesis, one chime a step, for a loader that spreads it over frames: the three in one
    /// step were 20-25 ms of a loading frame on a busy machine.
    /// </summary>
    public static IEnumerable<Action> RewardCueSteps() => s_rewardChimes.Select(chime => (Action)(() => _ = chime.Value));

    private static AudioCue Effect(string name, AudioClip clip, float volume) =>
        new(name, clip) { Volume = volume, Bus = AudioManager.SfxBus, MaxDistance = 0f, FadeOutSeconds = 0f };

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Sixteen seconds that start and end in silence at chord boundaries, so the loop joins without a click.</summary>
    public static AudioClip MusicLoop()
    {
        var chordSamples = (int)(ChordSeconds * Rate);
        var samples = new float[chordSamples * Chords.Length];
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * chordSamples;
            foreach (var note in Chords[c]) AddPad(samples, start, chordSamples, Hz(note), 0.07f);
            AddPad(samples, start, chordSamples, Hz(Chords[c][0] - 12), 0.09f);
            var step = chordSamples / ArpeggioSteps.Length;
            for (var s = 0; s < ArpeggioSteps.Length; s++)
                AddPluck(samples, start + s * step, step * 2, Hz(Chords[c][ArpeggioSteps[s]] + 12), 0.10f);
        }
        Normalise(samples, 0.8f);
        return new AudioClip("menu-music", samples, Rate);
    }

    public static AudioClip Click() =>
        AudioSynth.Mix("menu-click",
            AudioSynth.Tone("click-tone", 1500f, 900f, 0.05f, Waveform.Sine, 0.55f, attack: 0.001f, release: 0.035f),
            AudioSynth.Noise("click-tick", 0.02f, smoothing: 0.35f, decayPerSecond: 150f, volume: 0.25f, seed: 7));

    /// <summary>Rising bell notes, each ringing under the next.</summary>
    public static AudioClip Chime(string name, int[] notes)
    {
        const float gap = 0.09f;
        var ring = (int)(0.9f * Rate);
        var samples = new float[(int)(gap * Rate) * notes.Length + ring];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = (int)(i * gap * Rate);
            AddPluck(samples, start, ring, Hz(notes[i]), 0.3f, decayPerSecond: 4.5f);
            AddPluck(samples, start, ring, Hz(notes[i] + 12), 0.08f, decayPerSecond: 7f);
        }
        Normalise(samples, 0.85f);
        return new AudioClip(name, samples, Rate);
    }

    // A soft swell: sine with a touch of its octave, slow attack and release inside its own span.
    private static void AddPad(float[] into, int start, int length, float hz, float volume)
    {
        var attack = 0.25f * length;
        var release = 0.3f * length;
        for (var i = 0; i < length && start + i < into.Length; i++)
        {
            var t = (double)i / Rate;
            var envelope = MathF.Min(1f, MathF.Min(i / attack, (length - 1 - i) / release));
            var wave = Math.Sin(2 * Math.PI * hz * t) + 0.25 * Math.Sin(4 * Math.PI * hz * t);
            into[start + i] += (float)wave * volume * envelope;
        }
    }

    // A plucked note: quick attack, exponential decay, faded to silence by the end of its span.
    private static void AddPluck(float[] into, int start, int length, float hz, float volume, float decayPerSecond = 3f)
    {
        var attack = 0.004f * Rate;
        for (var i = 0; i < length && start + i < into.Length; i++)
        {
            var t = (double)i / Rate;
            var envelope = MathF.Min(1f, i / attack) * MathF.Exp(-decayPerSecond * (float)t) * MathF.Min(1f, (length - 1 - i) / (0.1f * length));
            var wave = Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * hz * t) * Math.Exp(-6 * t);
            into[start + i] += (float)wave * volume * envelope;
        }
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 1e-6f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
