using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// Each player's best harvest score per animal type, which the animal leaderboards rank. A harvest only ever raises
/// it: a weaker kill keeps the better score, its medal and the time it was first reached.
/// </summary>
internal static class AnimalScores
{
    /// <summary>Points per block of the coarse counts: a rank sums at most a block's values and the blocks above.</summary>
    public const int Block = 64;

    public const string RankMigration = """
        CREATE TABLE IF NOT EXISTS animal_scores (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            animal_type TEXT NOT NULL,
            points INTEGER NOT NULL,
            medal TEXT NOT NULL,
            updated TEXT NOT NULL,
            PRIMARY KEY(player_id, animal_type));
        CREATE INDEX IF NOT EXISTS animal_scores_board ON animal_scores(animal_type, points DESC, updated, player_id);
        ALTER TABLE animal_scores ADD COLUMN country TEXT NOT NULL DEFAULT '';
        UPDATE animal_scores SET country = COALESCE((SELECT country FROM players WHERE players.id = animal_scores.player_id), '');
        CREATE INDEX animal_scores_local ON animal_scores(animal_type, country, points, updated, player_id);
        CREATE TABLE animal_score_counts (
            animal_type TEXT NOT NULL,
            country TEXT NOT NULL,
            span INTEGER NOT NULL,
            key INTEGER NOT NULL,
            n INTEGER NOT NULL,
            PRIMARY KEY(animal_type, country, span, key)) WITHOUT ROWID;
        INSERT INTO animal_score_counts SELECT animal_type, country, 1, points, COUNT(*) FROM animal_scores GROUP BY animal_type, country, points;
        INSERT INTO animal_score_counts SELECT animal_type, country, 64, points / 64, COUNT(*) FROM animal_scores GROUP BY animal_type, country, points / 64;
        CREATE TRIGGER animal_scores_counted AFTER INSERT ON animal_scores BEGIN
            INSERT INTO animal_score_counts VALUES (new.animal_type, new.country, 1, new.points, 1) ON CONFLICT DO UPDATE SET n = n + 1;
            INSERT INTO animal_score_counts VALUES (new.animal_type, new.country, 64, new.points / 64, 1) ON CONFLICT DO UPDATE SET n = n + 1;
        END;
        CREATE TRIGGER animal_scores_uncounted AFTER DELETE ON animal_scores BEGIN
            INSERT INTO animal_score_counts VALUES (old.animal_type, old.country, 1, old.points, -1) ON CONFLICT DO UPDATE SET n = n - 1;
            INSERT INTO animal_score_counts VALUES (old.animal_type, old.country, 64, old.points / 64, -1) ON CONFLICT DO UPDATE SET n = n - 1;
        END;
        CREATE TRIGGER animal_scores_recounted AFTER UPDATE OF animal_type, country, points ON animal_scores BEGIN
            INSERT INTO animal_score_counts VALUES (old.animal_type, old.country, 1, old.points, -1) ON CONFLICT DO UPDATE SET n = n - 1;
            INSERT INTO animal_score_counts VALUES (old.animal_type, old.country, 64, old.points / 64, -1) ON CONFLICT DO UPDATE SET n = n - 1;
            INSERT INTO animal_score_counts VALUES (new.animal_type, new.country, 1, new.points, 1) ON CONFLICT DO UPDATE SET n = n + 1;
            INSERT INTO animal_score_counts VALUES (new.animal_type, new.country, 64, new.points / 64, 1) ON CONFLICT DO UPDATE SET n = n + 1;
        END;
        -- The local boards go by the player's country, which a score takes from its player whoever writes it.
        CREATE TRIGGER animal_scores_country AFTER INSERT ON animal_scores
        WHEN new.country IS NOT (SELECT country FROM players WHERE id = new.player_id) BEGIN
            UPDATE animal_scores SET country = (SELECT country FROM players WHERE id = new.player_id)
            WHERE player_id = new.player_id AND animal_type = new.animal_type;
        END;
        CREATE TRIGGER players_country_scores AFTER UPDATE OF country ON players BEGIN
            UPDATE animal_scores SET country = new.country WHERE player_id = new.id;
        END;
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
            SELECT a.points, a.medal, p.name, a.updated, a.country
            FROM animal_scores a JOIN players p ON p.id = a.player_id
            WHERE a.player_id = $player AND a.animal_type = $animal;
            """, ("$player", playerId), ("$animal", animalType));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            var name = Sql.Scalar(c, t, "SELECT name FROM players WHERE id = $player;", ("$player", playerId)) as string ?? "";
            return new JsonObject { ["points"] = 0, ["medal"] = "BRONZE", ["name"] = name, ["position"] = -1 };
        }
        var points = reader.GetInt64(0);
        var block = points / Block;
        // Ahead of the player: every block above theirs, the values above theirs inside it, and the equal scores
        // reached before theirs (then by player id), as the board orders them.
        var ahead = Convert.ToInt64(Sql.Scalar(c, t, """
            SELECT COALESCE((SELECT SUM(n) FROM animal_score_counts
                             WHERE animal_type = $animal AND country = $country AND span = 64 AND key > $block), 0)
                 + COALESCE((SELECT SUM(n) FROM animal_score_counts
                             WHERE animal_type = $animal AND country = $country AND span = 1 AND key > $points AND key < $next), 0)
                 + (SELECT COUNT(*) FROM animal_scores
                    WHERE animal_type = $animal AND country = $country AND points = $points AND (updated, player_id) < ($updated, $player));
            """, ("$animal", animalType), ("$country", reader.GetString(4)), ("$block", block), ("$points", points),
            ("$next", (block + 1) * Block), ("$updated", reader.GetString(3)), ("$player", playerId)));
        return new JsonObject { ["points"] = points, ["medal"] = reader.GetString(1), ["name"] = reader.GetString(2), ["position"] = ahead + 1 };
    }

    /// <summary>The rows of one animal's board; with a country, only the players of that country.</summary>
    public static string Source(bool local) => local
        ? """
          SELECT player_id, points, medal, updated FROM animal_scores WHERE animal_type = $animal AND country = $country
          """
        : "SELECT player_id, points, medal, updated FROM animal_scores WHERE animal_type = $animal";
}
