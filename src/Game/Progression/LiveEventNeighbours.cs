namespace Kv;

/// <summary>
/// What the live-event screens use of layers built beside them, reached by the names of their own operations. Each
/// is set by its owner when that layer exists; until then no leaderboard tier is reached.
/// </summary>
public static class LiveEventNeighbours
{
    /// <summary><c>Kv.AnimalLeaderboard.GetTierForRank(rank)</c> of the season board; -1 when the rank reaches no tier.</summary>
    public static Func<int, int> TierForRank { get; set; } = static _ => -1;

    /// <summary>
    /// <c>Kv.AnimalLeaderboard</c>'s season request for the first page with an empty animal type; the page (null when
    /// none) goes to the callback.
    /// </summary>
    public static Action<Action<Engine.Json.JsonValue?>> RequestSeasonBoard { get; set; } = static reply => reply(null);

    /// <summary>Back to the empty neighbours; for the reload and test set-up.</summary>
    public static void ResetStatics()
    {
        TierForRank = static _ => -1;
        RequestSeasonBoard = static reply => reply(null);
    }
}
