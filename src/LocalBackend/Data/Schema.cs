using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Schema migrations, applied in order on start-up; the database's user_version records the last one.</summary>
internal static partial class Schema
{
    private static readonly Migration[] Migrations =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            device_key TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            support_id TEXT NOT NULL,
            country TEXT NOT NULL,
            created TEXT NOT NULL,
            last_session TEXT NOT NULL,
            sessions INTEGER NOT NULL,
            active_days INTEGER NOT NULL,
            last_active_day TEXT NOT NULL,
            name_change_count INTEGER NOT NULL,
            tutorial_step INTEGER NOT NULL,
            push_token TEXT);
        CREATE TABLE tokens (
            digest TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            expires INTEGER NOT NULL);
        CREATE INDEX tokens_player ON tokens(player_id);
        CREATE TABLE items (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            type TEXT NOT NULL,
            main_category TEXT NOT NULL,
            sub_category TEXT NOT NULL,
            level INTEGER NOT NULL,
            data TEXT NOT NULL,
            created TEXT NOT NULL,
            UNIQUE(player_id, type));
        CREATE TABLE inbox (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            message_id TEXT NOT NULL,
            created TEXT NOT NULL,
            title TEXT NOT NULL,
            description TEXT NOT NULL,
            resource TEXT NOT NULL,
            seen INTEGER NOT NULL DEFAULT 0,
            claimed INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX inbox_player ON inbox(player_id);
        CREATE TABLE lodge_records (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL,
            record TEXT NOT NULL);
        CREATE INDEX lodge_player ON lodge_records(player_id, kind);
        CREATE TABLE weapon_displays (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            weapon TEXT NOT NULL,
            slot TEXT NOT NULL,
            UNIQUE(player_id, weapon));
        CREATE TABLE campaign_results (
            player_id TEXT NOT NULL REFERENCES players(id),
            step INTEGER NOT NULL,
            score REAL NOT NULL,
            stars INTEGER NOT NULL,
            medal TEXT NOT NULL,
            PRIMARY KEY(player_id, step));
        CREATE TABLE purchases (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL,
            item_type TEXT NOT NULL,
            units INTEGER NOT NULL,
            price TEXT NOT NULL,
            created TEXT NOT NULL);
        """,
        """
        CREATE TABLE achievement_claims (
            player_id TEXT NOT NULL REFERENCES players(id),
            type_id TEXT NOT NULL,
            claimed_steps INTEGER NOT NULL,
            PRIMARY KEY(player_id, type_id));
        CREATE TABLE ad_watches (
            player_id TEXT NOT NULL REFERENCES players(id),
            ad_type TEXT NOT NULL,
            day TEXT NOT NULL,
            watches INTEGER NOT NULL,
            last_watch TEXT NOT NULL,
            PRIMARY KEY(player_id, ad_type, day));
        CREATE TABLE trail_cameras (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            player_id TEXT NOT NULL REFERENCES players(id),
            camera_type TEXT NOT NULL,
            reserve TEXT NOT NULL,
            region TEXT NOT NULL,
            created TEXT NOT NULL,
            timer TEXT NOT NULL,
            ready TEXT NOT NULL,
            animal TEXT NOT NULL,
            quest_started TEXT,
            UNIQUE(player_id, reserve, region));
        CREATE INDEX trail_cameras_player ON trail_cameras(player_id);
        """,
        """
        CREATE TABLE last_harvests (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            record TEXT NOT NULL,
            created TEXT NOT NULL);
        CREATE TABLE challenge_tickets (
            player_id TEXT NOT NULL REFERENCES players(id),
            challenge_id TEXT NOT NULL,
            tickets INTEGER NOT NULL,
            updated TEXT NOT NULL,
            PRIMARY KEY(player_id, challenge_id));
        CREATE INDEX challenge_tickets_board ON challenge_tickets(challenge_id, tickets DESC, updated, player_id);
        """,
        // A copy of the database must not log anyone in: device keys are kept as digests from here on, as tokens are.
        // Expired tokens are purged by expiry, which the index keeps cheap.
        new("""
            ALTER TABLE players RENAME COLUMN device_key TO device_digest;
            CREATE INDEX tokens_expires ON tokens(expires);
            """, DigestDeviceKeys),
        // A hunt keeps every animal it was started with, so a shot can be checked against the caller's own living animal.
        """
        CREATE TABLE hunts (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            reserve TEXT NOT NULL,
            region TEXT NOT NULL,
            mode TEXT NOT NULL,
            step INTEGER,
            started TEXT NOT NULL,
            ended TEXT);
        CREATE INDEX hunts_player ON hunts(player_id);
        CREATE TABLE hunt_animals (
            id TEXT PRIMARY KEY,
            hunt_id TEXT NOT NULL REFERENCES hunts(id),
            type TEXT NOT NULL,
            record TEXT NOT NULL,
            health REAL NOT NULL,
            hits INTEGER NOT NULL DEFAULT 0,
            killed TEXT);
        CREATE INDEX hunt_animals_hunt ON hunt_animals(hunt_id);
        CREATE TABLE track_credits (
            player_id TEXT NOT NULL REFERENCES players(id),
            day TEXT NOT NULL,
            points INTEGER NOT NULL,
            PRIMARY KEY(player_id, day));
        """,
        // A shot may only be fired with a weapon the hunt was started with; hunts from before keep no list (NULL).
        "ALTER TABLE hunts ADD COLUMN equipments TEXT;",
        // A kill answers its rank on the local board inside the write lock, so the rank must not cost a count of every
        // better score: scores are counted per value and per block of values, kept by triggers whatever writes them,
        // and the rank sums a few dozen counts. The name check finds a taken name by an index, not a scan.
        AnimalScores.RankMigration + """
            CREATE INDEX players_name_nocase ON players(name COLLATE NOCASE);
            """,
        // A player's ban, sent with the profile; its count keeps every ban the player was given.
        """
        CREATE TABLE bans (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            count INTEGER NOT NULL,
            reason TEXT NOT NULL,
            ends TEXT NOT NULL);
        """,
        // A placed camera is hunted by one hunt at a time and leaves its region when that hunt ends.
        "ALTER TABLE trail_cameras ADD COLUMN hunt_id TEXT;",
    ];

    public static int LatestVersion => Migrations.Length;

    public static void Migrate(SqliteConnection connection) => Migrate(connection, Migrations.Length);

    /// <summary>Brings the database to <paramref name="target"/>; an older target builds the databases earlier backends left.</summary>
    public static void Migrate(SqliteConnection connection, int target)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(target, Migrations.Length);
        var current = Convert.ToInt32(Sql.Scalar(connection, null, "PRAGMA user_version;"));
        if (current > Migrations.Length)
            throw new InvalidOperationException($"The database has schema version {current}, newer than this backend knows ({Migrations.Length}).");
        for (var version = current; version < target; version++)
        {
            using var transaction = connection.BeginTransaction();
            Migrations[version].Apply(connection, transaction);
            // PRAGMA takes no parameters; the value is our own loop counter.
            Sql.Execute(connection, transaction, $"PRAGMA user_version = {version + 1};");
            transaction.Commit();
        }
    }

    private static void DigestDeviceKeys(SqliteConnection c, SqliteTransaction t)
    {
        var keys = new List<(string Id, string Key)>();
        using (var command = Sql.Command(c, t, "SELECT id, device_digest FROM players;"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                keys.Add((reader.GetString(0), reader.GetString(1)));
        }
        foreach (var (id, key) in keys)
            Sql.Execute(c, t, "UPDATE players SET device_digest = $digest WHERE id = $id;", ("$id", id), ("$digest", Ids.Digest(key)));
    }
}
