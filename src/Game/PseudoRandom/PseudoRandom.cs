namespace Kv.Utility;

/// <summary>
/// A short table of pseudo-random floats per seed, shared by every peer: a shot's spread is read from it by index,
/// so peers that agree on the seed agree on the spread. Main thread only.
/// </summary>
public static class PseudoRandom
{
    // A hunt changes its shot seed every thousand ticks, and a late command may still ask for the one before: the
    // last few tables are kept, and the least recently used one is refilled for a new seed, so a long hunt neither
    // allocates per seed nor keeps every table it ever made.
    private const int CachedTables = 8;
    private static readonly int[] _CachedSeeds = new int[CachedTables];
    private static readonly float[]?[] _CachedLists = new float[]?[CachedTables];
    private static readonly long[] _CachedUse = new long[CachedTables];
    private static long _UseCounter;
    private static readonly SubtractiveGenerator _Generator = new(0);
    private static readonly Stack<float[]> _Spares = new();
    private static float[]? _RandomList;

    /// <summary>Seed of the current table.</summary>
    public static int RandomSeed { get; set; }

    /// <summary>The current table itself, for checks that it is shared rather than rebuilt.</summary>
    internal static float[]? CurrentTable => _RandomList;

    public static bool IsInitialized => _RandomList is { Length: > 0 };

    /// <summary>Makes the table of <paramref name="seed"/> with <paramref name="randomCount"/> entries current.</summary>
    public static void InitWithSeed(int seed, int randomCount)
    {
        if (randomCount <= 0)
            throw new ArgumentOutOfRangeException(nameof(randomCount), "randomCount must be positive value");
        if (seed == RandomSeed && _RandomList != null && _RandomList.Length == randomCount)
            return;

        RandomSeed = seed;
        var slot = -1;
        for (var i = 0; i < CachedTables; i++)
        {
            if (_CachedLists[i] is not null && _CachedSeeds[i] == seed)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            // A free slot, else the one used longest ago (never the current table: it was used last).
            slot = 0;
            for (var i = 0; i < CachedTables; i++)
            {
                if (_CachedLists[i] is null)
                {
                    slot = i;
                    break;
                }
                if (_CachedUse[i] < _CachedUse[slot]) slot = i;
            }
            _CachedSeeds[slot] = seed;
            Fill(slot, seed, randomCount);
        }
        else if (_CachedLists[slot]!.Length != randomCount) Fill(slot, seed, randomCount);
        _CachedUse[slot] = ++_UseCounter;
        _RandomList = _CachedLists[slot];
    }

    private static void Fill(int slot, int seed, int randomCount)
    {
        var table = _CachedLists[slot];
        if (table is null || table.Length != randomCount)
        {
            // The first table comes with its spares, so the seeds a long hunt goes through allocate nothing.
            if (!_Spares.TryPeek(out var spare) || spare.Length != randomCount)
            {
                _Spares.Clear();
                for (var i = 0; i < CachedTables; i++) _Spares.Push(new float[randomCount]);
            }
            _CachedLists[slot] = table = _Spares.Pop();
        }
        _Generator.Reseed(seed);
        for (int i = 0; i < table.Length; i++)
            table[i] = (float)_Generator.NextDouble();
    }

    /// <summary>The entry at <paramref name="index"/>, wrapped into the table.</summary>
    public static float ValueAt(int index)
    {
        var table = _RandomList is { Length: > 0 } t ? t : throw new InvalidOperationException("Not initialized");
        return table[WrapNumber(index, 0, table.Length - 1)];
    }

    /// <summary>A standard normal value (polar method) from the entries at <paramref name="index"/> onward.</summary>
    public static float GaussianValueAt(int index)
    {
        var table = _RandomList is { Length: > 0 } t ? t : throw new InvalidOperationException("Not initialized");

        // A table whose every pair falls outside the unit circle would otherwise never end the search;
        // after a full lap of starting points nothing new can be found, so the mean is the answer.
        int laps = table.Length;
        double u, v, s;
        do
        {
            if (laps-- < 0)
                return 0f;
            u = 2.0 * ValueAt(index) - 1.0;
            v = 2.0 * ValueAt(index + 1) - 1.0;
            s = u * u + v * v;
            index = unchecked(index + 2);
        }
        while (s >= 1.0 || s <= double.Epsilon);

        return (float)(u * Math.Sqrt(-2.0 * Math.Log(s) / s));
    }

    /// <summary><paramref name="number"/> wrapped into the closed range [min, max].</summary>
    public static int WrapNumber(int number, int minValue, int maxValue)
    {
        if ((long)maxValue - minValue <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxValue), "maxValue must be larger than minValue");

        long span = (long)maxValue - minValue + 1;
        long n = number;
        // Same result as stepping by whole spans, in constant time for indices far outside the table.
        if (n > maxValue)
            n -= ((n - maxValue + span - 1) / span) * span;
        if (n < minValue)
            n += ((minValue - n + span - 1) / span) * span;
        return (int)n;
    }

    /// <summary>Forgets every table; for test set-up and a game reload.</summary>
    internal static void Reset()
    {
        Array.Clear(_CachedLists);
        _Spares.Clear();
        Array.Clear(_CachedSeeds);
        Array.Clear(_CachedUse);
        _UseCounter = 0;
        _RandomList = null;
        RandomSeed = 0;
    }
}
