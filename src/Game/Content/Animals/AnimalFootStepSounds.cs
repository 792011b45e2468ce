using Engine.Audio;
using Engine.Resources;
using Kv.Content.Reserves;

namespace Kv.Content.Animals;

/// <summary>
/// The footstep set of every species, "Audio/" + type + "_FootStepSounds": one cue per ground surface, in the order
/// the splat map numbers them. The surfaces share their synthesised steps; a heavier animal plays them lower and
/// louder, so a moose is heard as more than a fox.
/// </summary>
public static class AnimalFootStepSounds
{
    private static readonly TerrainSurface[] Surfaces = Enum.GetValues<TerrainSurface>();
    private static readonly Lazy<AudioClip[][]> s_steps = new(() => Array.ConvertAll(Surfaces, Steps));

    public static string Path(string type) => "Audio/" + type + "_FootStepSounds";

    public static void Register(ResourceRegistry resources, Species species)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(species);
        resources.Register(Path(species.Type), () => Create(species));
    }

    public static FootSteps Create(Species species)
    {
        ArgumentNullException.ThrowIfNull(species);
        var weight = Math.Clamp(species.ShoulderHeight / 1.2f, 0.4f, 1.6f);
        var steps = s_steps.Value;
        var table = new FootSteps.SoundConfTerrain[Surfaces.Length];
        for (var i = 0; i < table.Length; i++)
        {
            var name = species.Type + "_Footstep_" + Surfaces[i];
            table[i] = new FootSteps.SoundConfTerrain
            {
                description = Surfaces[i].ToString(),
                textureIndex = (int)Surfaces[i],
                cue = new AudioCue(name, steps[i])
                {
                    Volume = Math.Clamp(0.35f + 0.3f * weight, 0f, 1f),
                    Pitch = 1.25f - 0.3f * weight,
                    Bus = AudioManager.SfxBus,
                    // The hunter hears a hoof well before he sees the animal through cover.
                    MaxDistance = 25f + 20f * weight,
                    FadeOutSeconds = 0f,
                },
            };
        }
        return new FootSteps { terrainSound = table };
    }

    /// <summary>Two takes of a surface's step, so a walk does not repeat one sound; the hunter's boots use them too.</summary>
    public static AudioClip[] StepTakes(TerrainSurface surface) => s_steps.Value[(int)surface];

    private static AudioClip[] Steps(TerrainSurface surface) => [Step(surface, 1), Step(surface, 2)];

    private static AudioClip Step(TerrainSurface surface, int take)
    {
        var name = "animal-step-" + surface + "-" + take;
        var seed = (int)surface * 10 + take;
        return surface switch
        {
            TerrainSurface.Grass => AudioSynth.Noise(name, 0.16f, smoothing: 0.6f, decayPerSecond: 30f, volume: 0.5f, seed: seed),
            TerrainSurface.Dirt => AudioSynth.Mix(name,
                AudioSynth.Noise(name + "-n", 0.14f, smoothing: 0.85f, decayPerSecond: 35f, volume: 0.6f, seed: seed),
                AudioSynth.Tone(name + "-t", 110f, 70f, 0.1f, volume: 0.35f, attack: 0.002f, release: 0.06f)),
            TerrainSurface.Rock => AudioSynth.Mix(name,
                AudioSynth.Noise(name + "-n", 0.08f, smoothing: 0.15f, decayPerSecond: 90f, volume: 0.55f, seed: seed),
                AudioSynth.Tone(name + "-t", 900f, 700f, 0.05f, volume: 0.25f, attack: 0.001f, release: 0.03f)),
            TerrainSurface.Mud => AudioSynth.Mix(name,
                AudioSynth.Noise(name + "-n", 0.22f, smoothing: 0.9f, decayPerSecond: 18f, volume: 0.55f, seed: seed),
                AudioSynth.Tone(name + "-t", 180f, 320f, 0.15f, volume: 0.2f, attack: 0.02f, release: 0.08f)),
            TerrainSurface.Snow => AudioSynth.Noise(name, 0.24f, smoothing: 0.3f, decayPerSecond: 14f, volume: 0.45f, seed: seed, attack: 0.02f),
            _ => AudioSynth.Mix(name,
                AudioSynth.Noise(name + "-n", 0.26f, smoothing: 0.45f, decayPerSecond: 12f, volume: 0.5f, seed: seed, attack: 0.01f),
                AudioSynth.Tone(name + "-t", 400f, 900f, 0.12f, volume: 0.15f, attack: 0.01f, release: 0.08f)),
        };
    }
}
