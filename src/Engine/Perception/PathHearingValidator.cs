namespace Engine.Perception;

/// <summary>
/// Hears a sound only when the way round on foot from the sound to the listener is no longer than the sound's
/// hearing radius. Without a path measure (no navigation in the scene) it accepts every sound.
/// </summary>
public sealed class PathHearingValidator(HearingConfig config, IPathLengthMeasure? measure = null) : IHearingValidator
{
    public HearingConfig Config { get; } = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Set when the scene's navigation is ready; until then the validator lets every sound through.</summary>
    public IPathLengthMeasure? Measure { get; set; } = measure;

    public bool Accepts(in HeardSound sound)
    {
        if (Measure is not { } measure) return true;
        var radius = sound.Source.HearingRadius;
        return measure.TryMeasure(sound.Position, sound.Listener.HearingTransform.Position, radius, out var length)
            && length <= radius;
    }
}
