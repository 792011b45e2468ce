using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Trophies, saved harvests and weapon displays of the player's lodge.</summary>
internal static class Lodge
{
    public const string Trophy = "trophy";
    public const string PlayerSaved = "player_saved";
    public const string AutoSaved = "auto_saved";

    public static void InsertRecord(SqliteConnection c, SqliteTransaction t, string playerId, string kind, JsonObject record)
    {
        var id = Ids.NewId();
        var copy = (JsonObject)record.DeepClone();
        copy.Remove("_id");
        Sql.Execute(c, t, "INSERT INTO lodge_records (id, player_id, kind, record) VALUES ($id, $player, $kind, $record);",
            ("$id", id), ("$player", playerId), ("$kind", kind), ("$record", copy.ToJsonString()));
    }

    /// <summary>Records of one kind, each with its "_id" first.</summary>
    public static JsonArray Records(SqliteConnection c, string playerId, string kind)
    {
        using var command = Sql.Command(c, null, "SELECT id, record FROM lodge_records WHERE player_id = $player AND kind = $kind ORDER BY seq;",
            ("$player", playerId), ("$kind", kind));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
        {
            var record = new JsonObject { ["_id"] = reader.GetString(0) };
            foreach (var (key, value) in (JsonObject)JsonNode.Parse(reader.GetString(1))!)
                record[key] = value?.DeepClone();
            list.Add(record);
        }
        return list;
    }

    public static void InsertWeapon(SqliteConnection c, SqliteTransaction t, string playerId, string weapon, string slot) =>
        Sql.Execute(c, t, "INSERT INTO weapon_displays (id, player_id, weapon, slot) VALUES ($id, $player, $weapon, $slot);",
            ("$id", Ids.NewId()), ("$player", playerId), ("$weapon", weapon), ("$slot", slot));

    public static JsonArray Weapons(SqliteConnection c, string playerId)
    {
        using var command = Sql.Command(c, null, "SELECT id, weapon, slot FROM weapon_displays WHERE player_id = $player ORDER BY seq;", ("$player", playerId));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
            list.Add(new JsonObject { ["_id"] = reader.GetString(0), ["weapon"] = reader.GetString(1), ["slot"] = reader.GetString(2) });
        return list;
    }

    public static JsonArray CampaignResults(SqliteConnection c, string playerId)
    {
        using var command = Sql.Command(c, null, "SELECT step, score, stars, medal FROM campaign_results WHERE player_id = $player ORDER BY step;", ("$player", playerId));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
            list.Add(new JsonObject { ["step"] = reader.GetInt32(0), ["score"] = reader.GetDouble(1), ["stars"] = reader.GetInt32(2), ["medal"] = reader.GetString(3) });
        return list;
    }
}
