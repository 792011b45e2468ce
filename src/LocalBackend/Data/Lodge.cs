/*
 * Stores a player's lodge in two tables: lodge_records holds trophies and saved harvests as JSON
 * told apart by kind, and weapon_displays holds weapons and their slots. A record's id lives in
 * its column, so writes strip "_id" from the JSON and Records puts it back. UpdateRecord,
 * DeleteRecord and SetWeaponSlot match on id alone, so callers first find the row through
 * TryGetRecord or TryGetWeapon, which also match the player. Slot writes do not look for a
 * conflict; ask TrophySlotTaken or WeaponSlotTaken beforehand in the same transaction.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Trophies, saved harvests and weapon displays of the player's lodge.</summary>
internal static class Lodge
{
    /// <summary>
    /// The kind texts are stored in the rows, so changing one of these constants hides the records
    /// already saved under the old text.
    /// </summary>
    public const string Trophy = "trophy";
    public const string PlayerSaved = "player_saved";
    public const string AutoSaved = "auto_saved";

    public static string InsertRecord(SqliteConnection c, SqliteTransaction t, string playerId, string kind, JsonObject record)
    {
        var id = Ids.NewId();
        // Works on a copy so that the caller's record keeps its "_id" and can still be used in a
        // reply.
        var copy = (JsonObject)record.DeepClone();
        copy.Remove("_id");
        Sql.Execute(c, t, "INSERT INTO lodge_records (id, player_id, kind, record) VALUES ($id, $player, $kind, $record);",
            ("$id", id), ("$player", playerId), ("$kind", kind), ("$record", copy.ToJsonString()));
        return id;
    }

    /// <summary>
    /// The record comes back without "_id", unlike those from Records; the caller already holds the
    /// id. When nothing matches, kind is empty and record is null.
    /// </summary>
    public static bool TryGetRecord(SqliteConnection c, SqliteTransaction t, string playerId, string id, out string kind, out JsonObject record)
    {
        using var command = Sql.Command(c, t, "SELECT kind, record FROM lodge_records WHERE player_id = $player AND id = $id;", ("$player", playerId), ("$id", id));
        using var reader = command.ExecuteReader();
        kind = "";
        record = null!;
        if (!reader.Read())
            return false;
        kind = reader.GetString(0);
        record = StoredJson.Object(reader, 1, "lodge_records", id);
        return true;
    }

    /// <summary>
    /// Replaces the whole JSON, so pass the complete record and not just the changed fields. The
    /// kind column is left as it was.
    /// </summary>
    public static void UpdateRecord(SqliteConnection c, SqliteTransaction t, string id, JsonObject record)
    {
        var copy = (JsonObject)record.DeepClone();
        copy.Remove("_id");
        Sql.Execute(c, t, "UPDATE lodge_records SET record = $record WHERE id = $id;", ("$id", id), ("$record", copy.ToJsonString()));
    }

    public static void DeleteRecord(SqliteConnection c, SqliteTransaction t, string id) =>
        Sql.Execute(c, t, "DELETE FROM lodge_records WHERE id = $id;", ("$id", id));

    /// <summary>
    /// COUNT(*) yields one integer row even when nothing matches, so the result is 0 rather than
    /// null and the cast to long holds.
    /// </summary>
    public static long Count(SqliteConnection c, SqliteTransaction t, string playerId, string kind) =>
        (long)Sql.Scalar(c, t, "SELECT COUNT(*) FROM lodge_records WHERE player_id = $player AND kind = $kind;", ("$player", playerId), ("$kind", kind))!;

    /// <summary>Whether a trophy other than <paramref name="exceptId"/> stands in the slot.</summary>
    public static bool TrophySlotTaken(SqliteConnection c, SqliteTransaction t, string playerId, string slot, string exceptId) =>
        Sql.Scalar(c, t,
            "SELECT 1 FROM lodge_records WHERE player_id = $player AND kind = $kind AND id <> $id AND json_extract(record, '$.slot') = $slot LIMIT 1;",
            ("$player", playerId), ("$kind", Trophy), ("$id", exceptId), ("$slot", slot)) != null;

    /// <summary>The display of a weapon, found by its record id or by its weapon type.</summary>
    public static bool TryGetWeapon(SqliteConnection c, SqliteTransaction t, string playerId, string? id, string? weapon, out JsonObject display) =>
        Sql.TryRow(c, t, "SELECT id, weapon, slot FROM weapon_displays WHERE player_id = $player AND (id = $id OR weapon = $weapon);",
            Display, out display, ("$player", playerId), ("$id", id), ("$weapon", weapon));

    /// <summary>
    /// Leaves out the weapon being placed, by its type and not its record id. If a rifle stands in
    /// slot "a", asking for that rifle gives false, so it can be put back where it is, while asking
    /// for a bow gives true.
    /// </summary>
    public static bool WeaponSlotTaken(SqliteConnection c, SqliteTransaction t, string playerId, string slot, string exceptWeapon) =>
        Sql.Scalar(c, t, "SELECT 1 FROM weapon_displays WHERE player_id = $player AND slot = $slot AND weapon <> $weapon LIMIT 1;",
            ("$player", playerId), ("$slot", slot), ("$weapon", exceptWeapon)) != null;

    public static void SetWeaponSlot(SqliteConnection c, SqliteTransaction t, string id, string slot) =>
        Sql.Execute(c, t, "UPDATE weapon_displays SET slot = $slot WHERE id = $id;", ("$id", id), ("$slot", slot));

    /// <summary>Records of one kind, each with its "_id" first.</summary>
    public static JsonArray Records(SqliteConnection c, string playerId, string kind)
    {
        using var command = Sql.Command(c, null, "SELECT id, record FROM lodge_records WHERE player_id = $player AND kind = $kind ORDER BY seq;",
            ("$player", playerId), ("$kind", kind));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
        {
            // Set first so that it leads the object. A stored "_id" would overwrite it in the loop
            // below, which is why the writes remove that key.
            var record = new JsonObject { ["_id"] = reader.GetString(0) };
            foreach (var (key, value) in StoredJson.Object(reader, 1, "lodge_records", reader.GetString(0)))
                record[key] = value?.DeepClone();
            list.Add(record);
        }
        return list;
    }

    /// <summary>
    /// Returns the new display's id, which SetWeaponSlot takes to move the weapon later.
    /// </summary>
    public static string InsertWeapon(SqliteConnection c, SqliteTransaction t, string playerId, string weapon, string slot)
    {
        var id = Ids.NewId();
        Sql.Execute(c, t, "INSERT INTO weapon_displays (id, player_id, weapon, slot) VALUES ($id, $player, $weapon, $slot);",
            ("$id", id), ("$player", playerId), ("$weapon", weapon), ("$slot", slot));
        return id;
    }

    public static JsonArray Weapons(SqliteConnection c, string playerId)
    {
        // Display reads by position, so id, weapon and slot must stay in this order, here and in
        // TryGetWeapon.
        using var command = Sql.Command(c, null, "SELECT id, weapon, slot FROM weapon_displays WHERE player_id = $player ORDER BY seq;", ("$player", playerId));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
            list.Add(Display(reader));
        return list;
    }

    // Reads a row of "SELECT id, weapon, slot FROM weapon_displays".
    private static JsonObject Display(SqliteDataReader reader) =>
        new() { ["_id"] = reader.GetString(0), ["weapon"] = reader.GetString(1), ["slot"] = reader.GetString(2) };
}
