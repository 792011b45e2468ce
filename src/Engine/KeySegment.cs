namespace Engine;

/// <summary>A key placed at a time on a curve.</summary>
internal interface ITimedKey
{
    float Time { get; }
}

/// <summary>Where a time falls among a curve's keys, shared by every curve so they agree on ends and repeated times.</summary>
internal static class KeySegment
{
    /// <summary>
    /// The keys around <paramref name="time"/> (sorted by time) and how far it lies from the first to the second;
    /// at or outside either end, and between keys sharing one time, both are the same key.
    /// </summary>
    public static (int From, int To, float T) Locate<TKey>(ReadOnlySpan<TKey> keys, float time) where TKey : struct, ITimedKey
    {
        if (time <= keys[0].Time) return (0, 0, 0f);
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return (last, last, 0f);
        var i = 1;
        while (keys[i].Time < time) i++;
        var span = keys[i].Time - keys[i - 1].Time;
        return span <= 0f ? (i, i, 0f) : (i - 1, i, (time - keys[i - 1].Time) / span);
    }
}
