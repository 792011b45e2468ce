/*
 * Supplies the size effect for the per-frame loop in CarouselEmphasis, which calls Apply with a
 * factor worked out from the two distance limits given here.
 */
using System.Numerics;
using Engine;

/// <summary>Enlarges carousel items towards a scale as they near the centre.</summary>
public sealed class ScrollViewScaling : CarouselEmphasis
{
    public float baseScale;
    public float targetScale;
    public float minScaleDistance;
    public float maxScaleDistance;

    protected override float MinDistance => minScaleDistance;
    protected override float MaxDistance => maxScaleDistance;

    protected override void Apply(Transform item, float factor)
    {
        // Scales 1 and 1.5 at factor 0.5 give 1.25, the same on each axis.
        var s = float.Lerp(baseScale, targetScale, factor);
        item.LocalScale = new Vector3(s, s, s);
    }
}
