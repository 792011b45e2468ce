using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Content;

/// <summary>What one catalogue price entry costs: one or more currencies, each with an amount.</summary>
internal sealed class Price(IReadOnlyList<PricePart> parts)
{
    public IReadOnlyList<PricePart> Parts { get; } = parts;

    /// <summary>Reads a validated "upgrade_prices" entry ("type"/"amount" single or as parallel arrays).</summary>
    public static Price FromEntry(JsonObject entry)
    {
        var parts = new List<PricePart>();
        if (entry["type"] is JsonArray types)
        {
            var amounts = (JsonArray)entry["amount"]!;
            for (var i = 0; i < types.Count; i++)
                parts.Add(new PricePart(JsonText.Get(types[i])!, JsonNumber.Long(amounts[i], 0)));
        }
        else
        {
            parts.Add(new PricePart(JsonText.Get(entry["type"])!, JsonNumber.Long(entry["amount"], 0)));
        }
        return new Price(Merge(parts, 1));
    }

    /// <summary>The price of several units; equal currencies are summed so one check covers them.</summary>
    public Price Times(long units) => new(Merge(Parts, units));

    private static List<PricePart> Merge(IEnumerable<PricePart> parts, long units)
    {
        var merged = new List<PricePart>();
        foreach (var part in parts)
        {
            var at = merged.FindIndex(p => p.Currency == part.Currency);
            var amount = checked(part.Amount * units);
            if (at < 0)
                merged.Add(part with { Amount = amount });
            else
                merged[at] = merged[at] with { Amount = checked(merged[at].Amount + amount) };
        }
        return merged;
    }
}

internal readonly record struct PricePart(string Currency, long Amount);
