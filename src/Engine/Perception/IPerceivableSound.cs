using System.Numerics;

namespace Engine.Perception;

/// <summary>
/// A sound listeners can hear. Once emitted it spreads from <see cref="Position"/> until it reaches
/// <see cref="HearingRadius"/>; each listener it reaches may hear it once.
/// </summary>
public interface IPerceivableSound
{
    Vector3 Position { get; }

    /// <summary>The object that made the sound (listeners ignore their own).</summary>
    SceneObject? Emitter { get; set; }

    /// <summary>Bit flags saying what kind of thing made it.</summary>
    int EmitterCategory { get; set; }

    /// <summary>The radius the sound grows to, before <see cref="GrowthSizeFactor"/>.</summary>
    float MaxGrowthSize { get; set; }

    float GrowthSizeFactor { get; set; }

    /// <summary>Loudness factor for listeners to weigh the sound by; hearing itself does not use it.</summary>
    float Volume { get; set; }

    /// <summary><see cref="MaxGrowthSize"/> × <see cref="GrowthSizeFactor"/>.</summary>
    float HearingRadius => MathF.Max(0f, MaxGrowthSize * GrowthSizeFactor);

    /// <summary>Starts spreading the sound; a sound already spreading logs a warning and is left as it is.</summary>
    void Emit();

    bool IsHeardBy(IHearingListener listener);

    /// <summary>Records that the listener heard this emission.</summary>
    void OnHeardBy(in HeardSound sound);

    /// <summary>Forgets who heard it, ready for the next emission.</summary>
    void ResetStateForPool();
}
