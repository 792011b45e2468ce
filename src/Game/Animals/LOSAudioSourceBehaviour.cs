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
    [NonSerialized] private AudioCueInstance? _audioCueInstance;

    /// <summary>The cue instance of the last emission; it keeps playing after the source returns to its pool.</summary>
    public AudioCueInstance? Ambra_Instance => _audioCueInstance;

    /// <summary>
    /// Plays <paramref name="cue"/> once at <paramref name="position"/> (none plays nothing but the sound still
    /// spreads) and emits it with the given hearing radius; <paramref name="volumeFactor"/> is what listeners weigh it by.
    /// </summary>
    public void Emit(AudioCue? cue, Vector3 position, float volume, float volumeFactor, float pitch, float maxGrowthSize)
    {
        Transform.Position = position;
        if (cue is not null)
        {
            var instance = SpatialAudio.Of(GameLoop).Play(cue, position);
            instance.Volume = volume;
            instance.Pitch = pitch;
            _audioCueInstance = instance;
        }
        MaxGrowthSize = maxGrowthSize;
        Volume = volumeFactor;
        Emit();
    }
}
