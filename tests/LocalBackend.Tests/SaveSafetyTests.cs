using System.Net;
using System.Text;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Tests;

/// <summary>A save that was damaged on disk is refused whole and left as found; a backup taken at each sound start undoes it.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "backend-save-" + Guid.NewGuid().ToString("N"));

    private string SavePath => Path.Combine(_dir, Database.FileName);
    private string BackupPath => Path.Combine(_dir, SaveFile.BackupFileName);

    // Damage done to a save that holds a player, and what the refusal says about it.
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "the file is empty" },
        { "foreign header", "the file is not a database" },
        { "torn pages", "SQLite" },
        { "dropped table", "table 'inbox' is missing" },
        { "lost version", "tables but no schema version" },
        { "log without file", "write-ahead log" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_save_is_refused_untouched_and_the_backup_brings_every_player_back(string damage, string reason)
    {
        var keeper = await SaveWithOnePlayerAsync();
        Spoil(damage);
        var before = Snapshot();
        var files = Files();

        var error = await Assert.ThrowsAsync<DamagedSaveException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dir }));

        Assert.Contains(reason, error.Message);
        Assert.StartsWith("the local save is damaged", error.Message);
        Assert.Contains(SavePath, error.Message);
        Assert.Contains(BackupPath, error.Message);
        Assert.Equal(BackupPath, error.BackupPath);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal(before, Snapshot());
        // Not even the log and index an opening would make are left beside it.
        Assert.Equal(files, Files());

        // The advice works: the backup in the save's place gives the same player back, with what they bought.
        foreach (var companion in (string[])["", "-wal", "-shm"])
            File.Delete(SavePath + companion);
        File.Copy(BackupPath, SavePath);
        await using var restored = await Harness.StartAsync(dataDir: _dir);
        var again = await restored.LoginAsync("keeper");
        Assert.Equal(keeper, again.PlayerId);
        Assert.False((bool)again.Profile["newPlayer"]!);
        Assert.Equal(2, await again.AmountAsync("ATTRACTANT_SCENT"));
    }

    [Fact]
    public async Task Without_a_backup_the_refusal_says_so_and_still_touches_nothing()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(SavePath, []);

        var error = await Assert.ThrowsAsync<DamagedSaveException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dir }));

        Assert.Null(error.BackupPath);
        Assert.Contains("there is no backup", error.Message);
        Assert.Equal(0, new FileInfo(SavePath).Length);
        Assert.False(File.Exists(BackupPath));
    }

    // Damage that is refused at the start (with what the refusal says), or, inside a record's text, met by the request
    // that reads the record; either way the newest sound backup stays as it was and brings the player back.
    public static TheoryData<string, string?> SaveCases => new()
    {
        { "one byte", "the file is not a database" },
        { "empty", "the file is empty" },
        { "folder", "it is a folder" },
        { "damaged text", null },
    };

    [Theory]
    [MemberData(nameof(SaveCases))]
    public async Task Damage_never_costs_the_newest_sound_backup(string damage, string? refusal)
    {
        var keeper = await SaveWithOnePlayerAsync();
        var backups = Backups();
        var item = "";
        if (damage == "damaged text")
            item = DamageRecordText();
        else
            Spoil(damage);
        var files = Files();

        if (refusal != null)
        {
            var error = await Assert.ThrowsAsync<DamagedSaveException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dir }));
            Assert.Contains(refusal, error.Message);
            Assert.Equal(BackupPath, error.BackupPath);
            // Nothing is built beside a save that is refused, nor left of what the check opened.
            Assert.Equal(files, Files());
        }
        else
        {
            // The damage passes SQLite's check: the backend starts, and the read that meets the record names it.
            await using var h = await Harness.StartAsync(dataDir: _dir);
            var s = await h.LoginAsync("keeper");
            var (status, reply) = await s.GetAsync("/inventory/get/{pid}");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True((bool)reply!["isError"]!);
            Assert.Contains($"record '{item}' in 'items' cannot be read", (string)reply["error"]!);
        }
        // Neither the start nor the shutdown of a save that does not read replaced a copy.
        Assert.Equal(backups, Backups());

        if (Directory.Exists(SavePath))
            Directory.Delete(SavePath);
        foreach (var companion in (string[])["", "-wal", "-shm"])
            File.Delete(SavePath + companion);
        File.Copy(BackupPath, SavePath);
        await using var restored = await Harness.StartAsync(dataDir: _dir);
        var again = await restored.LoginAsync("keeper");
        Assert.Equal(keeper, again.PlayerId);
        Assert.Equal(2, await again.AmountAsync("ATTRACTANT_SCENT"));
    }

    [Fact]
    public async Task The_backups_keep_the_last_three_sessions_each_whole_from_its_shutdown()
    {
        foreach (var device in new[] { "a", "b", "c", "d" })
        {
            await using var h = await Harness.StartAsync(dataDir: _dir);
            await h.LoginAsync(device);
        }

        // The newest holds the fourth session to its end, the older two the ends of the sessions before it.
        Assert.Equal([4L, 3L, 2L], SaveFile.BackupPaths(SavePath).Select(path =>
        {
            using var backup = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            backup.Open();
            return (long)Sql.Scalar(backup, null, "SELECT count(*) FROM players;")!;
        }));
        Assert.Equal(3, Directory.GetFiles(_dir, "hunt.backup*").Length);
    }

    [Fact]
    public async Task Each_sound_start_refreshes_the_backup_with_everything_answered_before_it()
    {
        var first = await SaveWithOnePlayerAsync();
        await using (var h = await Harness.StartAsync(dataDir: _dir))
            await h.LoginAsync("second");
        await using (var h = await Harness.StartAsync(dataDir: _dir))
            Assert.Equal(first, (await h.LoginAsync("keeper")).PlayerId);

        using var backup = new SqliteConnection($"Data Source={BackupPath};Mode=ReadOnly;Pooling=False");
        backup.Open();
        Assert.Equal(2L, (long)Sql.Scalar(backup, null, "SELECT count(*) FROM players;")!);
        Assert.Equal("ok", (string)Sql.Scalar(backup, null, "PRAGMA quick_check;")!);
    }

    [Fact]
    public async Task A_save_from_before_device_digests_keeps_its_players_and_loses_the_clear_keys()
    {
        Directory.CreateDirectory(_dir);
        const string id = "0123456789abcdef01234567";
        using (var old = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            old.Open();
            Schema.Migrate(old, 3);
            Sql.Execute(old, null,
                """
                INSERT INTO players (id, device_key, name, support_id, country, created, last_session, sessions, active_days,
                    last_active_day, name_change_count, tutorial_step)
                VALUES ($id, 'dev:old-phone', 'Oldtimer', '01234567', '', '2026-03-01T08:00:00.000Z', '2026-03-01T08:00:00.000Z',
                    4, 2, '2026-03-01', 0, 3);
                """, ("$id", id));
        }

        await using (var h = await Harness.StartAsync(dataDir: _dir))
        {
            var session = await h.LoginAsync("old-phone");
            Assert.Equal((id, "Oldtimer", 5), (session.PlayerId, (string)session.Profile["name"]!, (int)session.Profile["sessions"]!));
            Assert.False((bool)session.Profile["newPlayer"]!);
        }

        // Neither the save nor its backup holds the key any more, not even in freed space.
        foreach (var file in Directory.GetFiles(_dir))
            Assert.DoesNotContain("old-phone", Encoding.Latin1.GetString(File.ReadAllBytes(file)));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private async Task<string> SaveWithOnePlayerAsync()
    {
        var h = await Harness.StartAsync(dataDir: _dir);
        var s = await h.LoginAsync("keeper");
        await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":2}}""");
        // The shutdown's backup holds the purchase; a second session pushes it one place down and copies it again.
        await using (await h.RestartAsync()) { }
        return s.PlayerId;
    }

    // The keeper's scent item gets a text cut off in the middle of its JSON: the pages stay sound, the record does not read.
    private string DamageRecordText()
    {
        using var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        var id = (string)Sql.Scalar(connection, null, "SELECT id FROM items WHERE type = 'ATTRACTANT_SCENT';")!;
        Sql.Execute(connection, null, "UPDATE items SET data = CAST(X'7B22616D6F756E74223A' AS TEXT) WHERE id = $id;", ("$id", id));
        Assert.Equal("ok", (string)Sql.Scalar(connection, null, "PRAGMA quick_check;")!);
        return id;
    }

    private void Spoil(string damage)
    {
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(SavePath, []);
                break;
            case "one byte":
                File.WriteAllBytes(SavePath, "S"u8.ToArray());
                break;
            case "folder":
                foreach (var companion in (string[])["", "-wal", "-shm"])
                    File.Delete(SavePath + companion);
                Directory.CreateDirectory(SavePath);
                break;
            case "foreign header":
                Overwrite(0, Encoding.ASCII.GetBytes("PK\u0003\u0004 not ours at all"));
                break;
            case "torn pages":
                // Pages 2 to 4 hold the first tables' roots; noise there is what a torn write or a bad sector leaves.
                var noise = new byte[3 * 4096];
                new Random(7).NextBytes(noise);
                Overwrite(4096, noise);
                break;
            case "dropped table":
                Run("DROP TABLE inbox;");
                break;
            case "lost version":
                Run("PRAGMA user_version = 0;");
                break;
            case "log without file":
                File.Move(SavePath, SavePath + ".elsewhere");
                File.WriteAllBytes(SavePath + "-wal", new byte[64]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void Overwrite(long offset, byte[] bytes)
    {
        using var file = new FileStream(SavePath, FileMode.Open, FileAccess.Write);
        file.Position = offset;
        file.Write(bytes);
    }

    private void Run(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        Sql.Execute(connection, null, sql);
    }

    private string[] Files() => [.. Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order()!];

    private string[] Backups() =>
        [.. SaveFile.BackupPaths(SavePath).Select(p => File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "absent")];

    private string Snapshot() =>
        File.Exists(SavePath) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(SavePath))) : "absent";
}
