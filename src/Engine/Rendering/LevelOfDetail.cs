namespace Engine.Rendering;

/// <summary>
/// Picks a level of detail (0 the finest) from how much of the view an object fills, or from its distance, with
/// a band of hysteresis at each step: an object standing right at a threshold, or a view that sways over it,
/// would otherwise swap meshes every few frames and its outline would flicker. A coarser level is taken as soon
/// as the object drops below a threshold; the finer one comes back only once it is clearly past it again.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>How far past a threshold an object must come back before the finer level returns.</summary>
    public const float DefaultHysteresis = 0.15f;

    /// <summary>The vertical field of view that distance thresholds are set for.</summary>
    public const float ReferenceFieldOfView = 60f;

    /// <summary>
    /// How many times a view of <paramref name="fieldOfViewDegrees"/> magnifies over the reference view (never
    /// below 1): distance thresholds count distances as that many times shorter, so a scope sees the detail that
    /// its magnified picture shows.
    /// </summary>
    public static float Zoom(float fieldOfViewDegrees)
    {
        var reference = MathF.Tan(ReferenceFieldOfView * MathF.PI / 360f);
        var view = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathF.PI / 360f);
        return MathF.Max(1f, reference / view);
    }

    /// <summary>
    /// The fraction of the view's height that an object of <paramref name="size"/> fills at <paramref name="distance"/>
    /// under a vertical field of view of <paramref name="fieldOfViewDegrees"/>: a zoomed view (a scope) makes a far
    /// object as large as a near one, and it must then be as detailed.
    /// </summary>
    public static float ScreenFraction(float size, float distance, float fieldOfViewDegrees)
    {
        var halfTan = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * MathF.PI / 360f);
        if (!(distance > 1e-4f)) return float.PositiveInfinity;
        return size / (2f * distance * halfTan);
    }

    /// <summary>
    /// The level for an object that fills <paramref name="fraction"/> of the view, drawn at <paramref name="current"/>
    /// so far. <paramref name="minimumFractions"/> descend: level k is kept while the object fills at least
    /// entry k; past the last entry is the coarsest level (one more than the entries).
    /// </summary>
    public static int BySize(ReadOnlySpan<float> minimumFractions, int current, float fraction, float hysteresis = DefaultHysteresis)
    {
        var level = Math.Clamp(current, 0, minimumFractions.Length);
        // Coarser while too small for the level held; finer while clearly large enough for the one above.
        while (level < minimumFractions.Length && fraction < minimumFractions[level]) level++;
        while (level > 0 && fraction >= minimumFractions[level - 1] * (1f + hysteresis)) level--;
        return level;
    }

    /// <summary>
    /// The level for an object <paramref name="distance"/> away, drawn at <paramref name="current"/> so far.
    /// <paramref name="startDistances"/> ascend: entry k is where level k + 1 starts.
    /// </summary>
    public static int ByDistance(ReadOnlySpan<float> startDistances, int current, float distance, float hysteresis = DefaultHysteresis)
    {
        var level = Math.Clamp(current, 0, startDistances.Length);
        while (level < startDistances.Length && distance >= startDistances[level]) level++;
        while (level > 0 && distance < startDistances[level - 1] * (1f - hysteresis)) level--;
        return level;
    }
}
