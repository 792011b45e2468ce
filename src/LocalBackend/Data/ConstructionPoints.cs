using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// Lodge construction points each player holds per animal type, earned by following an animal's footprints and by
/// harvesting it; the client tallies them under "CONSTRUCTION_POINT_" + the animal type.
/// </summary>
internal static class ConstructionPoints
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS construction_points (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            animal_type TEXT NOT NULL,
            points INTEGER NOT NULL,
            PRIMARY KEY(player_id, animal_type));
        """;

    public static void Add(SqliteConnection c, SqliteTransaction t, string playerId, string animalType, long points)
    {
        if (points <= 0)
            return;
        Sql.Execute(c, t, """
            INSERT INTO construction_points (player_id, animal_type, points) VALUES ($p, $animal, $points)
            ON CONFLICT(player_id, animal_type) DO UPDATE SET points = points + excluded.points;
            """, ("$p", playerId), ("$animal", animalType), ("$points", points));
    }
}
