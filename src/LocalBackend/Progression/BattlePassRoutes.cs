/*
 * Runs the season pass on one battlepass_players row per player and season, which holds total
 * points, the premium flag and the highest level already paid out. The season id comes from the
 * calendar index of the current time, and the level is not stored but worked out from the total by
 * Standing, for replies and grants alike. A player must first join through the POST route; until
 * then TryAddExperience reports false and AddExperience refuses. Both work inside the caller's
 * transaction and wallet, so points, rewards and the paid-out level move together.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Progression;

/// <summary>
/// The battle-pass service under the relative base "/battlepass". Replies carry their record under "data"; a player
/// without a record for the season gets a reply without it, which makes the client create one. There is no claim:
/// reached rewards are granted here when battle points are added.
/// </summary>
internal static class BattlePassRoutes
{
    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapGet("/battlepass/season", context =>
        {
            Auth.Require(context, s);
            var index = content.BattlePassCalendar.IndexAt(s.Now);
            return Reply.Json(context, new JsonObject
            {
                ["data"] = new JsonObject
                {
                    ["_id"] = SeasonId(content, index),
                    ["name"] = content.BattlePassName,
                    ["promoArt"] = content.BattlePassPromoArt,
                    ["startDate"] = Dates.Text(content.BattlePassCalendar.Start(index)),
                    ["endDate"] = Dates.Text(content.BattlePassCalendar.End(index)),
                },
            });
        });
        api.MapGet("/battlepass/player", context =>
        {
            var playerId = Auth.Require(context, s, context.Request.Query["playerId"].ToString());
            var seasonId = context.Request.Query["seasonId"].ToString();
            // The nullable type keeps a missing row apart from a row with zero points: the first
            // answers an empty object, the second a record at level 0 or above. The season is the
            // one named in the query, so a past season's record can be read too.
            var record = s.Database.Read<PassRecord?>(c => TryRead(c, null, playerId, seasonId, out var r) ? r : null);
            return Reply.Json(context, record is null ? new JsonObject() : Data(content, seasonId, record.Value));
        });
        api.MapPost("/battlepass/player", async context =>
        {
            var body = await Body.ReadObjectAsync(context);
            var payload = Body.Object(body, "payload", "payload");
            var playerId = Auth.Require(context, s, Body.Text(payload, "playerId", "payload.playerId", 64));
            var seasonId = Body.Text(payload, "seasonId", "payload.seasonId", 64);
            // Only the running season can be joined, so no row is created here for a past or
            // future id.
            if (seasonId != CurrentSeasonId(s, content))
                throw new Refusal($"season '{seasonId}' is not running");
            var record = await s.Database.WriteAsync((c, t) =>
            {
                // Joining twice is harmless to progress: this relies on a unique key over player
                // and season, so an existing row is ignored instead of being set back to zero.
                Sql.Execute(c, t, "INSERT OR IGNORE INTO battlepass_players (player_id, season_id, experience, premium, granted_level) VALUES ($p, $s, 0, 0, 0);",
                    ("$p", playerId), ("$s", seasonId));
                // Read back in the same transaction, because the row may be an older one with
                // points rather than the zeros offered above.
                TryRead(c, t, playerId, seasonId, out var r);
                return r;
            }, context.RequestAborted);
            await Reply.Json(context, Data(content, seasonId, record));
        });
        api.MapGet("/battlepass/rewards/", context =>
        {
            Auth.Require(context, s);
            var seasonId = context.Request.Query["seasonId"].ToString();
            var list = new JsonArray();
            // Any season but the running one gets an empty list, not a refusal, since the content
            // holds one reward table and no history of earlier ones.
            if (seasonId == CurrentSeasonId(s, content))
            {
                foreach (var reward in content.BattlePassRewards)
                    list.Add(RewardJson(seasonId, reward));
            }
            return Reply.Json(context, new JsonObject { ["data"] = list });
        });
    }

    public static string CurrentSeasonId(BackendServices s, ProgressionContent content) =>
        SeasonId(content, content.BattlePassCalendar.IndexAt(s.Now));

    /// <summary>
    /// The index is written culture-independently because the id is a database key and is compared
    /// as text; index 12 gives the prefix followed by "12".
    /// </summary>
    private static string SeasonId(ProgressionContent content, long index) => content.BattlePassIdPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds battle points and grants every reward reached since the last grant; the wallet collects the changes.</summary>
    /// <summary>Adds experience where the player has joined the season's pass; false, changing nothing, where not.</summary>
    public static bool TryAddExperience(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, ProgressionContent content,
        string playerId, string seasonId, long points)
    {
        // Checked first so that a player without the pass gets false, where AddExperience would
        // throw and abandon the caller's whole write.
        if (!TryRead(c, t, playerId, seasonId, out _))
            return false;
        AddExperience(c, t, wallet, s, content, playerId, seasonId, points);
        return true;
    }

    public static void AddExperience(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, ProgressionContent content,
        string playerId, string seasonId, long points)
    {
        if (!TryRead(c, t, playerId, seasonId, out var record))
            throw new Refusal("no battle-pass record for this season");
        // An overflowing total throws here, before this method grants or stores anything.
        var experience = checked(record.Experience + points);
        var (level, _) = Standing(content, experience);
        // GrantedLevel is a count, so it doubles as the zero-based index of the first unpaid
        // level. With 1 granted and level 3 reached, index takes 1 and 2, which pays the rewards
        // of levels 2 and 3.
        for (var index = record.GrantedLevel; index < level; index++)
        {
            foreach (var reward in content.BattlePassRewards)
            {
                // Reward levels count from 1; reaching level L collects the rewards of level L.
                if (reward.Level != index + 1 || reward.IsUnlock || reward.IsPremium && !record.Premium)
                    continue;
                wallet.Grant(s.Content.Items[reward.ItemType], reward.Amount);
            }
        }
        // The larger value is kept so that the paid-out level cannot drop, for example after
        // negative points or raised requirements in the content; a lower value would pay the same
        // rewards again later.
        Sql.Execute(c, t, "UPDATE battlepass_players SET experience = $e, granted_level = $g WHERE player_id = $p AND season_id = $s;",
            ("$e", experience), ("$g", Math.Max(level, record.GrantedLevel)), ("$p", playerId), ("$s", seasonId));
    }

    /// <summary>Rewards reached and the points gathered towards the next one.</summary>
    private static (int Level, long Points) Standing(ProgressionContent content, long experience)
    {
        // Each requirement is the cost of one step, not a running total. With steps of 100 and
        // 150, a total of 180 passes the first, leaves 80 and stops: level 1 with 80 points. A
        // total of 300 gives level 2 with 50 left over, and beyond the last step the remainder
        // just keeps growing.
        var level = 0;
        // Only free rewards form the ladder; counting premium ones as well would charge a level
        // twice where it has both. Levels are expected to run 1, 2, 3 without gaps, as the count
        // of steps is later matched against reward.Level.
        foreach (var reward in content.BattlePassRewards.Where(r => !r.IsPremium).OrderBy(r => r.Level))
        {
            if (experience < reward.BattlePointsRequired)
                break;
            experience -= reward.BattlePointsRequired;
            level++;
        }
        return (level, experience);
    }

    private static JsonObject Data(ProgressionContent content, string seasonId, PassRecord record)
    {
        // The reply's "experience" is the remainder within the current level, while the stored
        // value is the season's total.
        var (level, points) = Standing(content, record.Experience);
        return new JsonObject
        {
            ["data"] = new JsonObject { ["seasonId"] = seasonId, ["level"] = level, ["experience"] = points, ["isPremium"] = record.Premium },
        };
    }

    /// <summary>
    /// Free and premium rewards of one level get distinct ids: level 5 ends in "F05" or "P05". The
    /// content is cloned because a JSON node can have only one parent.
    /// </summary>
    private static JsonObject RewardJson(string seasonId, PassReward reward) => new()
    {
        ["_id"] = $"{seasonId}_{(reward.IsPremium ? "P" : "F")}{reward.Level:00}",
        ["seasonId"] = seasonId,
        ["level"] = reward.Level,
        ["isPremium"] = reward.IsPremium,
        ["battlePointsRequired"] = reward.BattlePointsRequired,
        ["content"] = reward.Content.DeepClone(),
    };

    /// <summary>
    /// The getters go by column position, so the SELECT order must stay in step with them. The
    /// transaction is null for plain reads and must be passed inside a write.
    /// </summary>
    private static bool TryRead(SqliteConnection c, SqliteTransaction? t, string playerId, string seasonId, out PassRecord record) =>
        Sql.TryRow(c, t, "SELECT experience, premium, granted_level FROM battlepass_players WHERE player_id = $p AND season_id = $s;",
            r => new PassRecord(r.GetInt64(0), r.GetInt32(1) != 0, r.GetInt32(2)), out record, ("$p", playerId), ("$s", seasonId));

    private readonly record struct PassRecord(long Experience, bool Premium, int GrantedLevel);
}
