using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// A challenge event from the game configuration, with cached localised texts and league lookups; the player's
/// position and the leaderboard last fetched are kept class-wide. An access layer: no screen builds one yet.
/// </summary>
public sealed class Challenge
{
    public const string CHALLENGE_LEADERBOARD_REQUEST = "/leaderboard/challenge";

    private readonly JsonValue _data;
    private string _localizedCharacterName = "";
    private string _localizedChallengeRules = "";
    private string _localizedShowdownName = "";
    private DateTime _endDate = DateTime.MinValue;

    public Challenge(JsonValue data) => _data = data ?? JsonValue.Missing;

    public static JsonValue ChallengePlayerData { get; private set; } = JsonValue.Missing;

    public static JsonValue ChallengeLeaderboardData { get; private set; } = JsonValue.Missing;

    /// <summary>Called with a new player entry before it replaces the stored one.</summary>
    public static Action<JsonValue>? OnChallengePlayerDataChanged { get; set; }

    public JsonValue Data => _data;

    public string LocalizedCharacterName
    {
        get
        {
            if (_localizedCharacterName.Length > 0)
                return _localizedCharacterName;
            var type = _data.GetString("characterClass");
            return type.Length > 0 && ItemConfig.GetItemConfig(type) is { } config ? _localizedCharacterName = config.Name : "";
        }
    }

    public string LocalizedChallengeRules
    {
        get
        {
            if (_localizedChallengeRules.Length > 0)
                return _localizedChallengeRules;
            var key = _data.GetString("rules_localization_key");
            if (key.Length == 0 || Translate("CHALLENGE/" + key) is not { Length: > 0 } format)
                return "";
            try
            {
                _localizedChallengeRules = string.Format(System.Globalization.CultureInfo.CurrentCulture, format, LocalizedCharacterName);
            }
            catch (FormatException)
            {
                // A broken translation shows as written rather than failing the screen.
                _localizedChallengeRules = format;
            }
            return _localizedChallengeRules;
        }
    }

    public string LocalizedShowdownName
    {
        get
        {
            if (_localizedShowdownName.Length > 0)
                return _localizedShowdownName;
            var key = _data.GetString("showdown_localization_key");
            return key.Length > 0 && Translate("CHALLENGE/" + key) is { Length: > 0 } name ? _localizedShowdownName = name : "";
        }
    }

    /// <summary>The end date; an unreadable one is read again next time.</summary>
    public DateTime EndDate => _endDate != DateTime.MinValue ? _endDate : _endDate = GameConfig.TryGetUtcDate(_data.GetString("end_date"), DateTime.MinValue);

    public JsonValue LeagueData => _data["leagues"];

    public string ChallengeChestType => _data.GetString("eventChestType");

    /// <summary>The first league whose [min, max) holds the score; otherwise the last league with tier 0; none without leagues.</summary>
    public ChallengeLeague? GetCurrentLeagueDataByScore(int score)
    {
        var leagues = LeagueData;
        if (!leagues.IsArray || leagues.Count == 0)
            return null;
        for (var i = 0; i < leagues.Count; i++)
        {
            if (leagues[i].IsNull)
                continue;
            var league = new ChallengeLeague(leagues[i], i);
            if (league.MinValue <= score && score < league.MaxValue)
                return league;
        }
        return new ChallengeLeague(leagues[leagues.Count - 1]);
    }

    public List<ChallengeLeague> GetChallengeLeagues() =>
        [.. LeagueData.Elements.Where(l => l.IsPresent).Select(l => new ChallengeLeague(l))];

    public string GetUISpriteName(string position)
    {
        foreach (var sprite in _data["ui_sprites"].Elements)
        {
            if (sprite.GetString("position") == position)
                return sprite.GetString("value");
        }
        return "";
    }

    public string GetVerticalUISpriteName(string position) => GetUISpriteName(position) + "Info";

    public static void RequestChallengeInfo()
    {
        var bundle = JsonValue.NewObject().Set("myPosition", 1).Set("playerId", ProgressionPlayer.Id);
        NetworkRequest.Post(CHALLENGE_LEADERBOARD_REQUEST, JsonValue.NewObject().Set("bundle", bundle), ProcessData);
    }

    /// <summary>Stores the reply's player entry and leaderboard; a reply lacking one keeps the previous value.</summary>
    public static void ProcessData(JsonValue? reply)
    {
        if (ProgressionPlayer.IsMissing(reply) || reply.IsError())
            return;
        if (reply["myPosition"].IsPresent)
        {
            OnChallengePlayerDataChanged?.Invoke(reply["myPosition"]);
            ChallengePlayerData = reply["myPosition"];
        }
        if (reply["leaderboard"].IsPresent)
            ChallengeLeaderboardData = reply["leaderboard"];
    }

    private static string? Translate(string term) => GameConfig.TermTranslator?.Invoke(term);
}
