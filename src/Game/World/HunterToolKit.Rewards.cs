using System.Globalization;
using Engine.Json;

namespace Kv;

public static partial class HunterToolKit
{
    /// <summary>
    /// One antler look of the male trophy of that size, chosen uniformly; "" when the size is empty or any step
    /// finds nothing.
    /// </summary>
    public static string GetRandomAntlers(string animalType, int level, string? size, Random? random = null)
    {
        if (string.IsNullOrEmpty(size))
            return "";
        foreach (var trophy in GetAnimalStatsForLevel(animalType, level)["male"]["trophy"].Elements)
        {
            if (!trophy["size"].TryGetString(out var trophySize) || trophySize != size)
                continue;
            var visuals = trophy["visuals"];
            if (!visuals.IsArray || visuals.Count == 0)
                return "";
            return visuals[(random ?? Random.Shared).Next(visuals.Count)].AsString();
        }
        return "";
    }

    /// <summary>
    /// The cost of an upgrade in one currency: the first matching type and its amount (-1 when the amount is no
    /// whole number), or ("", -1) without data or match.
    /// </summary>
    public static (string Type, int Amount) GetCurrencyCostForCurrencyType(JsonValue? upgradeCostData, string currencyTypeToCheck, bool contains)
    {
        ArgumentNullException.ThrowIfNull(currencyTypeToCheck);
        if (upgradeCostData == null || !upgradeCostData.IsPresent)
            return ("", -1);

        bool Matches(string type) => contains ? type.Contains(currencyTypeToCheck, StringComparison.Ordinal) : type == currencyTypeToCheck;

        var types = upgradeCostData["type"];
        if (types.IsArray)
        {
            var amounts = upgradeCostData["amount"];
            for (int i = 0; i < types.Count; i++)
            {
                if (types[i].TryGetString(out var type) && Matches(type))
                    return (type, WholeNumber(amounts[i]));
            }
            return ("", -1);
        }

        if (types.TryGetString(out var single) && Matches(single))
            return (single, upgradeCostData.GetInt("amount", -1));
        return ("", -1);
    }

    // The amount's JSON text read as a whole number: a number in quotes or with a fraction is none.
    private static int WholeNumber(JsonValue amount) =>
        amount.IsPresent && int.TryParse(amount.ToJson(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : -1;
}
