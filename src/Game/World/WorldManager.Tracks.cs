using Engine;

namespace Kv;

// What the tracks need of the hunt: the objectives without a boxed enumerator, and the hunt's construction points.
public sealed partial class WorldManager
{
    internal Dictionary<string, Component> ObjectiveMap => _objectiveList;

    /// <summary>Adds points to a key of the hunt's reward tally (made when absent); answers the key's new total.</summary>
    public int AddHuntRewardPoints(string key, int points)
    {
        huntRewardPoints ??= new Dictionary<string, int>(StringComparer.Ordinal);
        var total = huntRewardPoints.TryGetValue(key, out var held) && held > 0 ? held + points : points;
        huntRewardPoints[key] = total;
        return total;
    }

    /// <summary>A running hunt's record and region without its start (rigs that test what reads them).</summary>
    internal void SetRunningHuntForTests(ReserveData data, string region)
    {
        _worldData = data;
        _selectedRegion = region;
    }
}
