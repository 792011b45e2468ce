/*
 * Reads a player's stored campaign results into a JSON array, one object per row in ascending step
 * order, on the caller's connection and outside any explicit transaction.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>The player's best result per campaign step.</summary>
internal static class Campaign
{
    public static JsonArray Results(SqliteConnection c, string playerId)
    {
        using var command = Sql.Command(c, null, "SELECT step, score, stars, medal FROM campaign_results WHERE player_id = $player ORDER BY step;", ("$player", playerId));
        using var reader = command.ExecuteReader();
        // A player without rows gets an empty array, not null.
        var list = new JsonArray();
        while (reader.Read())
            list.Add(new JsonObject { ["step"] = reader.GetInt32(0), ["score"] = reader.GetDouble(1), ["stars"] = reader.GetInt32(2), ["medal"] = reader.GetString(3) });
        return list;
    }
}
