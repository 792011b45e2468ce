namespace Engine.Perception;

/// <summary>How a listener hears: sounds arriving quieter than <see cref="MinimumVolume"/> (0..1) are not heard.</summary>
public sealed class HearingConfig
{
    public float MinimumVolume { get; set; } = 0.1f;
}
