using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The scored reply of each kill, kept with the animal, so that a later shot at the same dead animal (the kill's
/// reply lost, or a second round fired before it came) can be answered with the harvest that kill earned.
/// </summary>
internal static class HuntKills
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS hunt_kills (
            animal_id TEXT PRIMARY KEY REFERENCES hunt_animals(id) ON DELETE CASCADE,
            reply TEXT NOT NULL);
        """;

    public static void Record(SqliteConnection c, SqliteTransaction t, string animalId, JsonObject reply) =>
        Sql.Execute(c, t, "INSERT OR REPLACE INTO hunt_kills (animal_id, reply) VALUES ($a, $r);", ("$a", animalId), ("$r", reply.ToJsonString()));

    public static JsonObject? Find(SqliteConnection c, SqliteTransaction t, string animalId) =>
        Sql.Scalar(c, t, "SELECT reply FROM hunt_kills WHERE animal_id = $a;", ("$a", animalId)) is string text
            ? StoredJson.Object(text, "hunt_kills", animalId)
            : null;
}
