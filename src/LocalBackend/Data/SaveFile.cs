using System.Text;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The database file's safety at start-up: a new save is built aside and moved into place whole, an existing one is
/// checked before anything writes to it, and a save whose every record reads is backed up beside itself, keeping the
/// copies of the last few sessions.
/// </summary>
internal static class SaveFile
{
    /// <summary>The newest backup; older ones are named by <see cref="BackupPaths"/>.</summary>
    public const string BackupFileName = "hunt.backup.db";

    /// <summary>How many backups are kept: one damage found late still leaves the copies of sessions before it.</summary>
    public const int BackupCount = 3;

    // SQLite's primary result codes for a damaged file.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    // Every database file starts with these 16 bytes and a 100-byte header; anything shorter or else is not one.
    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();
    private const int HeaderLength = 100;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    // The columns that keep a record as JSON text; every other text only has to be UTF-8.
    private static readonly HashSet<(string Table, string Column)> JsonColumns =
    [
        ("items", "data"), ("lodge_records", "record"), ("last_harvests", "record"), ("inbox", "resource"),
        ("trail_cameras", "timer"), ("trail_cameras", "animal"), ("hunt_animals", "record"), ("hunts", "equipments"),
        ("hunt_kills", "reply"),
    ];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Makes sure a sound database is at <paramref name="path"/>, creating an empty one when there is none.</summary>
    /// <exception cref="DamagedSaveException">Something is at the path but is not a sound database of ours; it is left untouched.</exception>
    /// <exception cref="InvalidOperationException">The database comes from a newer backend.</exception>
    public static void Prepare(string path)
    {
        if (Directory.Exists(path))
            throw Damaged(path, "it is a folder, not a file");
        if (!File.Exists(path))
        {
            // The log without its file would be replayed onto a fresh one; both belong to a save that went missing.
            if (File.Exists(path + "-wal"))
                throw Damaged(path, $"its write-ahead log '{Path.GetFileName(path)}-wal' is there but the file itself is missing");
            Create(path);
            return;
        }
        var before = Companions.Where(c => File.Exists(path + c)).ToHashSet();
        try
        {
            Check(path);
        }
        catch (DamagedSaveException)
        {
            // Opening the file to check it may have made an empty log and index beside it; a refused save is left as found.
            foreach (var companion in Companions.Where(c => !before.Contains(c)))
                File.Delete(path + companion);
            throw;
        }
    }

    /// <summary>The backups beside the save, newest first.</summary>
    public static string[] BackupPaths(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        return [.. Enumerable.Range(1, BackupCount).Select(n => Path.Combine(dir, n == 1 ? BackupFileName : $"hunt.backup.{n}.db"))];
    }

    /// <summary>
    /// Copies the database with SQLite's online backup, which takes a consistent picture even with writers and a log
    /// beside the file. A save with a record that does not read is not copied, so damage never replaces a sound copy.
    /// The copy is written aside and moved in only when complete; <paramref name="rotate"/> first moves each older copy
    /// one place down (a session's start), else the copy replaces the newest (the same session's end).
    /// </summary>
    /// <returns>Null when the copy was taken, else why it was not.</returns>
    public static string? Backup(string path, bool rotate)
    {
        if (FindUnreadableRecord(path) is { } damage)
            return damage;
        var backups = BackupPaths(path);
        var building = backups[0] + ".new";
        DeleteWithCompanions(building);
        using (var source = Open(path, SqliteOpenMode.ReadOnly))
        using (var target = Open(building, SqliteOpenMode.ReadWriteCreate))
        {
            source.BackupDatabase(target);
            // The copy stands alone: its pages go back into the one file, with no log to carry beside it.
            Sql.Execute(target, null, "PRAGMA journal_mode = DELETE;");
        }
        if (rotate)
        {
            for (var i = backups.Length - 1; i > 0; i--)
            {
                if (File.Exists(backups[i - 1]))
                    File.Move(backups[i - 1], backups[i], overwrite: true);
            }
        }
        File.Move(building, backups[0], overwrite: true);
        return null;
    }

