using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The database file's safety at start-up: a new save is built aside and moved into place whole, an existing one is
/// checked before anything writes to it, and once migrated it is backed up beside itself.
/// </summary>
internal static class SaveFile
{
    public const string BackupFileName = "hunt.backup.db";

    // SQLite's primary result codes for a damaged file.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <summary>Makes sure a sound database is at <paramref name="path"/>, creating an empty one when there is none.</summary>
    /// <exception cref="DamagedSaveException">The file exists but is not a sound database of ours; it is left untouched.</exception>
    /// <exception cref="InvalidOperationException">The database comes from a newer backend.</exception>
    public static void Prepare(string path)
    {
        var backup = BackupPath(path);
        if (!File.Exists(path))
        {
            // The log without its file would be replayed onto a fresh one; both belong to a save that went missing.
            if (File.Exists(path + "-wal"))
                throw Damaged(path, backup, $"its write-ahead log '{Path.GetFileName(path)}-wal' is there but the file itself is missing");
            Create(path);
            return;
        }
        Check(path, backup);
    }

    /// <summary>
    /// Copies the database with SQLite's online backup, which takes a consistent picture even with writers and a log
    /// beside the file. The copy is written aside and moved over the last one only when complete, so a crash here never
    /// costs the previous good copy.
    /// </summary>
    public static void Backup(string path)
    {
        var backup = BackupPath(path);
        var building = backup + ".new";
        DeleteWithCompanions(building);
        using (var source = Open(path, SqliteOpenMode.ReadOnly))
        using (var target = Open(building, SqliteOpenMode.ReadWriteCreate))
        {
            source.BackupDatabase(target);
            // The copy stands alone: its pages go back into the one file, with no log to carry beside it.
            Sql.Execute(target, null, "PRAGMA journal_mode = DELETE;");
        }
        File.Move(building, backup, overwrite: true);
    }

    private static string BackupPath(string path) => Path.Combine(Path.GetDirectoryName(path)!, BackupFileName);

    // Built under another name and moved in once complete, so an empty or half-made file under the real name is
    // always damage and never a save that was simply never used.
    private static void Create(string path)
    {
        var building = path + ".new";
        DeleteWithCompanions(building);
        using (var connection = Open(building, SqliteOpenMode.ReadWriteCreate))
            Schema.Migrate(connection);
        File.Move(building, path);
    }

    private static void Check(string path, string backup)
    {
        if (new FileInfo(path).Length == 0)
            throw Damaged(path, backup, "the file is empty");
        try
        {
            // Read-only, so that closing this connection cannot checkpoint a log into a damaged file.
            using var connection = Open(path, SqliteOpenMode.ReadOnly);
            var verdict = QuickCheck(connection);
            if (verdict != "ok")
                throw Damaged(path, backup, "SQLite's quick check reports: " + verdict);
            var version = Convert.ToInt32(Sql.Scalar(connection, null, "PRAGMA user_version;"));
            if (version > Schema.LatestVersion)
                throw new InvalidOperationException($"The database has schema version {version}, newer than this backend knows ({Schema.LatestVersion}).");
            if (version == 0 && Schema.HasTables(connection))
                throw Damaged(path, backup, "it holds tables but no schema version");
            if (Schema.FindMissingPart(connection, version) is { } missing)
                throw Damaged(path, backup, $"schema version {version}, but {missing}");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            throw Damaged(path, backup, e.SqliteErrorCode == NotADatabase ? "the file is not a database" : "SQLite reports: " + FirstLine(e.Message));
        }
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = Sql.Command(connection, null, "PRAGMA quick_check(1);");
        return FirstLine(Convert.ToString(command.ExecuteScalar()) ?? "no answer");
    }

    private static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void DeleteWithCompanions(string path)
    {
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
            File.Delete(path + suffix);
    }

    private static DamagedSaveException Damaged(string path, string backup, string reason) =>
        new(path, File.Exists(backup) ? backup : null, reason);

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();
}
