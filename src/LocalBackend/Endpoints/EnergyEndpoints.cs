/*
 * Reads and sells a player's energy. Both handlers work on the wallet's energy item inside a
 * database write, and both use EnsureEnergy, so a player without the item receives a full stack on
 * either route. EnergyJson shapes the energy part of both replies.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>The energy stack: read with regeneration applied, and bought with currency.</summary>
internal static class EnergyEndpoints
{
    /// <summary>
    /// Upper limit on the units one purchase request may ask for.
    /// </summary>
    private const long MaxPurchase = 1000;

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/energy/{pid}", context => Load(context, s));
        api.MapPost("/energy/purchase/{pid}", context => Purchase(context, s));
    }

    private static async Task Load(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        // Regeneration is written back so that every later reader sees the same timestamp.
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            var energy = EnsureEnergy(wallet, s);
            wallet.Save(energy);
            return EnergyJson(energy);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static async Task Purchase(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var amount = Body.Integer(body, "amount", "amount", 1, MaxPurchase);
        var settings = s.Content.Energy;
        // The client prices a refill as units x cost, truncated; charge exactly what it showed.
        var price = new Price([new PricePart(settings.Currency, (long)(amount * settings.CostPerUnit))]);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            var energy = EnsureEnergy(wallet, s);
            // Charging comes before the units are added, so a charge that throws leaves the energy
            // unsaved.
            wallet.Charge(price);
            energy.Amount += amount;
            wallet.Save(energy);
            var result = EnergyJson(energy);
            // The id of the purchase record becomes the reply's "_id"; the record is written in
            // the same transaction as the charge.
            result["_id"] = Purchases.Record(c, t, playerId, "energy", EnergyRules.ItemType, amount, price, s.Now);
            return Reply.Combined(wallet.ChangedJson, result);
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>
    /// When the item is missing it is granted at the configured maximum, so a first purchase adds
    /// its units on top of a full stack.
    /// </summary>
    private static ItemRow EnsureEnergy(Wallet wallet, BackendServices s) =>
        wallet.TryGet(EnergyRules.ItemType, out var energy) ? energy : wallet.Grant(s.Content.Items[EnergyRules.ItemType], s.Content.Energy.Max);

    /// <summary>
    /// The stack is sent as a number but the timestamp as text, formatted with the invariant
    /// culture so the server's locale cannot alter it.
    /// </summary>
    private static JsonObject EnergyJson(ItemRow energy) => new()
    {
        ["energy"] = new JsonObject
        {
            ["stack"] = energy.Amount,
            ["timestamp"] = JsonNumber.Long(energy.Data["timestamp"], 0).ToString(CultureInfo.InvariantCulture),
        },
    };
}