    /// <summary>
    /// The first stored text that does not read back: bytes that are not UTF-8, or a record's JSON that does not parse.
    /// SQLite's own check looks at pages, not at what the rows say, so this is what finds damage inside a record.
    /// </summary>
    public static string? FindUnreadableRecord(string path)
    {
        using var connection = Open(path, SqliteOpenMode.ReadOnly);
        var columns = new List<(string Table, string Column)>();
        using (var command = Sql.Command(connection, null,
                   "SELECT m.name, p.name FROM sqlite_master m, pragma_table_info(m.name) p WHERE m.type = 'table' AND m.name NOT LIKE 'sqlite_%';"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1)));
        }
        foreach (var (table, column) in columns)
        {
            var json = JsonColumns.Contains((table, column));
            // Names come from the database's own schema, quoted; no request input reaches this text.
            using var command = Sql.Command(connection, null,
                $"SELECT rowid, CAST(\"{column.Replace("\"", "\"\"")}\" AS BLOB) FROM \"{table.Replace("\"", "\"\"")}\" WHERE typeof(\"{column.Replace("\"", "\"\"")}\") = 'text';");
            SqliteDataReader reader;
            try
            {
                reader = command.ExecuteReader();
            }
            catch (SqliteException)
            {
                // A table without row ids has no damage of this kind to point at by row.
                continue;
            }
            using (reader)
            {
                while (reader.Read())
                {
                    var bytes = (byte[])reader.GetValue(1);
                    string text;
                    try
                    {
                        text = StrictUtf8.GetString(bytes);
                    }
                    catch (DecoderFallbackException)
                    {
                        return $"row {reader.GetInt64(0)} of '{table}' holds a '{column}' that is not UTF-8 text";
                    }
                    if (json && !ReadsAsJson(text))
                        return $"row {reader.GetInt64(0)} of '{table}' holds a '{column}' that is not valid JSON";
                }
            }
        }
        return null;
    }

    private static bool ReadsAsJson(string text)
    {
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(text);
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    // Built under another name and moved in once complete, so an empty or half-made file under the real name is
    // always damage and never a save that was simply never used. A build that fails leaves nothing behind.
    private static void Create(string path)
    {
        var building = path + ".new";
        DeleteWithCompanions(building);
        try
        {
            using (var connection = Open(building, SqliteOpenMode.ReadWriteCreate))
                Schema.Migrate(connection);
            File.Move(building, path);
        }
        catch
        {
            DeleteWithCompanions(building);
            throw;
        }
    }

    private static void Check(string path)
    {
        var length = new FileInfo(path).Length;
        if (length == 0)
            throw Damaged(path, "the file is empty");
        // SQLite reads a file shorter than its header as a new, empty database and would write one over it.
        if (length < HeaderLength || !StartsWithMagic(path))
            throw Damaged(path, "the file is not a database");
        try
        {
            // Read-only, so that closing this connection cannot checkpoint a log into a damaged file.
            using var connection = Open(path, SqliteOpenMode.ReadOnly);
            var verdict = QuickCheck(connection);
            if (verdict != "ok")
                throw Damaged(path, "SQLite's quick check reports: " + verdict);
            var version = Convert.ToInt32(Sql.Scalar(connection, null, "PRAGMA user_version;"));
            if (version > Schema.LatestVersion)
                throw new InvalidOperationException($"The database has schema version {version}, newer than this backend knows ({Schema.LatestVersion}).");
            if (version == 0 && Schema.HasTables(connection))
                throw Damaged(path, "it holds tables but no schema version");
            if (Schema.FindMissingPart(connection, version) is { } missing)
                throw Damaged(path, $"schema version {version}, but {missing}");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            throw Damaged(path, e.SqliteErrorCode == NotADatabase ? "the file is not a database" : "SQLite reports: " + FirstLine(e.Message));
        }
    }

    private static bool StartsWithMagic(string path)
    {
        var head = new byte[Magic.Length];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.AsSpan().SequenceEqual(Magic);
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
        File.Delete(path);
        foreach (var suffix in Companions)
            File.Delete(path + suffix);
    }

    private static DamagedSaveException Damaged(string path, string reason) =>
        new(path, BackupPaths(path).FirstOrDefault(File.Exists), reason);

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();
}
