/*
 * Answers tournament, campaign, challenge and featured-item lookups with fixed empty results,
 * reading no configuration table and ignoring the arguments, except that a tournament id goes into
 * a log line. Callers must handle three kinds of "nothing": a null reference, an empty string or a
 * zero. GetCurrentChallenge builds its record on GetChallengeData, so it returns an object even
 * though there is no data.
 */
using Engine.Json;
using Kv.NetworkRequestModule;

public static partial class GameConfig
{
    // Records the backend no longer sends: their lookups answer as for an empty record.

    public static JsonValue? GetTournamentData(string tournamentID)
    {
        // Every call logs an error, so a caller that polls this lookup floods the console; the
        // league lookups below return null silently.
        Kv.Debug.LogErrorInConsole("No showdown data found for " + tournamentID);
        return null;
    }

    public static JsonValue? GetTournamentLeague(int rank) => null;
    public static JsonValue? GetTournamentLeague(string leagueName) => null;
    public static JsonValue? GetTournamentLeagueByRank(int rank) => null;
    public static JsonValue? GetCurrentTournamentDataByTypeName(string typeName) => null;
    public static JsonValue? GetCurrentCampaignData() => null;
    public static JsonValue? GetChallengeData() => null;

    /// <summary>A challenge record built from the current-challenge entry, which the configuration never fills.</summary>
    public static Kv.Challenge GetCurrentChallenge() => new(GetChallengeData() ?? JsonValue.Missing);
    public static string GetCurrentCampaignTournamentId() => string.Empty;
    public static string GetCurrentChallengeId() => string.Empty;
    public static string GetChallengeUiSprite() => string.Empty;
    public static string GetChallengeUISpriteAtlas() => string.Empty;
    public static string GetChallengeTimeRemaining(bool simplified = false) => string.Empty;
    public static string GetEventTimeRemaining(bool simplified = false) => string.Empty;
    public static string GetFeaturedCharacterSkinForDay(int day) => string.Empty;
    public static string GetFeaturedSkinToday() => string.Empty;
    public static string GetFeaturedChestForDay(int day) => string.Empty;
    public static string GetFeaturedChestToday() => string.Empty;
    /// <summary>
    /// Returns a JSON null value, not a null reference, so callers can use it without a null check.
    /// </summary>
    public static JsonValue GetCurrentChallengeScoreData() => JsonValue.Null;
    /// <summary>
    /// The end is the request manager's present time, so a countdown taken from it has nothing left
    /// to run.
    /// </summary>
    public static DateTime GetEventEndDate() => NetworkRequestManager.UtcNow;
    public static JsonValue? GetFeaturedItemsForDay(int day) => null;
    public static JsonValue? GetFeaturedItemsToday() => null;
    public static int GetFeaturedDiscount() => 0;
    public static int GetFeaturedCharacterSkinDiscountForDay(int day) => 0;
    public static int GetFeaturedCharacterSkinDiscountByType(string type) => 0;
    public static int GetFeaturedHeroChestDiscount() => 0;
}
