namespace Kv.Utility;

/// <summary>
/// Knuth's subtractive generator in one fixed integer form, so that every peer draws the same numbers from the same
/// seed whatever runtime it runs on.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] _state = new int[56];
    private int _inext;
    private int _inextp;

    public SubtractiveGenerator(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> over, as a new generator of it would.</summary>
    public void Reseed(int seed)
    {
        int a = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSEED - a;
        _state[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = _state[ii];
        }

        for (int k = 0; k < 4; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                _state[i] = unchecked(_state[i] - _state[1 + (i + 30) % 55]);
                if (_state[i] < 0) _state[i] += MBIG;
            }
        }

        _inext = 0;
        _inextp = 21;
    }

    /// <summary>The next draw in [0, 1).</summary>
    public double NextDouble()
    {
        if (++_inext >= 56) _inext = 1;
        if (++_inextp >= 56) _inextp = 1;
        int r = unchecked(_state[_inext] - _state[_inextp]);
        if (r == MBIG) r--;
        if (r < 0) r += MBIG;
        _state[_inext] = r;
        return r * (1.0 / MBIG);
    }
}
