/*
 * Checks what reaches the database file and how the server treats a file it did not write. One
 * test restarts the server on its stored data, one opens the live database beside the running
 * server, and one prepares a file by hand before starting a server on it.
 */
using System.Net;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Tests;

public sealed class PersistenceTests
{
    [Fact]
    public async Task Everything_answered_survives_a_restart()
    {
        // Not declared with await using, because the harness returned by RestartAsync is the one
        // disposed at the end.
        var h = await Harness.StartAsync();
        var s = await h.LoginAsync("keeper");
        // Two kinds of write, a purchase and a merged settings change, go in before the snapshot,
        // so the comparison covers more than the starting inventory.
        await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":2}}""");
        await s.PutAsync("/inventory/update/{pid}", """{"bundle":{"data":{"data.sfx_volume":0.1},"type":"PLAYER_SETTINGS","add":true}}""");
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

        await using var restarted = await h.RestartAsync();
        var again = new Session(restarted, s.PlayerId, s.Token, s.Profile);

        // The token issued before the restart still works: sessions are stored, not held in memory.
        var (status, inventory) = await again.GetAsync("/inventory/get/{pid}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(before, inventory!.ToJsonString());
        Assert.Equal(s.PlayerId, (await restarted.LoginAsync("keeper")).PlayerId);
    }

    [Fact]
    public async Task The_database_uses_write_ahead_logging_and_keeps_no_token_in_clear()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // With pooling off, disposing the connection really closes the file; a pooled one could
        // keep it open and block the folder's removal.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(h.DataDir, Database.FileName)};Pooling=False");
        connection.Open();
        using var mode = connection.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode;";
        // SQLite records WAL mode in the file itself, so this second connection sees it without
        // setting it.
        Assert.Equal("wal", (string)mode.ExecuteScalar()!);
        using var tokens = connection.CreateCommand();
        tokens.CommandText = "SELECT count(*) FROM tokens WHERE digest = $t;";
        // Looks for the token exactly as the client holds it; a match in the digest column would
        // mean it had been stored unhashed.
        tokens.Parameters.AddWithValue("$t", s.Token);
        Assert.Equal(0L, (long)tokens.ExecuteScalar()!);
    }

    [Fact]
    public async Task A_database_from_a_newer_backend_is_refused_rather_than_damaged()
    {
        var dir = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(dir, Database.FileName)};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = $"PRAGMA user_version = {Schema.LatestVersion + 1};";
                command.ExecuteNonQuery();
            }
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = dir }));
            Assert.Contains("newer", error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder is not left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
