using Engine.Audio;
using Engine.Resources;
using Kv.Content.Animals;
using Kv.Content.Reserves;

namespace Kv;

/// <summary>
/// The hunt's sounds, made by code and registered under the cue folder by the names the catalogue and the
/// hunt's components ask for: a shot per gun class, the gun handling (reload, equip, aim), the breath held and let
/// go, the bullet camera's rush, the hunter's boots per ground surface, and each species' alarm call, cry of a hit,
/// fall and death. World sounds carry over their reach and fade with distance; the hunter's own handling sounds
/// at his hands.
/// </summary>
public static class HuntSounds
{
    public const string Folder = "Audio/Cues/";

    public const string ShotRifle = "SHOT_RIFLE";
    public const string ShotShotgun = "SHOT_SHOTGUN";
    public const string ShotPistol = "SHOT_PISTOL";
    public const string ShotSilenced = "SHOT_SILENCED";
    public const string ReloadRifle = "RELOAD_RIFLE";
    public const string ReloadShotgun = "RELOAD_SHOTGUN";
    public const string ReloadPistol = "RELOAD_PISTOL";
    public const string Equip = "EQUIP";
    public const string UnEquip = "UNEQUIP";
    public const string AimIn = "AIM_IN";
    public const string AimOut = "AIM_OUT";
    public const string HoldBreathStart = "HoldBreathStart";
    public const string HoldBreathEnd = "HoldBreathEnd";
    public const string BulletCamStart = "BulletCamStart";
    public const string BulletCamLoop = "BulletCamLoop";
    public const string AnimalFall = "ANIMAL_FALL";

    /// <summary>The boots of the hunter on a surface: "HUNTER_FOOTSTEP_" + the surface's name in capitals.</summary>
    public static string HunterStep(TerrainSurface surface) => "HUNTER_FOOTSTEP_" + surface.ToString().ToUpperInvariant();

    /// <summary>A species' alarm call ("STOMP" or "BARK"), cry of a hit ("HIT") and death ("DEATH").</summary>
    public static string AnimalCue(string type, string what) => type + "_" + what;

    private const int Rate = AudioSynth.DefaultSampleRate;

    // A shot is heard across a reserve; handling only near the hunter, whose ears are at his hands.
    private const float ShotReach = 900f;
    private const float HandlingReach = 15f;

