using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>The player database: one short-lived pooled connection per call, writers serialised in process.</summary>
internal sealed class Database : IDisposable
{
    public const string FileName = "hunt.db";

    private readonly string _connectionString;
    private readonly string _path;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    // Whether this session has a backup of its own yet: the end of the session then refreshes it instead of pushing
    // an older session's copy out.
    private bool _backedUp;

    private Database(string connectionString, string path) => (_connectionString, _path) = (connectionString, path);

    /// <summary>Why the start took no backup (a record of the save does not read), or null when it took one.</summary>
    public string? BackupSkipped { get; private set; }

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
            database.BackupSkipped = SaveFile.Backup(path, rotate: true);
            database._backedUp = database.BackupSkipped is null;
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
        var database = new Database(builder.ToString(), path);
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

    /// <summary>
    /// The backup of a clean shutdown, once every request is answered: the copy then holds the whole session, not
    /// only what the session started from. Null when it was taken, else why not.
    /// </summary>
    public async Task<string?> BackUpAsync()
    {
        await _writeGate.WaitAsync();
        try
        {
            using (var connection = Connect())
                Sql.Execute(connection, null, "PRAGMA wal_checkpoint(TRUNCATE);");
            var skipped = SaveFile.Backup(_path, rotate: !_backedUp);
            _backedUp |= skipped is null;
            return skipped;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return e.Message.Split('\n', 2)[0].Trim();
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
