using Engine;
using Engine.Json;

namespace Kv.BattlePass.UI;

/// <summary>
/// Lets the battle-pass library open the game's windows for its panel kinds, and keeps the premium purchase count
/// in step with the inventory. Each wrapper keeps its own map and takes its hooks away when it is destroyed, so a
/// reloaded scene neither stacks hooks nor opens windows through a wrapper that is gone.
/// </summary>
public sealed class OruWrapper : Component
{
    public const string SeasonSubCategory = "BATTLE_PASS_SEASON";

    /// <summary>The menu windows that carry the library's views, in the order they are matched.</summary>
    public List<Type> windows = [];

    private List<(Type View, Type Window)>? _viewWindows;
    private readonly Func<Type, IPanel?> _onPanelOpen;
    private readonly Action _onInventory = UpdatePlayerData;

    public OruWrapper() => _onPanelOpen = OnPanelOpen;

    protected override void OnAwake()
    {
        BattlePass.OnPanelOpen += _onPanelOpen;
        InventoryManager.OnPlayerInventoryUpdated += _onInventory;
    }

    protected override void OnDestroyed()
    {
        BattlePass.OnPanelOpen -= _onPanelOpen;
        InventoryManager.OnPlayerInventoryUpdated -= _onInventory;
    }

    /// <summary>Spawns the window whose view is of the asked kind and returns that view; none (logged) without one.</summary>
    public IPanel? OnPanelOpen(Type panelType)
    {
        ArgumentNullException.ThrowIfNull(panelType);
        if (GUIManager.instance.RealNull() is not { } manager) return null;
        _viewWindows ??= BuildMap(manager);
        foreach (var (view, window) in _viewWindows)
        {
            if (!panelType.IsAssignableFrom(view)) continue;
            return GUIManager.SpawnWindow(window)?.GetComponentInChildren<IPanel>(includeInactive: true);
        }
        Debug.LogError($"Panel {panelType.Name} not found in window list");
        return null;
    }

    /// <summary>The premium purchase count: the level of the season's pass item + 1, 0 when it is not owned.</summary>
    public static void UpdatePlayerData()
    {
        if (CurrentSeasonConfig is not { } season) return;
        BattlePassPlayer.PurchaseAmount = InventoryManager.GetLocalPlayerInventory()?.GetItem(season.Type) is { } owned ? owned.Level + 1 : 0;
    }

    public static ItemConfig? CurrentSeasonConfig =>
        ItemConfig.GetItemsFromSubCategory(SeasonSubCategory).Find(c => (c.SharedData ?? JsonValue.Missing).GetString("seasonId") == BattlePassSeason.SeasonId);

    public static string GetItemTranslationKey(string itemType)
    {
        ArgumentNullException.ThrowIfNull(itemType);
        var upper = itemType.ToUpperInvariant();
        if (itemType.EndsWith("_KEY", StringComparison.Ordinal)) return "KEYS/" + upper;
        if (itemType.EndsWith("_UNLOCK", StringComparison.Ordinal)) return "UNLOCKS/" + upper;
        return "ITEMS/" + upper;
    }

    /// <summary>
    /// The premium price ladder from the season's catalogue entry, then the purchase count. A local backend whose
    /// catalogue has no entry for the running season sells no premium pass: that is said, not treated as a fault.
    /// </summary>
    public static void LoadSeasonPrices(JsonValue previews)
    {
        BattlePassRewards.LoadPreviewData(previews);
        BattlePassSeason.ClearPremiumPrices();
        if (CurrentSeasonConfig?.UpgradePrices is not { IsArray: true, Count: > 0 } prices)
        {
            Debug.LogWarning("Couldn't find data for current BattlePass season " + BattlePassSeason.SeasonId);
            UpdatePlayerData();
            return;
        }
        foreach (var price in prices.Elements)
        {
            if (!price.Contains("level_index"))
                Debug.LogError("Battle pass season itemConfig price is missing a level_index $" + price.ToJson());
            else if (!price.Contains("amount"))
                Debug.LogError("Battle pass season itemConfig price is missing an amount $" + price.ToJson());
            else if (price.GetString("type").Contains("CURRENCY", StringComparison.Ordinal))
                BattlePassSeason.AddPremiumPrice(price.GetInt("level_index", -1), price.GetInt("amount", -1), price.GetString("type"));
        }
        UpdatePlayerData();
    }

    private List<(Type View, Type Window)> BuildMap(GUIManager manager)
    {
        var map = new List<(Type, Type)>();
        foreach (var window in windows)
        {
            if (manager.LoadGuiWindowByType(window)?.GetComponentInChildren<IPanel>(includeInactive: true) is not { } view) continue;
            map.RemoveAll(m => m.Item1 == view.GetType());
            map.Add((view.GetType(), window));
        }
        return map;
    }
}
