namespace Kv;

public sealed partial class WorldManager
{
    private Dictionary<string, int>? huntRewardPoints;
    private Dictionary<string, int>? huntRewardOther;

    /// <summary>The hunt's reward tallies; none until the hunt's shots fill them.</summary>
    public IReadOnlyDictionary<string, int>? HuntRewardPoints => huntRewardPoints;
    public IReadOnlyDictionary<string, int>? HuntRewardOther => huntRewardOther;

    /// <summary>
    /// The tally a reward of the running hunt is added to: currencies and items in the other tally, the rest in the
    /// points tally. A tally dropped before the hunt starts is made again here.
    /// </summary>
    public Dictionary<string, int> RewardTally(bool currency) =>
        currency ? huntRewardOther ??= new(StringComparer.Ordinal) : huntRewardPoints ??= new(StringComparer.Ordinal);

    public void ClearHuntRewardTallies()
    {
        huntRewardPoints = null;
        huntRewardOther = null;
    }
}
