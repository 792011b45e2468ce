using System.Data;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace LocalBackend.Data;

/// <summary>
/// The player database: each call borrows a connection of its own for its length, writers are serialised in
/// process, and a closing database lets the calls under way finish and refuses new ones.
/// </summary>
/// <remarks>
/// The connections are kept here rather than in the driver's pool: under load that pool could hand one open handle to
/// two callers at once, and a transaction of one then met the other's rollback, which took the whole process down.
/// </remarks>
internal sealed class Database : IDisposable
{
    public const string FileName = "hunt.db";

    // Idle connections kept open for the next calls; more than this at once are closed as they come back.
    private const int MaxIdle = 16;

    private readonly string _connectionString;
    private readonly string _path;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly object _lendGate = new();
    private readonly Stack<SqliteConnection> _idle = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly TaskCompletionSource _drained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _lent;
    private int _waitingWriters;
    private bool _closed;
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
            // This class keeps its own connections (see above).
            Pooling = false,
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

    /// <summary>Changing calls waiting for their turn; lets a test see a queue form.</summary>
    internal int WaitingWriters => Volatile.Read(ref _waitingWriters);

    /// <exception cref="DatabaseClosedException">The database is closing.</exception>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        var connection = Lend();
        try
        {
            return work(connection);
        }
        finally
        {
            TakeBack(connection);
        }
    }

    /// <summary>Runs one changing request in one transaction; an exception rolls all of it back.</summary>
    /// <exception cref="DatabaseClosedException">The database closed before the request's turn came; nothing was changed.</exception>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancel = default)
    {
        await WaitForTurnAsync(cancel);
        try
        {
            var connection = Lend();
            try
            {
                using var transaction = connection.BeginTransaction();
                var result = work(connection, transaction);
                transaction.Commit();
                return result;
            }
            finally
            {
                TakeBack(connection);
            }
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private async Task WaitForTurnAsync(CancellationToken cancel)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancel, _closing.Token);
        Interlocked.Increment(ref _waitingWriters);
        try
        {
            await _writeGate.WaitAsync(either.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new DatabaseClosedException();
        }
        finally
        {
            Interlocked.Decrement(ref _waitingWriters);
        }
    }

    /// <summary>
    /// Refuses new calls, turns away the writers still waiting for their turn, and completes once every call under
    /// way has given its connection back: nothing then runs on the file but what the owner does next.
    /// </summary>
    public Task CloseAsync()
    {
        lock (_lendGate)
        {
            _closed = true;
            if (_lent == 0)
                _drained.TrySetResult();
        }
        _closing.Cancel();
        CloseIdle();
        return _drained.Task;
    }

    /// <summary>
    /// The backup of a clean shutdown, once every request is answered and the database closed: the copy then holds
    /// the whole session, not only what the session started from. Null when it was taken, else why not.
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

    private SqliteConnection Lend()
    {
        lock (_lendGate)
        {
            if (_closed)
                throw new DatabaseClosedException();
            _lent++;
            if (_idle.TryPop(out var idle))
                return idle;
        }
        try
        {
            var connection = Connect();
            // An answered change must survive a crash or power cut, so commits wait for the disk.
            Sql.Execute(connection, null, "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL;");
            return connection;
        }
        catch
        {
            TakeBack(null);
            throw;
        }
    }

    private void TakeBack(SqliteConnection? connection)
    {
        // One that failed half-way (still in a transaction, or broken) is closed rather than handed to the next call.
        var sound = connection is { State: ConnectionState.Open, Handle: { } handle } && raw.sqlite3_get_autocommit(handle) != 0;
        lock (_lendGate)
        {
            _lent--;
            if (sound && !_closed && _idle.Count < MaxIdle)
            {
                _idle.Push(connection!);
                connection = null;
            }
            if (_closed && _lent == 0)
                _drained.TrySetResult();
        }
        connection?.Dispose();
    }

    private void CloseIdle()
    {
        List<SqliteConnection> idle;
        lock (_lendGate)
        {
            idle = [.. _idle];
            _idle.Clear();
        }
        foreach (var connection in idle)
            connection.Dispose();
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Closes at once: a call still under way closes its own connection when it ends.</summary>
    public void Dispose()
    {
        lock (_lendGate)
            _closed = true;
        _closing.Cancel();
        CloseIdle();
    }
}
