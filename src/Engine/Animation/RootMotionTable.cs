namespace Engine.Animation;

/// <summary>Gait rates per kind of body (an animal species), supplied by the game's content.</summary>
public sealed class RootMotionTable
{
    private readonly Dictionary<string, RootMotionRates> _rates = new(StringComparer.Ordinal);

    public RootMotionTable Set(string kind, RootMotionRates rates)
    {
        ArgumentNullException.ThrowIfNull(kind);
        _rates[kind] = rates;
        return this;
    }

    public bool TryGet(string kind, out RootMotionRates rates) => _rates.TryGetValue(kind, out rates);
}
