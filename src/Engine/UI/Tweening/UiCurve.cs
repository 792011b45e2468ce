namespace Engine.UI.Tweening;

/// <summary>One key of a curve: value at a time with the slopes coming in and going out.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f) : ITimedKey;

/// <summary>A curve through keys with cubic Hermite segments; before the first and after the last key it holds flat.</summary>
public sealed class UiCurve
{
    private readonly CurveKey[] _keys;

    public UiCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static UiCurve Linear => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    public ReadOnlySpan<CurveKey> Keys => _keys;

    public float Evaluate(float time)
    {
        var (from, to, t) = KeySegment.Locate<CurveKey>(_keys, time);
        var b = _keys[to];
        if (from == to) return b.Value;
        var a = _keys[from];
        var span = b.Time - a.Time;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * span * a.OutTangent
             + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * span * b.InTangent;
    }
}
