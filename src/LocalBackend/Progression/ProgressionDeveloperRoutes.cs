/*
 * Lets a developer set progression state by hand over HTTP, without playing a hunt. The handlers
 * share one shape: resolve the player from the route, read and range-check the bundle, write
 * inside one database call, then reply. Campaign results and season scores are written straight to
 * their tables, while battle points and routine progress go through the same classes that serve
 * those features.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Progression;

/// <summary>
/// Development-only stand-ins for what hunts will report: a campaign result, battle points, a season score and
/// daily-routine progress. Mapped only with the developer endpoints.
/// </summary>
internal static class ProgressionDeveloperRoutes
{
    /// <summary>
    /// Upper bound for one request's score, points or progress, not for a stored total: experience
    /// and routine amounts are added, so repeated calls can go beyond it.
    /// </summary>
    private const long MaxPoints = 1_000_000;

    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapPost("/debug/campaign/result/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var bundle = await Body.ReadBundleAsync(context);
            var step = Body.Integer(bundle, "step", "bundle.step", 1, 10_000);
            var stars = Body.Integer(bundle, "stars", "bundle.stars", -1, 10);
            var score = Body.Integer(bundle, "score", "bundle.score", 0, MaxPoints);
            // The medal is optional; without it an empty text is stored.
            var medal = Body.TryText(bundle, "medal", "bundle.medal", out var m) ? m : "";
            // Posting the same step again overwrites the earlier result even when the new score is
            // lower, so a tester can also move a result down.
            await s.Database.WriteAsync((c, t) => Sql.Execute(c, t, """
                INSERT INTO campaign_results (player_id, step, score, stars, medal) VALUES ($p, $step, $score, $stars, $medal)
                ON CONFLICT(player_id, step) DO UPDATE SET score = excluded.score, stars = excluded.stars, medal = excluded.medal;
                """, ("$p", playerId), ("$step", step), ("$score", score), ("$stars", stars), ("$medal", medal)), context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["step"] = step });
        });
        api.MapPost("/debug/battlepass/experience/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var points = Body.Integer(await Body.ReadBundleAsync(context), "experience", "bundle.experience", 1, MaxPoints);
            // The wallet works on this write's connection and transaction, so it must not be used
            // after the lambda ends. The reply is therefore built inside, once AddExperience has
            // made its changes.
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                var wallet = new Wallet(c, t, s, playerId);
                BattlePassRoutes.AddExperience(c, t, wallet, s, content, playerId, BattlePassRoutes.CurrentSeasonId(s, content), points);
                return new JsonObject { ["items"] = new JsonArray(wallet.ChangedJson.ToArray()) };
            }, context.RequestAborted);
            await Reply.Json(context, reply);
        });
        api.MapPost("/debug/hunting_season/score/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var bundle = await Body.ReadBundleAsync(context);
            var seasonId = Body.Text(bundle, "season_id", "bundle.season_id", 64);
            // A score of 0 is accepted and takes the player off the season's board, which lists
            // only scores above 0.
            var score = Body.Integer(bundle, "score", "bundle.score", 0, MaxPoints);
            // The season_scores table does not tie season_id to anything, so this check is what
            // keeps rows for unknown seasons out.
            if (!HuntingSeasonRoutes.IsKnownSeason(content, seasonId))
                throw new Refusal($"unknown season '{seasonId}'");
            // A new row starts unclaimed, but a conflict updates only the score. A player who has
            // already claimed stays claimed after a new score is posted.
            await s.Database.WriteAsync((c, t) => Sql.Execute(c, t, """
                INSERT INTO season_scores (player_id, season_id, score, claimed) VALUES ($p, $s, $v, 0)
                ON CONFLICT(player_id, season_id) DO UPDATE SET score = excluded.score;
                """, ("$p", playerId), ("$s", seasonId), ("$v", score)), context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["season_id"] = seasonId, ["score"] = score });
        });
        api.MapPost("/debug/daily_routine/progress/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var bundle = await Body.ReadBundleAsync(context);
            var field = Body.Text(bundle, "field", "bundle.field", 64);
            var amount = Body.Integer(bundle, "amount", "bundle.amount", 1, MaxPoints);
            await s.Database.WriteAsync((c, t) =>
            {
                // Progress is filed under the current day, so it counts towards today's routine
                // only.
                DailyRoutineRoutes.Add(c, t, playerId, DailyRoutineRoutes.Day(s.Now), field, amount);
                // The value is unused; it only gives the write lambda a result to return.
                return 0;
            }, context.RequestAborted);
            await Reply.Json(context, new JsonObject { ["field"] = field });
        });
    }
}
