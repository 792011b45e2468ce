namespace Engine;

/// <summary>
/// Small, fast, seedable generator (xorshift128+). Each loop owns one, reached through <see cref="GameRandom"/>,
/// so re-seeding in game code or tests stays within that loop.
/// </summary>
public sealed class RandomSource
{
    private ulong _s0;
    private ulong _s1;

    public RandomSource(int seed) => Reseed(seed);

    public RandomSource() : this(Environment.TickCount)
    {
    }

    public void Reseed(int seed)
    {
        // SplitMix64 spreads a small seed over both state words; a zero state would stick at zero.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = Mix(ref z);
        _s1 = Mix(ref z);
        if ((_s0 | _s1) == 0) _s1 = 1;
    }

    public ulong NextUInt64()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>Uniform in [0, 1] (both ends included).</summary>
    public float Value => (float)((NextUInt64() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt64() % span));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    private static ulong Mix(ref ulong z)
    {
        var x = z += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}

/// <summary>The current loop's generator: the engine-wide random numbers game code draws from.</summary>
public static class GameRandom
{
    public static float Value => Application.Current.Random.Value;
    public static int Range(int minInclusive, int maxExclusive) => Application.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Application.Current.Random.Range(min, max);
    public static void Reseed(int seed) => Application.Current.Random.Reseed(seed);
}
