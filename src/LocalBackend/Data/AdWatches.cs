using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Rewarded advert watches per player, advert type and UTC day.</summary>
internal static class AdWatches
{
    public static int CountOn(SqliteConnection c, SqliteTransaction t, string playerId, string adType, string day) =>
        Convert.ToInt32(Sql.Scalar(c, t, "SELECT watches FROM ad_watches WHERE player_id = $player AND ad_type = $type AND day = $day;",
            ("$player", playerId), ("$type", adType), ("$day", day)) ?? 0);

    /// <summary>The latest watch of the type on any day, so a wait that runs over midnight still holds.</summary>
    public static DateTimeOffset? Last(SqliteConnection c, SqliteTransaction t, string playerId, string adType) =>
        // One fixed date format sorts as its instants do.
        Sql.Scalar(c, t, "SELECT MAX(last_watch) FROM ad_watches WHERE player_id = $player AND ad_type = $type;",
            ("$player", playerId), ("$type", adType)) is string text ? Dates.Parse(text) : null;

    public static void Add(SqliteConnection c, SqliteTransaction t, string playerId, string adType, string day, DateTimeOffset now) =>
        Sql.Execute(c, t, """
            INSERT INTO ad_watches (player_id, ad_type, day, watches, last_watch) VALUES ($player, $type, $day, 1, $now)
            ON CONFLICT(player_id, ad_type, day) DO UPDATE SET watches = watches + 1, last_watch = excluded.last_watch;
            """, ("$player", playerId), ("$type", adType), ("$day", day), ("$now", Dates.Text(now)));
}
