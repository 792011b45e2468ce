/*
 * Fills stacked bars from an array of rarities, each with an id and a weight. Initialize maps ids
 * to bars, hides them, and then sets the bar of each weighted rarity to the running sum of shares,
 * so the array's order decides where the bars end. Weights of 50, 30 and 20 give 0.5, 0.8 and 1.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;

namespace Kv;

/// <summary>Stacked bars of a camera's rarity distribution: each bar ends where the shares before it plus its own end.</summary>
public sealed class AnimalRarityBar : Component
{
    [Serializable]
    public sealed class AnimalRarityBarData
    {
        public string animalRarity = "";
        public UiProgressBar? rarityProgressBar;
    }

    public List<AnimalRarityBarData> _rarityProgressbarList = [];
    private readonly Dictionary<string, UiProgressBar> _rarityProgressBarDic = new(StringComparer.Ordinal);

    public void Initialize(JsonValue? rarities)
    {
        if (rarities is not { IsArray: true }) return;
        // The map is filled on first use, before DisableAllBars walks it; TryAdd keeps the first
        // bar of a repeated rarity.
        if (_rarityProgressBarDic.Count == 0)
            foreach (var entry in _rarityProgressbarList)
                if (entry.rarityProgressBar.RealNull() is { } bar) _rarityProgressBarDic.TryAdd(entry.animalRarity, bar);
        // Bars of rarities absent from the new data would otherwise stay on view.
        DisableAllBars();
        var total = GetTotalWeight(rarities);
        var sum = 0f;
        foreach (var rarity in rarities.Elements)
        {
            if (!_rarityProgressBarDic.TryGetValue(rarity.GetString("id"), out var bar)) continue;
            var weight = rarity.GetInt("weight", 0);
            bar.SceneObject.SetActive(weight != 0);
            if (weight == 0) continue;
            // The cast keeps the fraction: 30 / 100 in whole numbers would add 0.
            sum += weight / (float)total;
            bar.Value = sum;
        }
    }

    /// <summary>The sum of the weights, kept at least 1 so the shares never divide by zero.</summary>
    public static int GetTotalWeight(JsonValue? rarities)
    {
        if (rarities is not { IsArray: true }) return 1;
        // A long holds sums beyond the int range, which are then capped at int.MaxValue.
        long total = 0;
        foreach (var rarity in rarities.Elements) total += rarity.GetInt("weight", 0);
        return (int)Math.Clamp(total, 1, int.MaxValue);
    }

    public void DisableAllBars()
    {
        foreach (var bar in _rarityProgressBarDic.Values) bar.RealNull()?.SceneObject.SetActive(false);
    }
}
