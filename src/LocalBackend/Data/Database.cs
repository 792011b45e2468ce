using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>The player database: one short-lived pooled connection per call, writers serialised in process.</summary>
internal sealed class Database : IDisposable
{
    public const string FileName = "hunt.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    private Database(string connectionString) => _connectionString = connectionString;

    /// <summary>Checks, backs up and migrates the database in <paramref name="dataDir"/>, creating it when there is none.</summary>
    /// <exception cref="DamagedSaveException">The database file is damaged; it is left as it was.</exception>
    /// <exception cref="IOException">The database cannot be opened (locked, unreadable, no space).</exception>
    /// <exception cref="InvalidOperationException">The database comes from a newer backend.</exception>
    public static Database Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        try
        {
            SaveFile.Prepare(path);
            var database = OpenChecked(path);
            SaveFile.Backup(path);
            return database;
        }
        catch (SqliteException e)
        {
            throw new IOException($"cannot open the local save '{path}': {e.Message.Split('\n', 2)[0].Trim()}", e);
        }
    }

    private static Database OpenChecked(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            // The file was made or checked a moment ago; never create a blank one in its place.
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = true,
            DefaultTimeout = 30,
        };
        var database = new Database(builder.ToString());
        using var connection = database.Connect();
        // WAL lets readers run beside the one writer; it is a property of the file and persists.
        Sql.Execute(connection, null, "PRAGMA journal_mode = WAL;");
        // A migration may replace secrets (device keys by their digests): the old bytes are zeroed, not left in free
        // space, and the log that held them is emptied into the file.
        Sql.Execute(connection, null, "PRAGMA secure_delete = ON;");
        Schema.Migrate(connection);
        Sql.Execute(connection, null, "PRAGMA wal_checkpoint(TRUNCATE);");
        return database;
    }

    public T Read<T>(Func<SqliteConnection, T> work)
    {
        using var connection = Connect();
        return work(connection);
    }

    /// <summary>Runs one changing request in one transaction; an exception rolls all of it back.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel = default)
    {
        await _writeGate.WaitAsync(cancel);
        try
        {
            using var connection = Connect();
            // An answered change must survive a crash or power cut, so commits wait for the disk.
            Sql.Execute(connection, null, "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL;");
            using var transaction = connection.BeginTransaction();
            var result = work(connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        _writeGate.Dispose();
        // Pooled handles would keep the file open after the server stops.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
