using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>New accounts, session counting and the profile reply.</summary>
internal static class Sessions
{
    /// <summary>A new account; its name follows the naming rule and is free among the other players'.</summary>
    public static PlayerRow Create(SqliteConnection c, SqliteTransaction t, LoginIdentity identity, DateTimeOffset now, int tutorialStep)
    {
        var id = Ids.NewId();
        var created = Dates.Text(now);
        var name = PlayerNames.ForNewPlayer(identity.OfferedName, id, candidate => Players.NameTaken(c, t, candidate, id));
        return new PlayerRow(id, name, id[..8].ToUpperInvariant(), "", created, created, 0, 0, "", 0, tutorialStep);
    }

    /// <summary>
    /// A login this soon after the one before belongs to the same sitting: the game logs in afresh whenever it
    /// reloads its services (back from every hunt, after a lost connection), which is not a new session.
    /// </summary>
    public static readonly TimeSpan SessionGap = TimeSpan.FromMinutes(30);

    /// <summary>The player after one more login at <paramref name="now"/>.</summary>
    public static PlayerRow Next(PlayerRow player, DateTimeOffset now)
    {
        var day = now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var sameSitting = player.Sessions > 0 && now - Dates.Parse(player.LastSession) < SessionGap;
        return player with
        {
            LastSession = Dates.Text(now),
            Sessions = sameSitting ? player.Sessions : player.Sessions + 1,
            ActiveDays = day == player.LastActiveDay ? player.ActiveDays : player.ActiveDays + 1,
            LastActiveDay = day,
        };
    }

    /// <summary>The profile a login answers; without <paramref name="token"/> it is the profile of a later change, which opens no session.</summary>
    public static JsonObject Profile(PlayerRow player, string? token, bool isNew, string previousSession, string funnel, JsonNode? ban)
    {
        var profile = Profile(player, isNew, previousSession, funnel);
        profile["ban_info"] = ban;
        if (token != null)
            profile["token"] = token;
        return profile;
    }

    private static JsonObject Profile(PlayerRow player, bool isNew, string previousSession, string funnel) => new()
    {
        ["_id"] = player.Id,
        ["support_id"] = player.SupportId,
        ["name"] = player.Name,
        ["country"] = player.Country,
        ["clan"] = null,
        ["name_change_count"] = player.NameChangeCount,
        ["activeDays"] = player.ActiveDays,
        ["newPlayer"] = isNew,
        ["free_chest"] = new JsonObject { ["timestamp"] = Dates.Parse(player.Created).ToUnixTimeSeconds() },
        ["created"] = player.Created,
        ["lastSession"] = previousSession,
        ["sessions"] = player.Sessions,
        ["funnel"] = funnel,
    };
}
