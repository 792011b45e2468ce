using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// One page of a board ranked by points, then by who reached them first, then by player id, so equal scores never
/// swap places between reads. The rows come from a query the caller names; its parameters are bound, never spliced.
/// </summary>
internal static class RankedBoard
{
    public const int PageSize = 50;

    public readonly record struct Entry(string PlayerId, string Name, long Points, string Medal, long Position);

    /// <param name="source">A SELECT of (player_id, points, medal, updated) rows, one per player.</param>
    /// <param name="start">The first position of the page; below 1, the page holds the player near its middle.</param>
    public static (long Total, List<Entry> Page, Entry? Player) Read(SqliteConnection c, string source, string playerId, long start,
        params (string, object?)[] parameters)
    {
        var ranked = $"""
            SELECT s.player_id, p.name, s.points, s.medal,
                ROW_NUMBER() OVER (ORDER BY s.points DESC, s.updated, s.player_id) AS position
            FROM ({source}) s JOIN players p ON p.id = s.player_id
            """;
        var total = (long)Sql.Scalar(c, null, $"SELECT COUNT(*) FROM ({source});", parameters)!;
        var player = Rows(c, $"SELECT * FROM ({ranked}) WHERE player_id = $me;", [.. parameters, ("$me", playerId)]).FirstOrDefault();
        var first = start >= 1 ? start : Math.Max(1, (player.Position == 0 ? 1 : player.Position) - PageSize / 2);
        var page = Rows(c, $"SELECT * FROM ({ranked}) WHERE position >= $first ORDER BY position LIMIT {PageSize};",
            [.. parameters, ("$first", first)]);
        return (total, page, player.Position == 0 ? null : player);
    }

    private static List<Entry> Rows(SqliteConnection c, string text, (string, object?)[] parameters)
    {
        using var command = Sql.Command(c, null, text, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<Entry>();
        while (reader.Read())
            rows.Add(new Entry(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3), reader.GetInt64(4)));
        return rows;
    }
}