    /// <summary>Registers the cues not registered yet, so a registry with its own keeps them.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Add(resources, ShotRifle, () => World(ShotRifle, Shot(ShotRifle, crack: 0.9f, boomHz: 70f, tail: 1.4f, seed: 11), 1f, ShotReach));
        Add(resources, ShotShotgun, () => World(ShotShotgun, Shot(ShotShotgun, crack: 0.7f, boomHz: 55f, tail: 1.1f, seed: 12), 1f, ShotReach));
        Add(resources, ShotPistol, () => World(ShotPistol, Shot(ShotPistol, crack: 1f, boomHz: 95f, tail: 0.8f, seed: 13), 0.9f, ShotReach * 0.7f));
        Add(resources, ShotSilenced, () => World(ShotSilenced, Silenced(), 0.7f, ShotReach * 0.25f));
        Add(resources, ReloadRifle, () => Handling(ReloadRifle, Sequence(ReloadRifle, (0f, Click("bolt-up", 1900f)), (0.18f, Slide("bolt-back", 0.12f)),
            (0.55f, Slide("bolt-home", 0.1f)), (0.7f, Click("bolt-down", 1500f)))));
        Add(resources, ReloadShotgun, () => Handling(ReloadShotgun, Sequence(ReloadShotgun, (0f, Slide("pump-back", 0.14f)), (0.2f, Click("pump-lock", 900f)),
            (0.32f, Slide("pump-forward", 0.12f)))));
        Add(resources, ReloadPistol, () => Handling(ReloadPistol, Sequence(ReloadPistol, (0f, Click("cylinder-open", 1200f)), (0.3f, Click("round-1", 2600f)),
            (0.42f, Click("round-2", 2500f)), (0.8f, Click("cylinder-shut", 1000f)))));
        Add(resources, Equip, () => Handling(Equip, Sequence(Equip, (0f, Rustle("equip-cloth", 0.25f, 21)), (0.22f, Click("equip-sling", 1100f)))));
        Add(resources, UnEquip, () => Handling(UnEquip, Sequence(UnEquip, (0f, Click("unequip-sling", 900f)), (0.05f, Rustle("unequip-cloth", 0.3f, 22)))));
        Add(resources, AimIn, () => Handling(AimIn, Rustle("aim-in", 0.18f, 23), 0.5f));
        Add(resources, AimOut, () => Handling(AimOut, Rustle("aim-out", 0.22f, 24), 0.4f));
        Add(resources, HoldBreathStart, () => Handling(HoldBreathStart, AudioSynth.Noise("inhale", 0.45f, smoothing: 0.55f, volume: 0.35f, seed: 31, attack: 0.2f, release: 0.1f), 0.45f));
        Add(resources, HoldBreathEnd, () => Handling(HoldBreathEnd, AudioSynth.Noise("exhale", 0.7f, smoothing: 0.7f, decayPerSecond: 3f, volume: 0.4f, seed: 32, attack: 0.02f, release: 0.3f), 0.45f));
        Add(resources, BulletCamStart, () => Handling(BulletCamStart, AudioSynth.Mix(BulletCamStart,
            AudioSynth.Noise("rush", 0.9f, smoothing: 0.3f, decayPerSecond: 2f, volume: 0.5f, seed: 41, attack: 0.05f, release: 0.3f),
            AudioSynth.Tone("rush-tone", 180f, 60f, 0.9f, volume: 0.3f, attack: 0.02f, release: 0.4f)), 0.7f));
        Add(resources, BulletCamLoop, () => new AudioCue(BulletCamLoop, WindLoop())
            { Volume = 0.45f, Bus = AudioManager.SfxBus, MaxDistance = 0f, FadeOutSeconds = 0.4f });
        Add(resources, AnimalFall, () => World(AnimalFall, AudioSynth.Mix(AnimalFall,
            AudioSynth.Noise("fall-body", 0.35f, smoothing: 0.9f, decayPerSecond: 9f, volume: 0.8f, seed: 51),
            AudioSynth.Tone("fall-thud", 75f, 45f, 0.3f, volume: 0.6f, attack: 0.003f, release: 0.2f)), 0.8f, 60f));
        foreach (var surface in Enum.GetValues<TerrainSurface>())
        {
            var name = HunterStep(surface);
            // The boots share the animals' surfaces, a little duller and quieter: the hunter hears his own steps close.
            Add(resources, name, () => new AudioCue(name, AnimalFootStepSounds.StepTakes(surface))
                { Volume = 0.4f, Pitch = 0.9f, Bus = AudioManager.SfxBus, MaxDistance = 20f, FadeOutSeconds = 0f });
        }
        foreach (var species in SpeciesTable.All) RegisterSpecies(resources, species);
    }

    private static void RegisterSpecies(ResourceRegistry resources, Species species)
    {
        // Larger animals call lower and carry further.
        var size = Math.Clamp(species.ShoulderHeight / 1.2f, 0.3f, 1.6f);
        var reach = 80f + 120f * size;
        var type = species.Type;
        var stomp = AnimalCue(type, "STOMP");
        var bark = AnimalCue(type, "BARK");
        var hit = AnimalCue(type, "HIT");
        var death = AnimalCue(type, "DEATH");
        Add(resources, stomp, () => World(stomp, Sequence(stomp, (0f, Thud(stomp + "-1", size)), (0.32f, Thud(stomp + "-2", size))), 0.9f, reach));
        Add(resources, bark, () => World(bark, Call(bark, 900f / size, 0.22f + 0.08f * size, seed: type.Length), 0.9f, reach * 1.5f));
        Add(resources, hit, () => World(hit, Call(hit, 700f / size, 0.18f, seed: type.Length + 1), 0.8f, reach));
        Add(resources, death, () => World(death, AudioSynth.Mix(death,
            Call(death + "-cry", 500f / size, 0.5f, seed: type.Length + 2),
            AudioSynth.Noise(death + "-breath", 0.9f, smoothing: 0.75f, decayPerSecond: 3f, volume: 0.3f, seed: type.Length + 3, attack: 0.05f, release: 0.4f)),
            0.8f, reach));
    }

    private static void Add(ResourceRegistry resources, string name, Func<AudioCue> make)
    {
        if (!resources.Contains(Folder + name)) resources.Register(Folder + name, make);
    }

    private static AudioCue World(string name, AudioClip clip, float volume, float reach) =>
        new(name, clip) { Volume = volume, Bus = AudioManager.SfxBus, MaxDistance = reach, FadeOutSeconds = 0f };

    private static AudioCue Handling(string name, AudioClip clip, float volume = 0.6f) =>
        new(name, clip) { Volume = volume, Bus = AudioManager.SfxBus, MaxDistance = HandlingReach, FadeOutSeconds = 0f };

    /// <summary>A muzzle's crack, the low boom under it and the roll of the echo off the reserve's edges.</summary>
    private static AudioClip Shot(string name, float crack, float boomHz, float tail, int seed) => AudioSynth.Mix(name,
        AudioSynth.Noise(name + "-crack", 0.09f, smoothing: 0.05f, decayPerSecond: 60f, volume: crack, seed: seed, attack: 0.0005f, release: 0.02f),
        AudioSynth.Tone(name + "-boom", boomHz * 1.6f, boomHz, 0.35f, volume: 0.7f, attack: 0.001f, release: 0.25f),
        AudioSynth.Noise(name + "-roll", tail, smoothing: 0.93f, decayPerSecond: 3.5f / tail, volume: 0.45f, seed: seed + 100, attack: 0.01f, release: 0.4f));

    /// <summary>A silenced shot: a dull cough with hardly any echo.</summary>
    private static AudioClip Silenced() => AudioSynth.Mix(ShotSilenced,
        AudioSynth.Noise("cough", 0.12f, smoothing: 0.7f, decayPerSecond: 40f, volume: 0.8f, seed: 14, attack: 0.001f, release: 0.04f),
        AudioSynth.Tone("cough-tone", 160f, 90f, 0.12f, volume: 0.35f, attack: 0.001f, release: 0.08f));

    private static AudioClip Click(string name, float hz) => AudioSynth.Mix(name,
        AudioSynth.Tone(name + "-t", hz, hz * 0.7f, 0.03f, Waveform.Square, 0.35f, attack: 0.0005f, release: 0.02f),
        AudioSynth.Noise(name + "-n", 0.03f, smoothing: 0.1f, decayPerSecond: 120f, volume: 0.4f, seed: (int)hz, attack: 0.0005f, release: 0.01f));

    private static AudioClip Slide(string name, float seconds) =>
        AudioSynth.Noise(name, seconds, smoothing: 0.35f, volume: 0.35f, seed: name.Length * 7, attack: 0.01f, release: 0.03f);

    private static AudioClip Rustle(string name, float seconds, int seed) =>
        AudioSynth.Noise(name, seconds, smoothing: 0.6f, volume: 0.3f, seed: seed, attack: seconds * 0.3f, release: seconds * 0.4f);

    /// <summary>A hoof struck down on the ground: a deep knock, deeper for a heavier animal.</summary>
    private static AudioClip Thud(string name, float size) => AudioSynth.Mix(name,
        AudioSynth.Tone(name + "-t", 120f / size, 60f / size, 0.18f, volume: 0.75f, attack: 0.002f, release: 0.12f),
        AudioSynth.Noise(name + "-n", 0.12f, smoothing: 0.85f, decayPerSecond: 25f, volume: 0.5f, seed: name.Length));

    /// <summary>A voiced call: a falling tone with breath noise over it, the size of the animal in its pitch.</summary>
    private static AudioClip Call(string name, float hz, float seconds, int seed) => AudioSynth.Mix(name,
        AudioSynth.Tone(name + "-voice", hz, hz * 0.65f, seconds, Waveform.Saw, 0.35f, attack: 0.01f, release: seconds * 0.5f),
        AudioSynth.Noise(name + "-air", seconds, smoothing: 0.4f, decayPerSecond: 4f / seconds, volume: 0.35f, seed: seed, attack: 0.005f, release: seconds * 0.5f));

    /// <summary>Clips laid out at their start times in one clip, silence between them.</summary>
    private static AudioClip Sequence(string name, params (float At, AudioClip Clip)[] parts)
    {
        var length = 0;
        foreach (var (at, clip) in parts) length = Math.Max(length, (int)(at * Rate) + clip.Samples.Length);
        var samples = new float[length];
        foreach (var (at, clip) in parts)
        {
            var start = (int)(at * Rate);
            for (var i = 0; i < clip.Samples.Length; i++) samples[start + i] = Math.Clamp(samples[start + i] + clip.Samples[i], -1f, 1f);
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Four seconds of wind past the bullet on a slow swell; both ends fade to silence, so the loop joins without a click.</summary>
    private static AudioClip WindLoop()
    {
        var samples = AudioSynth.Noise("wind", 4f, smoothing: 0.8f, volume: 0.6f, seed: 42, attack: 0.03f, release: 0.03f).Samples;
        for (var i = 0; i < samples.Length; i++) samples[i] *= 0.65f + 0.35f * MathF.Sin(2f * MathF.PI * i / samples.Length);
        return new AudioClip(BulletCamLoop, samples, Rate);
    }
}
