using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// Each player's best harvest score per animal type, which the animal leaderboards rank. A harvest only ever raises
/// it: a weaker kill keeps the better score, its medal and the time it was first reached.
/// </summary>
internal static class AnimalScores
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS animal_scores (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            animal_type TEXT NOT NULL,
            points INTEGER NOT NULL,
            medal TEXT NOT NULL,
            updated TEXT NOT NULL,
            PRIMARY KEY(player_id, animal_type));
        CREATE INDEX IF NOT EXISTS animal_scores_board ON animal_scores(animal_type, points DESC, updated, player_id);
        """;

    /// <summary>Keeps <paramref name="points"/> when it beats the stored best; answers whether it did.</summary>
    public static bool RecordBest(SqliteConnection c, SqliteTransaction t, string playerId, string animalType, long points, string medal, DateTimeOffset now) =>
        Sql.Execute(c, t, """
            INSERT INTO animal_scores (player_id, animal_type, points, medal, updated) VALUES ($player, $animal, $points, $medal, $updated)
            ON CONFLICT(player_id, animal_type) DO UPDATE SET points = excluded.points, medal = excluded.medal, updated = excluded.updated
            WHERE excluded.points > animal_scores.points;
            """, ("$player", playerId), ("$animal", animalType), ("$points", points), ("$medal", medal), ("$updated", Dates.Text(now))) > 0;

    /// <summary>
    /// The player's best record for the animal as the harvest compares a kill with it: points, medal, name and rank on
    /// the player's local board; points 0 and rank -1 while the player has none.
    /// </summary>
    public static JsonObject Best(SqliteConnection c, SqliteTransaction t, string playerId, string animalType)
    {
        using var command = Sql.Command(c, t, """
            SELECT a.points, a.medal, p.name,
                (SELECT COUNT(*) FROM animal_scores b JOIN players q ON q.id = b.player_id
                 WHERE b.animal_type = a.animal_type AND q.country = p.country
                   AND (b.points > a.points OR (b.points = a.points AND (b.updated < a.updated
                        OR (b.updated = a.updated AND b.player_id < a.player_id))))) + 1
            FROM animal_scores a JOIN players p ON p.id = a.player_id
            WHERE a.player_id = $player AND a.animal_type = $animal;
            """, ("$player", playerId), ("$animal", animalType));
        using var reader = command.ExecuteReader();
        if (reader.Read())
            return new JsonObject { ["points"] = reader.GetInt64(0), ["medal"] = reader.GetString(1), ["name"] = reader.GetString(2), ["position"] = reader.GetInt64(3) };
        var name = Sql.Scalar(c, t, "SELECT name FROM players WHERE id = $player;", ("$player", playerId)) as string ?? "";
        return new JsonObject { ["points"] = 0, ["medal"] = "BRONZE", ["name"] = name, ["position"] = -1 };
    }

    /// <summary>The rows of one animal's board; with a country, only the players of that country.</summary>
    public static string Source(bool local) => local
        ? """
          SELECT a.player_id, a.points, a.medal, a.updated FROM animal_scores a JOIN players q ON q.id = a.player_id
          WHERE a.animal_type = $animal AND q.country = $country
          """
        : "SELECT player_id, points, medal, updated FROM animal_scores WHERE animal_type = $animal";
}
