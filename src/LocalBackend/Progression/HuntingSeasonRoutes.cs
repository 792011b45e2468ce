/*
 * Derives each season from a calendar index: the index picks a template in rotation, and template
 * name and index together form the season id under which season_scores keeps a row per player. A
 * rank is not stored but counted from the scores when needed. Pending parses the ids of unclaimed
 * rows back into indexes to find the season and tier to pay, and both the reward offer and the
 * claim go through it, so they follow the same rule. TierIndex and TierRewards sort the tiers
 * alike, which keeps their numbering equal.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Progression;

/// <summary>
/// Weekly hunting seasons cycling through the content's templates. Scores come from season hunts; once a season
/// has ended, every player who scored in it is offered the reward tier of their rank until they claim it.
/// </summary>
internal static class HuntingSeasonRoutes
{
    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapGet("/hunting_season", context =>
        {
            Auth.Require(context, s);
            return Reply.Json(context, Season(content, content.SeasonCalendar.IndexAt(s.Now)));
        });
        api.MapGet("/hunting_season/upcoming", context =>
        {
            Auth.Require(context, s);
            // The client gets a list here, holding just the season after the running one.
            return Reply.Json(context, new JsonArray(Season(content, content.SeasonCalendar.IndexAt(s.Now) + 1)));
        });
        api.MapGet("/hunting_season/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var seasonId = SeasonId(content, content.SeasonCalendar.IndexAt(s.Now));
            // A player who has not scored this season has no row and is shown as score 0,
            // unclaimed.
            var (score, claimed) = s.Database.Read(c => TryScore(c, null, playerId, seasonId, out var row) ? row : (0, false));
            var country = s.Database.Read(c => Players.TryGet(c, null, playerId, out var p) ? p.Country : "");
            return Reply.Json(context, new JsonObject { ["season_id"] = seasonId, ["country"] = country, ["score"] = score, ["claimed"] = claimed });
        });
        api.MapGet("/hunting_season/rewards/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var pending = s.Database.Read(c => Pending(c, null, s, content, playerId));
            return Reply.Json(context, pending is { } p
                ? new JsonObject { ["season_id"] = p.SeasonId, ["rewards"] = p.Tier.DeepClone() }
                : new JsonObject { ["season_id"] = "", ["rewards"] = new JsonObject() });
        });
        api.MapPost("/hunting_season/rewards/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var seasonId = Body.Text(await Body.ReadObjectAsync(context), "season", "season", 64);
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                // Worked out again inside the write, so a reward claimed meanwhile is no longer
                // found. The named season must be the one on offer; with several unclaimed, they
                // are paid newest first, one per request.
                if (Pending(c, t, s, content, playerId) is not { } pending || pending.SeasonId != seasonId)
                    throw new Refusal($"no reward of season '{seasonId}' is waiting");
                var wallet = new Wallet(c, t, s, playerId);
                foreach (var item in (JsonArray)pending.Tier["reward_items"]!)
                    wallet.Grant(s.Content.Items[JsonText.Get(item!["item"])!], JsonNumber.Long(item["amount"], 0));
                // Marking the row in the same transaction as the grants takes it out of Pending.
                // The score stays, because other players' ranks are still counted from it.
                Sql.Execute(c, t, "UPDATE season_scores SET claimed = 1 WHERE player_id = $p AND season_id = $s;", ("$p", playerId), ("$s", seasonId));
                return new JsonObject { ["items"] = new JsonArray(wallet.ChangedJson.ToArray()) };
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
    }

    /// <summary>
    /// A template named "fox" at index 7 gives "fox_7". Stored rows are found again through this
    /// text, so renaming, reordering or adding templates in the content can leave old ids that
    /// TryIndex no longer accepts.
    /// </summary>
    public static string SeasonId(ProgressionContent content, long index) =>
        (string)Template(content, index)["name"]! + "_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The tickets one hunt of the season running at <paramref name="now"/> costs.</summary>
    public static long TicketCost(ProgressionContent content, DateTimeOffset now) =>
        JsonNumber.Long(Template(content, content.SeasonCalendar.IndexAt(now))["ticket_cost"], 0);

    /// <summary>
    /// Returns the content's own object, shared by all requests; clone its nodes before changing
    /// them or placing them in a reply.
    /// </summary>
    public static JsonObject Template(ProgressionContent content, long index) => content.SeasonTemplates[TemplateIndex(content, index)];

    /// <summary>
    /// The remainder takes the sign of the index in C#, so the count is added and the remainder
    /// taken again. With 3 templates, index 7 gives 1 and index -1 gives 2 instead of -1. An empty
    /// template list fails with a division by zero.
    /// </summary>
    private static int TemplateIndex(ProgressionContent content, long index) =>
        (int)(((index % content.SeasonTemplates.Count) + content.SeasonTemplates.Count) % content.SeasonTemplates.Count);

    /// <summary>
    /// Region and reserve may be missing from a template and then come out as null; the other
    /// fields read here must be present.
    /// </summary>
    private static JsonObject Season(ProgressionContent content, long index)
    {
        var template = Template(content, index);
        return new JsonObject
        {
            ["seasonId"] = SeasonId(content, index),
            ["start_date"] = Dates.Text(content.SeasonCalendar.Start(index)),
            ["end_date"] = Dates.Text(content.SeasonCalendar.End(index)),
            ["ticket_cost"] = template["ticket_cost"]!.DeepClone(),
            ["animal"] = template["animal"]!.DeepClone(),
            ["region"] = template["region"]?.DeepClone(),
            ["reserve"] = template["reserve"]?.DeepClone(),
            ["weapon_requirement"] = template["weapon_requirement"]!.DeepClone(),
            ["rewards"] = TierRewards(template),
        };
    }

    /// <summary>
    /// The reward tiers as the client reads them, best first, each "rank" its tier number (0 the best), the numbering
    /// of the score settings' tiers; the content's "rank" is the lowest board rank a tier reaches, kept as "lowest_rank".
    /// </summary>
    private static JsonArray TierRewards(JsonObject template)
    {
        // The tiers are cloned before the loop rewrites their ranks, since TierIndex needs the
        // content's own values. Sorting also has to come first, as it uses the rank that the loop
        // replaces.
        var tiers = ((JsonArray)template["rewards"]!).Select(n => (JsonObject)n!.DeepClone()).OrderBy(n => JsonNumber.Long(n["rank"], 0)).ToList();
        for (var i = 0; i < tiers.Count; i++)
        {
            // Saved before the next line overwrites it: content ranks 1, 10 and 100 become tiers
            // 0, 1 and 2 with those numbers as "lowest_rank".
            tiers[i]["lowest_rank"] = tiers[i]["rank"]!.DeepClone();
            tiers[i]["rank"] = i;
        }
        return new JsonArray([.. tiers]);
    }

    /// <summary>The newest ended season the player scored in and has not claimed, with the tier of their rank.</summary>
    private static (string SeasonId, JsonObject Tier)? Pending(SqliteConnection c, SqliteTransaction? t, BackendServices s, ProgressionContent content, string playerId)
    {
        // The running season is left out below because its ranks can still change.
        var current = content.SeasonCalendar.IndexAt(s.Now);
        using var command = Sql.Command(c, t, "SELECT season_id, score FROM season_scores WHERE player_id = $p AND claimed = 0 AND score > 0;", ("$p", playerId));
        // Rows are gathered first so that the reader is closed before the rank queries use the
        // same connection.
        var rows = new List<(string Id, long Score)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                rows.Add((reader.GetString(0), reader.GetInt64(1)));
        }
        (string, JsonObject)? best = null;
        var bestIndex = long.MinValue;
        foreach (var (id, score) in rows)
        {
            // Skips ids that no longer match the content, seasons not yet over, and those no newer
            // than the best so far. With rows for 3, 5 and 6 while 6 is running, 5 is chosen.
            if (!TryIndex(content, id, out var index) || index >= current || index <= bestIndex)
                continue;
            // Counting only strictly higher scores lets ties share a rank: 900, 700, 700 and 500
            // rank 1, 2, 2 and 4. HuntProgress ranks the running season by the same count, so the
            // two should change together.
            var rank = 1 + Convert.ToInt64(Sql.Scalar(c, t, "SELECT COUNT(*) FROM season_scores WHERE season_id = $s AND score > $score;", ("$s", id), ("$score", score)));
            best = (id, TierFor(Template(content, index), rank));
            bestIndex = index;
        }
        return best;
    }

    private static JsonObject TierFor(JsonObject template, long rank) => Tiers(template)[TierIndex(template, rank)];

    /// <summary>
    /// The tier of a rank, best first as the season board numbers them: the first tier whose rank the player's rank
    /// reaches; below all of them, the widest tier.
    /// </summary>
    public static int TierIndex(JsonObject template, long rank)
    {
        // With tier ranks 1, 10 and 100, rank 7 gives index 1, rank 100 gives 2, and rank 250
        // matches none and falls back to 2. A template without tiers gives -1, so TierFor needs at
        // least one.
        var tiers = Tiers(template);
        var index = tiers.FindIndex(n => rank <= JsonNumber.Long(n["rank"], 0));
        return index >= 0 ? index : tiers.Count - 1;
    }

    /// <summary>
    /// The sort must match the one in TierRewards, or the index returned here would name a
    /// different tier than the client shows.
    /// </summary>
    private static List<JsonObject> Tiers(JsonObject template) =>
        ((JsonArray)template["rewards"]!).Select(n => (JsonObject)n!).OrderBy(n => JsonNumber.Long(n["rank"], 0)).ToList();

    /// <summary>
    /// The index is read after the last underscore, so template names may contain underscores
    /// themselves. Rebuilding the id and comparing it rejects text that merely parses, such as
    /// "fox_07" or a name that does not belong to that index. The out value means something only
    /// when the result is true.
    /// </summary>
    private static bool TryIndex(ProgressionContent content, string seasonId, out long index)
    {
        index = 0;
        var cut = seasonId.LastIndexOf('_');
        return cut > 0 && long.TryParse(seasonId.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out index)
            && SeasonId(content, index) == seasonId;
    }

    public static bool TryScore(SqliteConnection c, SqliteTransaction? t, string playerId, string seasonId, out (long Score, bool Claimed) row) =>
        Sql.TryRow(c, t, "SELECT score, claimed FROM season_scores WHERE player_id = $p AND season_id = $s;",
            r => (r.GetInt64(0), r.GetInt32(1) != 0), out row, ("$p", playerId), ("$s", seasonId));

    /// <summary>
    /// Says only that the id fits the template rotation; a future season passes as well, whether or
    /// not anyone has scored in it.
    /// </summary>
    public static bool IsKnownSeason(ProgressionContent content, string seasonId) => TryIndex(content, seasonId, out _);
}
