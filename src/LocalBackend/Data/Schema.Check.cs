using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static partial class Schema
{
    /// <summary>
    /// What a database at <paramref name="version"/> lacks of the tables and columns its migrations made, or null when it
    /// has them all. The expected shape comes from running the same migrations on an empty database in memory, so the
    /// check can never drift from the migrations.
    /// </summary>
    public static string? FindMissingPart(SqliteConnection connection, int version)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        using var expected = new SqliteConnection("Data Source=:memory:");
        expected.Open();
        Migrate(expected, version);
        var present = Columns(connection);
        foreach (var (table, column) in Columns(expected))
        {
            if (present.Contains((table, column)))
                continue;
            return present.Any(p => p.Table == table) ? $"table '{table}' has no column '{column}'" : $"table '{table}' is missing";
        }
        return null;
    }

    /// <summary>Whether the database holds any table of its own, which a database without a schema version must not.</summary>
    public static bool HasTables(SqliteConnection connection) =>
        Sql.Scalar(connection, null, "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' LIMIT 1;") != null;

    private static HashSet<(string Table, string Column)> Columns(SqliteConnection connection)
    {
        using var command = Sql.Command(connection, null,
            "SELECT m.name, p.name FROM sqlite_master m, pragma_table_info(m.name) p WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%';");
        using var reader = command.ExecuteReader();
        var columns = new HashSet<(string, string)>();
        while (reader.Read())
            columns.Add((reader.GetString(0), reader.GetString(1)));
        return columns;
    }
}
