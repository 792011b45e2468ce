using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Progression;

/// <summary>
/// The player's offers: each can be bought once and then leaves the list. An offer that holds a weapon, attachment or
/// other one-of item the player already owns leaves it too, and cannot be bought: its price counts that item, which a
/// second copy would not grant. Its picture is served from the content by name, under an absolute URL built from the
/// server's own address.
/// </summary>
internal static class OfferRoutes
{
    public const string PicturePath = "/offers/picture/";

    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapGet("/offers/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var (bought, owned) = s.Database.Read(c => (Bought(c, null, playerId), OwnedOneOfs(c, null, s, playerId)));
            var day = new DateTimeOffset(s.Now.UtcDateTime.Date, TimeSpan.Zero);
            var pictureBase = PictureBase(context.Connection);
            var list = new JsonArray();
            foreach (var offer in content.Offers.Where(o => !bought.Contains((string)o["_id"]!) && !HoldsOwned(o, owned)))
                list.Add(Reply(offer, day, pictureBase));
            return Http.Reply.Json(context, list);
        });
        // Pictures are public content: the download carries no session headers.
        api.MapGet(PicturePath + "{name}", async context =>
        {
            var name = (string?)context.Request.RouteValues["name"] ?? "";
            if (!content.Pictures.TryGetValue(name, out var bytes))
                throw new ApiException(StatusCodes.Status404NotFound, $"no picture named '{name}'");
            context.Response.ContentType = "image/png";
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        });
        api.MapPost("/offers/purchase/{pid}", async context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var offerId = Body.Text(await Body.ReadObjectAsync(context), "offerId", "offerId", 64);
            var offer = content.Offers.FirstOrDefault(o => (string)o["_id"]! == offerId) ?? throw new Refusal($"unknown offer '{offerId}'");
            var reply = await s.Database.WriteAsync((c, t) =>
            {
                if (Bought(c, t, playerId).Contains(offerId))
                    throw new Refusal($"offer '{offerId}' was already bought");
                if (HoldsOwned(offer, OwnedOneOfs(c, t, s, playerId)))
                    throw new Refusal($"offer '{offerId}' holds an item the player already owns");
                var wallet = new Wallet(c, t, s, playerId);
                var currency = (JsonObject)offer["currency"]!;
                var price = new Price([new PricePart((string)currency["type"]!, JsonNumber.Long(currency["amount"], 0))]);
                wallet.Charge(price);
                foreach (var item in (JsonArray)offer["content"]!)
                    wallet.Grant(s.Content.Items[(string)item!["item_type"]!], JsonNumber.Long(item["amount"], 1));
                Sql.Execute(c, t, "INSERT INTO offer_purchases (player_id, offer_id, created) VALUES ($p, $o, $d);",
                    ("$p", playerId), ("$o", offerId), ("$d", Dates.Text(s.Now)));
                var result = new JsonObject { ["offerId"] = offerId, ["_id"] = Purchases.Record(c, t, playerId, "offer", offerId, 1, price, s.Now) };
                return Http.Reply.Combined(wallet.ChangedJson, result);
            }, context.RequestAborted);
            await Http.Reply.Json(context, reply);
        });
    }

    // The request's Host header is the caller's to write; the socket the request arrived on is the server's own
    // loopback address, so a picture address can never point a client elsewhere.
    private static string PictureBase(ConnectionInfo connection)
    {
        var address = connection.LocalIpAddress ?? throw new InvalidOperationException("the request came over no socket");
        var root = new UriBuilder(Uri.UriSchemeHttp, address.ToString(), connection.LocalPort).Uri.GetLeftPart(UriPartial.Authority);
        return root + ApiGateMiddleware.Prefix + PicturePath;
    }

    private static HashSet<string> Bought(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction? t, string playerId)
    {
        using var command = Sql.Command(c, t, "SELECT offer_id FROM offer_purchases WHERE player_id = $p;", ("$p", playerId));
        using var reader = command.ExecuteReader();
        var set = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
            set.Add(reader.GetString(0));
        return set;
    }

    /// <summary>The types of the items the player owns that a grant would not add to (the non-stackable ones).</summary>
    private static HashSet<string> OwnedOneOfs(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction? t, BackendServices s, string playerId)
    {
        using var command = Sql.Command(c, t, "SELECT type FROM items WHERE player_id = $p;", ("$p", playerId));
        using var reader = command.ExecuteReader();
        var set = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var type = reader.GetString(0);
            if (s.Content.Items.TryGetValue(type, out var entry) && !entry.Stackable)
                set.Add(type);
        }
        return set;
    }

    private static bool HoldsOwned(JsonObject offer, HashSet<string> owned) =>
        ((JsonArray)offer["content"]!).Any(item => owned.Contains((string)item!["item_type"]!));

    private static JsonObject Reply(JsonObject offer, DateTimeOffset day, string pictureBase)
    {
        var reply = new JsonObject();
        foreach (var key in (string[])["_id", "offerId", "offer_type", "title", "description", "sec_description", "location", "currency", "increment_tier", "content"])
            reply[key] = offer[key]?.DeepClone();
        reply["backgroundImageUrl"] = pictureBase + Uri.EscapeDataString((string)offer["picture"]!);
        var days = JsonNumber.Long(offer["duration_days"], 1);
        reply["duration"] = new JsonObject
        {
            ["start"] = Dates.Text(day),
            ["end"] = Dates.Text(day.AddDays(days)),
            ["show"] = offer["show_duration"] is JsonValue v && v.TryGetValue<bool>(out var show) && show,
        };
        return reply;
    }
}
