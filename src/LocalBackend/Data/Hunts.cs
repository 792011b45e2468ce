using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// A started hunt: where, in which mode, with which weapons, and whether it has ended. <see cref="Weapons"/> is null for
/// a hunt started before the weapons were kept.
/// </summary>
internal sealed record HuntRow(string Id, string PlayerId, string Reserve, string Region, string Mode, long? Step, string Started, string? Ended,
    IReadOnlyList<string>? Weapons);

/// <summary>One animal of a hunt as it was spawned, and when it was killed.</summary>
internal sealed record HuntAnimalRow(string Id, string HuntId, string Type, JsonObject Record, double Health, long Hits, string? Killed);

internal static class Hunts
{
    public static void Insert(SqliteConnection c, SqliteTransaction t, HuntRow hunt) =>
        Sql.Execute(c, t, "INSERT INTO hunts (id, player_id, reserve, region, mode, step, started, equipments) VALUES ($id, $player, $reserve, $region, $mode, $step, $started, $weapons);",
            ("$id", hunt.Id), ("$player", hunt.PlayerId), ("$reserve", hunt.Reserve), ("$region", hunt.Region), ("$mode", hunt.Mode),
            ("$step", hunt.Step), ("$started", hunt.Started),
            ("$weapons", hunt.Weapons is null ? null : new JsonArray(hunt.Weapons.Select(w => (JsonNode)JsonValue.Create(w)).ToArray()).ToJsonString()));

    public static void InsertAnimal(SqliteConnection c, SqliteTransaction t, string huntId, JsonObject animal) =>
        Sql.Execute(c, t, "INSERT INTO hunt_animals (id, hunt_id, type, record, health) VALUES ($id, $hunt, $type, $record, $health);",
            ("$id", JsonText.Get(animal["animalId"])), ("$hunt", huntId), ("$type", JsonText.Get(animal["type"])), ("$record", animal.ToJsonString()),
            ("$health", JsonNumber.TryGet(animal["health"], out var health) ? health : 100));

    /// <summary>The player's own hunt; another player's hunt is not found.</summary>
    public static bool TryGet(SqliteConnection c, SqliteTransaction? t, string playerId, string id, out HuntRow hunt)
    {
        hunt = null!;
        if (!Sql.TryRow(c, t, "SELECT id, player_id, reserve, region, mode, step, started, ended, equipments FROM hunts WHERE id = $id AND player_id = $player;",
                r => new HuntRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                    r.IsDBNull(5) ? null : r.GetInt64(5), r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7),
                    r.IsDBNull(8) ? null : StoredJson.Array(r, 8, "hunts", id).Select(w => JsonText.Get(w) ?? "").ToList()),
                out var row, ("$id", id), ("$player", playerId)))
            return false;
        hunt = row;
        return true;
    }

    /// <summary>Marks the hunt ended; false when it had already ended, so a hunt ends once.</summary>
    public static bool End(SqliteConnection c, SqliteTransaction t, string id, DateTimeOffset now) =>
        Sql.Execute(c, t, "UPDATE hunts SET ended = $now WHERE id = $id AND ended IS NULL;", ("$id", id), ("$now", Dates.Text(now))) == 1;

    public static bool TryGetAnimal(SqliteConnection c, SqliteTransaction? t, string huntId, string animalId, out HuntAnimalRow animal)
    {
        animal = null!;
        if (!Sql.TryRow(c, t, "SELECT id, hunt_id, type, record, health, hits, killed FROM hunt_animals WHERE id = $id AND hunt_id = $hunt;",
                r => new HuntAnimalRow(r.GetString(0), r.GetString(1), r.GetString(2), StoredJson.Object(r, 3, "hunt_animals", animalId),
                    r.GetDouble(4), r.GetInt64(5), r.IsDBNull(6) ? null : r.GetString(6)),
                out var row, ("$id", animalId), ("$hunt", huntId)))
            return false;
        animal = row;
        return true;
    }

    /// <summary>
    /// Records a hit on a living animal, killing it when its health runs out; false when it was already dead,
    /// so a second kill of one animal scores nothing.
    /// </summary>
    public static bool Hit(SqliteConnection c, SqliteTransaction t, string animalId, double health, DateTimeOffset now) =>
        Sql.Execute(c, t, "UPDATE hunt_animals SET health = $health, hits = hits + 1, killed = CASE WHEN $health <= 0 THEN $now END WHERE id = $id AND killed IS NULL;",
            ("$id", animalId), ("$health", Math.Max(0, health)), ("$now", Dates.Text(now))) == 1;
}
