using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>
/// The advert wheel: its prizes, and a spin for each watched wheel advert, counted like any advert's watch. The
/// backend chooses the prize by weight and grants it; "spins_available" on the wheel's advert item says how many
/// spins are left today.
/// </summary>
internal static class AdWheelEndpoints
{
    public const string SpinsAvailable = "spins_available";

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/ads/spin", context => Slots(context, s));
        api.MapPost("/ads/spin/{pid}", context => Spin(context, s));
        api.MapPost("/ads/spin/skip/{pid}", context => Skip(context, s));
    }

    private static Task Slots(HttpContext context, BackendServices s)
    {
        Auth.Require(context, s);
        return Reply.Json(context, new JsonArray(s.Content.Store.Wheel.Select(w => (JsonNode)Prize(w)).ToArray()));
    }

    /// <summary>The spin is the wheel advert's claim: it counts the watch (daily cap and wait) before it draws.</summary>
    private static async Task Spin(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        if (!s.Content.Ads.TryGetValue(ContentLoader.WheelAd, out var ad) || s.Content.Store.Wheel.Count == 0)
            throw new Refusal("there is no advert wheel");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            if (!AdRules.TryRecordWatch(c, t, wallet, s, ad, playerId, out var refusal))
                throw new Refusal(refusal);
            var prize = Draw(s.Content.Store.Wheel);
            wallet.Grant(s.Content.Items[prize.Type], prize.Amount);
            wallet.TryGet(ContentLoader.WheelAd, out var item);
            item.Data[SpinsAvailable] = Math.Max(0, ad.DailyCap - AdWatches.CountOn(c, t, playerId, ad.Type, Progression.DailyRoutineRoutes.Day(s.Now)));
            wallet.Save(item);
            return Reply.Combined(wallet.ChangedJson, Prize(prize));
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>A skipped spin counts no watch; the reply is the wheel's advert item as it stands.</summary>
    private static async Task Skip(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var item = s.Database.Read(c => Items.TryGet(c, null, playerId, ContentLoader.WheelAd, out var owned) ? owned.ToJson() : new JsonObject());
        await Reply.Json(context, item);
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
