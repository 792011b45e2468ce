/*
 * Supplies the height effect for the per-frame loop in CarouselEmphasis, which measures each
 * item's distance, turns it into a factor using the two limits given here, and passes it to Apply.
 */
using Engine;

/// <summary>Raises carousel items towards a height as they near the centre.</summary>
public sealed class ScrollViewPositioning : CarouselEmphasis
{
    public float _yBasePositioning;
    public float _yTargetPositioning;
    public float minPositioningDistance;
    public float maxPositioningDistance;

    protected override float MinDistance => minPositioningDistance;
    protected override float MaxDistance => maxPositioningDistance;

    protected override void Apply(Transform item, float factor)
    {
        var p = item.LocalPosition;
        // Only Y changes, so the X the distance is measured from stays intact; heights 0 and 40 at
        // factor 0.5 give 20.
        item.LocalPosition = p with { Y = float.Lerp(_yBasePositioning, _yTargetPositioning, factor) };
    }
}
