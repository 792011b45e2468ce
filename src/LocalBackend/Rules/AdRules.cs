using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Rules;

/// <summary>
/// A rewarded advert counts at most its daily cap of times per UTC day and not again before its wait has passed.
/// The player's item named after the advert type tells the client when it may offer the next one: "reset_data"
/// "value" plus the catalogue's wait is that time.
/// </summary>
internal static class AdRules
{
    public const string RerollAd = "FREE_HUNT_REROLL_AD";

    /// <summary>Counts one watch, grants its rewards and moves the advert item on; false with the reason, changing nothing, when it does not count.</summary>
    public static bool TryRecordWatch(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, AdSettings ad, string playerId, out string refusal)
    {
        var now = s.Now;
        var day = Progression.DailyRoutineRoutes.Day(now);
        var watches = AdWatches.CountOn(c, t, playerId, ad.Type, day);
        if (watches >= ad.DailyCap)
        {
            refusal = $"'{ad.Type}' was already watched {ad.DailyCap} times today";
            return false;
        }
        if (AdWatches.Last(c, t, playerId, ad.Type) is { } last && now < last + ad.Cooldown)
        {
            refusal = $"'{ad.Type}' is not available before {Dates.Text(last + ad.Cooldown)}";
            return false;
        }
        AdWatches.Add(c, t, playerId, ad.Type, day, now);
        foreach (var reward in ad.Rewards)
            wallet.Grant(s.Content.Items[reward.Type], reward.Amount);

        var next = now + ad.Cooldown;
        if (watches + 1 >= ad.DailyCap)
        {
            var tomorrow = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).AddDays(1);
            next = next > tomorrow ? next : tomorrow;
        }
        var item = wallet.TryGet(ad.Type, out var owned) ? owned : wallet.Grant(s.Content.Items[ad.Type], 0);
        item.Data["reward_available"] = false;
        item.Data["reset_data"] = new JsonObject { ["value"] = Dates.Text(next - ad.Cooldown) };
        wallet.Save(item);
        refusal = "";
        return true;
    }
}
