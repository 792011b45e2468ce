using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>One schema step: its SQL, then the rewrite of stored values that SQL alone cannot do.</summary>
internal sealed record Migration(string Sql, Action<SqliteConnection, SqliteTransaction>? Rewrite = null)
{
    public static implicit operator Migration(string sql) => new(sql);

    public void Apply(SqliteConnection connection, SqliteTransaction transaction)
    {
        Data.Sql.Execute(connection, transaction, Sql);
        Rewrite?.Invoke(connection, transaction);
    }
}
