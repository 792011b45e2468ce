/*
 * Runs SQL on a connection and transaction that the caller owns. Command binds the values, and the
 * other methods build on it and dispose the command themselves; whoever calls Command directly
 * must dispose what it returns.
 */
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Builds parameterised commands: values never enter the SQL text.</summary>
internal static class Sql
{
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        // A null becomes DBNull, which SQLite stores as NULL; a parameter left with a plain null
        // counts as unset and makes the command fail when run.
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static int Execute(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, text, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Reads the first row of a query into <paramref name="row"/>; false, and the default, when there is none.</summary>
    public static bool TryRow<T>(SqliteConnection connection, SqliteTransaction? transaction, string text, Func<SqliteDataReader, T> read,
        out T row, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, text, parameters);
        using var reader = command.ExecuteReader();
        var found = reader.Read();
        // The callback runs while the reader is open and on its row, so it must copy values out
        // and not keep the reader.
        row = found ? read(reader) : default!;
        return found;
    }

    /// <summary>
    /// Null means no row came back, while a NULL in the first column arrives as DBNull.Value;
    /// integers arrive as long.
    /// </summary>
    public static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string text, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, text, parameters);
        return command.ExecuteScalar();
    }
}
