using System.Globalization;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// Fetches one page of an animal or season leaderboard and hands it to the one screen that owns this instance; for
/// the season board it also fetches the reward tiers and answers which tier a rank falls into. A season page reaches
/// the subscribers once, when both the page and the tier reply have come back.
/// </summary>
public sealed partial class AnimalLeaderboard
{
    public enum RequestType
    {
        GLOBAL = 0,
        LOCAL = 1,
        SEASON = 2,
    }

    public readonly record struct RewardTierRankInfo(int maxRank, int minRank);

    public const string _GLOBAL_LEADERBOARD_REQUEST_PATH = "/leaderboard/global/{0}/{1}/{2}";
    public const string _LOCAL_LEADERBOARD_REQUEST_PATH = "/leaderboard/local/{0}/{1}/{2}";
    public const string _SEASON_LEADERBOARD_REQUEST_PATH = "/leaderboard/season/{0}/{2}";
    public const string _SEASON_LEADERBOARD_RANKINGS = "/hunting_season/score_settings/{0}";

    /// <summary>Gets every page that arrived; never an error reply.</summary>
    public Action<JsonValue>? leaderboardDataRequestCallback;

    /// <summary>
    /// Gets the error reply of a page whose re-sends are used up, so a screen can put its loading state away rather
    /// than wait for a page that will not come.
    /// </summary>
    public Action<JsonValue>? leaderboardDataErrorCallback;

    private bool _leaderboardDataUpdated;
    private string _requestPath = "";
    // Replies of the current page request: each new request starts its own count, so a long-lived screen still
    // re-sends a failed page after many good ones.
    private int _requestTryCounter;
    private readonly int _requestRetryAmount = 3;
    private bool _leaderboardRewardTiersUpdated = true;

    public readonly Dictionary<int, RewardTierRankInfo> rewardTierPercentageDictionary = [];
    // The tiers in the order their keys were first stored, which is the order the rank lookup walks.
    private readonly List<int> _tierOrder = [];

    /// <summary>The path of the last page request, which its re-sends repeat.</summary>
    public string RequestPath => _requestPath;

    /// <summary>The last page reply, error replies included.</summary>
    public JsonValue? LeaderboardData { get; set; }

    /// <summary>Asks for one page; -1 as the start asks for the page around the player, 1 for the top.</summary>
    public void RequestLeaderboardData(RequestType type, string playerId, string animalType, int start)
    {
        _leaderboardDataUpdated = false;
        string template;
        switch (type)
        {
            case RequestType.SEASON:
                GetSeasonLeaderboardRankings(playerId);
                template = _SEASON_LEADERBOARD_REQUEST_PATH;
                break;
            case RequestType.LOCAL:
                template = _LOCAL_LEADERBOARD_REQUEST_PATH;
                break;
            default:
                template = _GLOBAL_LEADERBOARD_REQUEST_PATH;
                break;
        }
        if (type != RequestType.SEASON && string.IsNullOrEmpty(animalType))
        {
            Debug.LogError("Cannot request leaderboard if no animal type is provided.");
            return;
        }
        _requestTryCounter = 0;
        // Each value fills exactly one path segment, whatever text the id or type holds.
        _requestPath = string.Format(CultureInfo.InvariantCulture, template, ProgressionPlayer.Escaped(playerId),
            ProgressionPlayer.Escaped(animalType), start.ToString(CultureInfo.InvariantCulture));
        RequestLeaderboardData(_requestPath);
    }

    public void RequestLeaderboardData(string path) => NetworkRequest.Get(path, LeaderboardRequestCallback);

    public void GetSeasonLeaderboardRankings(string playerId)
    {
        _leaderboardRewardTiersUpdated = false;
        NetworkRequest.Get(string.Format(CultureInfo.InvariantCulture, _SEASON_LEADERBOARD_RANKINGS, ProgressionPlayer.Escaped(playerId)),
            SeasonLeaderboardRankingsCallback);
    }
}
