using Engine;

public sealed partial class CrosshairController
{
    /// <summary>How one crosshair marker looks and how long it shows; all times in seconds of game time.</summary>
    public readonly record struct CrosshairEventSettings(Color color, float duration, float fadeinTime, float fadeoutTime, float delay);
}
