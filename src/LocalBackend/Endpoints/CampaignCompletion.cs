using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Endpoints;

/// <summary>
/// A campaign level completed by the kill of its animal as the level asks. It is settled with the kill, not at the
/// hunt's end: the client reloads the campaign after every shot reply and sends the end without waiting for it, or
/// not at all when the game is closed during the hunt.
/// </summary>
internal static class CampaignCompletion
{
    /// <summary>
    /// Keeps the level's best score and medal and the stars of that best, and pays the level's "reward" list on its
    /// first completion; answers the level's step, the stars it holds now and the rewards this completion paid.
    /// </summary>
    public static JsonObject Complete(SqliteConnection c, SqliteTransaction t, BackendServices s, Wallet wallet, string playerId,
        long step, JsonObject level, double score, string medal)
    {
        var held = Stars(c, t, playerId, step) ?? 0;
        Sql.Execute(c, t, """
            INSERT INTO campaign_results (player_id, step, score, stars, medal) VALUES ($p, $step, $score, 0, $medal)
            ON CONFLICT(player_id, step) DO UPDATE SET
                medal = CASE WHEN excluded.score > score THEN excluded.medal ELSE medal END,
                score = MAX(score, excluded.score);
            """, ("$p", playerId), ("$step", step), ("$score", score), ("$medal", medal));
        var best = Convert.ToDouble(Sql.Scalar(c, t, "SELECT score FROM campaign_results WHERE player_id = $p AND step = $step;",
            ("$p", playerId), ("$step", step)), System.Globalization.CultureInfo.InvariantCulture);
        var stars = Math.Max(held, CampaignRules.Stars(level, best));
        Sql.Execute(c, t, "UPDATE campaign_results SET stars = $stars WHERE player_id = $p AND step = $step;",
            ("$p", playerId), ("$step", step), ("$stars", stars));
        var paid = new JsonArray();
        if (held == 0 && level["reward"] is JsonArray rewards)
        {
            foreach (var reward in rewards)
            {
                wallet.Grant(s.Content.Items[JsonText.Get(reward!["type"])!], JsonNumber.Long(reward["amount"], 0));
                paid.Add(reward.DeepClone());
            }
        }
        return new JsonObject { ["step"] = step, ["stars"] = stars, ["rewards"] = paid };
    }

    /// <summary>The stars the player holds on a step, or null for a step never scored.</summary>
    public static int? Stars(SqliteConnection c, SqliteTransaction t, string playerId, long step) =>
        Sql.Scalar(c, t, "SELECT stars FROM campaign_results WHERE player_id = $p AND step = $step;", ("$p", playerId), ("$step", step))
            is long stars ? (int)stars : null;
}
