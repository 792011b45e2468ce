/*
 * Holds one settings object per quality level, assigned from outside, and hands back the one
 * matching a requested level.
 */
namespace Kv.GraphicsSettings;

/// <summary>The render-pipeline settings object for each supported quality level.</summary>
public sealed class GraphicsSettingsAssets
{
    public object? lowQualityAsset;
    public object? mediumQualityAsset;
    public object? highQualityAsset;

    /// <summary>
    /// An unassigned field comes back as null, but a level without a field, such as VERY_LOW,
    /// throws.
    /// </summary>
    public object? GetAsset(GraphicsSettings.DetailLevel qualityLevel) => qualityLevel switch
    {
        GraphicsSettings.DetailLevel.LOW => lowQualityAsset,
        GraphicsSettings.DetailLevel.MEDIUM => mediumQualityAsset,
        GraphicsSettings.DetailLevel.HIGH => highQualityAsset,
        _ => throw new ArgumentOutOfRangeException(nameof(qualityLevel)),
    };
}
