using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Perception;

namespace Kv;

/// <summary>
/// The game's own sound source: plays a cue through the spatial audio and, in the same call, spreads it as a
/// perceivable sound so animals within its radius may hear it. Hearing animals weigh it by <see cref="PerceivableSound.Volume"/>.
/// </summary>
public sealed class LOSAudioSourceBehaviour : PerceivableSound
{
    /// <summary>The cue the last emission played; its sound keeps playing after the source returns to its pool.</summary>
    public AudioCue? LastCue { get; private set; }

    /// <summary>
    /// Plays <paramref name="cue"/> once at <paramref name="position"/> (none plays nothing but the sound still
    /// spreads) and emits it with the given hearing radius; <paramref name="volumeFactor"/> is what listeners weigh it by.
    /// </summary>
    public void Emit(AudioCue? cue, Vector3 position, float volume, float volumeFactor, float pitch, float maxGrowthSize)
    {
        Transform.Position = position;
        // Emissions are steps, shots and calls: played as one-shots, they leave no garbage however many there are.
        if (cue is not null)
        {
            SpatialAudio.Of(GameLoop).PlayOneShot(cue, position, volume, pitch);
            LastCue = cue;
        }
        MaxGrowthSize = maxGrowthSize;
        Volume = volumeFactor;
        Emit();
    }
}
