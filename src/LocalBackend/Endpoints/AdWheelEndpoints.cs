using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Endpoints;

/// <summary>
/// The advert wheel: its prizes, and one spin for each watched wheel advert. The backend chooses the prize by
/// weight and grants it; "spins_available" on the wheel's advert item says how many watches are left today.
/// </summary>
internal static class AdWheelEndpoints
{
    public const string SpinDue = "spin_due";
    public const string SpinsAvailable = "spins_available";

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/ads/spin", context => Slots(context, s));
        api.MapPost("/ads/spin/{pid}", context => Spin(context, s));
        api.MapPost("/ads/spin/skip/{pid}", context => Skip(context, s));
    }

    /// <summary>After a counted watch of the wheel advert: one spin is due and the count of spins left is brought up to date.</summary>
    public static void GrantSpin(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, string playerId)
    {
        if (!s.Content.Ads.TryGetValue(ContentLoader.WheelAd, out var ad) || !wallet.TryGet(ContentLoader.WheelAd, out var item))
            return;
        item.Data[SpinDue] = true;
        item.Data[SpinsAvailable] = Math.Max(0, ad.DailyCap - AdWatches.CountOn(c, t, playerId, ad.Type, Progression.DailyRoutineRoutes.Day(s.Now)));
        wallet.Save(item);
    }

    private static Task Slots(HttpContext context, BackendServices s)
    {
        Auth.Require(context, s);
        return Reply.Json(context, new JsonArray(s.Content.Store.Wheel.Select(w => (JsonNode)Prize(w)).ToArray()));
    }

    private static async Task Spin(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            if (!wallet.TryGet(ContentLoader.WheelAd, out var item) || item.Data[SpinDue] is not JsonValue due || !due.TryGetValue<bool>(out var isDue) || !isDue)
                throw new Refusal("no spin is due: watch the wheel advert first");
            var prize = Draw(s.Content.Store.Wheel);
            wallet.Grant(s.Content.Items[prize.Type], prize.Amount);
            item.Data[SpinDue] = false;
            wallet.Save(item);
            return Reply.Combined(wallet.ChangedJson, Prize(prize));
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Skip(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            if (wallet.TryGet(ContentLoader.WheelAd, out var item) && item.Data.ContainsKey(SpinDue))
            {
                item.Data[SpinDue] = false;
                wallet.Save(item);
            }
            return 0;
        }, context.RequestAborted);
        await Reply.Json(context, new JsonObject());
    }

    private static WheelSlot Draw(IReadOnlyList<WheelSlot> wheel)
    {
        var roll = Random.Shared.NextInt64(wheel.Sum(w => w.Weight));
        foreach (var slot in wheel)
        {
            if (roll < slot.Weight)
                return slot;
            roll -= slot.Weight;
        }
        return wheel[^1];
    }

    private static JsonObject Prize(WheelSlot slot) => new()
    {
        ["index"] = slot.Index,
        ["type"] = slot.Type,
        ["amount"] = slot.Amount,
        ["weight"] = slot.Weight,
        ["jackpot"] = slot.Jackpot,
    };
}
