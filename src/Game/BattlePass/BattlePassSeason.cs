using Engine.Json;

namespace Kv.BattlePass;

/// <summary>The current battle-pass season and the premium price ladder by purchase index.</summary>
public static class BattlePassSeason
{
    /// <summary>A premium price; the empty price costs 0 of no currency.</summary>
    public readonly record struct PriceItem(long Amount, string Currency)
    {
        public static PriceItem Empty => new(0, "");
    }

    public static bool IsLoaded { get; private set; }
    public static string SeasonId { get; private set; } = "";
    public static DateTime StartDate { get; private set; } = DateTime.MaxValue;
    public static DateTime EndDate { get; private set; } = DateTime.MinValue;
    public static string Name { get; private set; } = "";
    public static string PromoArt { get; private set; } = "";

    /// <summary>Prices in the order each index was first added; setting an index again replaces it in place.</summary>
    public static OrderedDictionary<int, PriceItem> PremiumPrices { get; } = new();

    /// <summary>True while the device's UTC clock lies strictly between the season's dates.</summary>
    public static bool IsActive => DateTime.UtcNow > StartDate && DateTime.UtcNow < EndDate;

    public static void LoadData(JsonValue? reply)
    {
        var data = reply?["data"] ?? JsonValue.Missing;
        if (!data.IsObject)
        {
            BattlePassLog.Write("Invalid data " + data.ToJson());
            return;
        }
        SeasonId = data.GetString("_id");
        StartDate = data["startDate"].AsDate(DateTime.MaxValue);
        EndDate = data["endDate"].AsDate(DateTime.MinValue);
        PromoArt = data.GetString("promoArt");
        Name = data.GetString("name");
        if (SeasonId.Length == 0)
            BattlePassLog.Write("Invalid season id");
        if (StartDate == DateTime.MaxValue)
            BattlePassLog.Write("Invalid season start date");
        if (EndDate == DateTime.MinValue)
            BattlePassLog.Write("Invalid season end date");
        IsLoaded = true;
    }

    public static void ClearPremiumPrices() => PremiumPrices.Clear();

    public static void AddPremiumPrice(int purchaseIndex, long amount, string currency) =>
        PremiumPrices[purchaseIndex] = new PriceItem(amount, currency ?? "");

    /// <summary>
    /// The price of that purchase index; else the last entry in ladder order with a lower index; else the empty price.
    /// </summary>
    public static PriceItem PremiumPurchasePrice(int purchaseIndex)
    {
        PriceItem? lower = null;
        foreach (var (index, price) in PremiumPrices)
        {
            if (index == purchaseIndex)
                return price;
            if (index < purchaseIndex)
                lower = price;
        }
        return lower ?? PriceItem.Empty;
    }

    public static void Reset()
    {
        IsLoaded = false;
        SeasonId = "";
        Name = "";
        PromoArt = "";
        StartDate = DateTime.MaxValue;
        EndDate = DateTime.MinValue;
    }
}
