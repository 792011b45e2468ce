namespace Engine.Perception;

/// <summary>
/// Something that hears perceivable sounds (an animal). Register it with <see cref="PerceptionSystem.Add(IHearingListener)"/>;
/// <see cref="OnHeard"/> runs in the fixed step, at most once per emission, after the minimum volume and every
/// validator agreed.
/// </summary>
public interface IHearingListener
{
    HearingConfig HearingConfig { get; }

    /// <summary>All must accept a sound for it to be heard; empty accepts everything loud enough.</summary>
    IHearingValidator[] HearingValidators { get; }

    /// <summary>Where the listener's ears are; a listener whose object is inactive or gone hears nothing.</summary>
    Transform HearingTransform { get; }

    void OnHeard(in HeardSound sound);
}
