/*
 * Writes one purchases row per call, inside the caller's transaction, and returns the new id.
 */
using LocalBackend.Content;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>A ledger of what was paid, whose ids the client reports as purchase ids.</summary>
internal static class Purchases
{
    public static string Record(SqliteConnection c, SqliteTransaction t, string playerId, string kind, string itemType, long units, Price price, DateTimeOffset now)
    {
        var id = Ids.NewId();
        // Flattens the price into one text column, a currency:amount pair for each part: A with 5
        // and B with 20 become "A:5,B:20", and no parts give an empty text.
        var text = string.Join(",", price.Parts.Select(p => $"{p.Currency}:{p.Amount}"));
        Sql.Execute(c, t, "INSERT INTO purchases (id, player_id, kind, item_type, units, price, created) VALUES ($id, $player, $kind, $type, $units, $price, $created);",
            ("$id", id), ("$player", playerId), ("$kind", kind), ("$type", itemType), ("$units", units), ("$price", text), ("$created", Dates.Text(now)));
        return id;
    }
}
