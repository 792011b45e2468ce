namespace Engine.Routines;

/// <summary>
/// Building work that a loader spreads over frames: an iterator whose null items each end one step and whose last
/// item is what it built. Where no frame is waiting on it, the steps run at once.
/// </summary>
public static class Stepwise
{
    /// <summary>Runs every step now and returns what the work built.</summary>
    public static T Finish<T>(IEnumerable<T?> steps) where T : class
    {
        ArgumentNullException.ThrowIfNull(steps);
        T? built = null;
        foreach (var item in steps)
            if (item is not null) built = item;
        return built ?? throw new InvalidOperationException("the steps ended without building anything");
    }
}
