/*
 * Keeps one ticket count per player and challenge, with the time that count was reached, and works
 * out ranks when they are read; no position is stored. Set writes both values, and Top and Of rank
 * by them. Top's ORDER BY and Of's comparison express the same order in two forms, so a change to
 * one needs the same change in the other. Rows with zero tickets may exist but take no part in the
 * ranking.
 */
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// Tickets each player has earned in one daily challenge. Ranked by tickets, then by who reached the count first,
/// then by player id, so every player has one position and equal scores never swap places between reads.
/// </summary>
internal static class ChallengeTickets
{
    public readonly record struct Entry(string PlayerId, string Name, long Tickets, long Position);

    /// <summary>
    /// The count passed in replaces the stored one, it is not added to it. Unqualified names in the
    /// update mean the stored row: 10 over 10 keeps the old time, 12 over 10 takes the new one.
    /// </summary>
    public static void Set(SqliteConnection c, SqliteTransaction t, string playerId, string challengeId, long tickets, DateTimeOffset now) =>
        Sql.Execute(c, t, """
            INSERT INTO challenge_tickets (player_id, challenge_id, tickets, updated) VALUES ($player, $challenge, $tickets, $updated)
            -- The count's time is when it was reached: rewriting the same count keeps the player's place among equals.
            ON CONFLICT(player_id, challenge_id) DO UPDATE SET tickets = excluded.tickets,
                updated = CASE WHEN tickets = excluded.tickets THEN updated ELSE excluded.updated END;
            """, ("$player", playerId), ("$challenge", challengeId), ("$tickets", tickets), ("$updated", Dates.Text(now)));

    public static long Earned(SqliteConnection c, string playerId, string challengeId) => Earned(c, null, playerId, challengeId);

    /// <summary>
    /// With no row the scalar is not a long, so the pattern fails and the answer is 0.
    /// </summary>
    public static long Earned(SqliteConnection c, SqliteTransaction? t, string playerId, string challengeId) =>
        Sql.Scalar(c, t, "SELECT tickets FROM challenge_tickets WHERE player_id = $player AND challenge_id = $challenge;",
            ("$player", playerId), ("$challenge", challengeId)) is long tickets ? tickets : 0;

    /// <summary>The first <paramref name="limit"/> players with at least one ticket, best first.</summary>
    public static List<Entry> Top(SqliteConnection c, string challengeId, int limit)
    {
        using var command = Sql.Command(c, null, """
            SELECT k.player_id, p.name, k.tickets FROM challenge_tickets k JOIN players p ON p.id = k.player_id
            WHERE k.challenge_id = $challenge AND k.tickets > 0
            ORDER BY k.tickets DESC, k.updated, k.player_id LIMIT $limit;
            """, ("$challenge", challengeId), ("$limit", limit));
        using var reader = command.ExecuteReader();
        var list = new List<Entry>();
        // The argument is built before the row is added, so positions run 1, 2, 3.
        while (reader.Read())
            list.Add(new Entry(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), list.Count + 1));
        return list;
    }

    /// <summary>The player's own entry: one place behind everyone ranked ahead; without a ticket, behind every ranked player.</summary>
    public static Entry Of(SqliteConnection c, string playerId, string name, string challengeId)
    {
        using var command = Sql.Command(c, null, "SELECT tickets, updated FROM challenge_tickets WHERE player_id = $player AND challenge_id = $challenge AND tickets > 0;",
            ("$player", playerId), ("$challenge", challengeId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            // With five ranked players, one without tickets is shown at position 6.
            var ranked = (long)Sql.Scalar(c, null, "SELECT COUNT(*) FROM challenge_tickets WHERE challenge_id = $challenge AND tickets > 0;", ("$challenge", challengeId))!;
            return new Entry(playerId, name, 0, ranked + 1);
        }
        var (tickets, updated) = (reader.GetInt64(0), reader.GetString(1));
        // Counts the players ahead: for 10 tickets against 12, an earlier 10, a later 10 and 7,
        // two are ahead and the position is 3.
        var ahead = (long)Sql.Scalar(c, null, """
            SELECT COUNT(*) FROM challenge_tickets WHERE challenge_id = $challenge AND tickets > 0 AND (tickets > $tickets
                OR (tickets = $tickets AND (updated < $updated OR (updated = $updated AND player_id < $player))));
            """, ("$challenge", challengeId), ("$tickets", tickets), ("$updated", updated), ("$player", playerId))!;
        return new Entry(playerId, name, tickets, ahead + 1);
    }
}
