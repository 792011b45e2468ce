using System.Globalization;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Inventory;

namespace Kv;

/// <summary>
/// The strip across the top of the menu windows: both currencies, energy as "cur/max" with its refill countdown,
/// daily-challenge tickets, the player's name, the battle-pass level, the global back button and the free-gold
/// button. One bar lives under the window manager until a reload; the manager decides when it shows. The bar only
/// reads services and opens purchase windows.
/// </summary>
public sealed partial class UITopBar : Component, IGUITopBar
{
    public const string HardCurrency = "HARD_CURRENCY";
    public const string SoftCurrency = "SOFT_CURRENCY";
    public const string EnergyItem = "ENERGY";
    public const string TicketItem = "DAILY_REWARD_TICKET";
    public const string StoreWindow = "Kv.GUIWindowStore";

    public SceneObject? profileInfoRoot;
    public UiLabel? hardCurrencyLabel;
    public UiLabel? softCurrencyLabel;
    public UiLabel? energyLabel;
    public UiLabel? _dailyChallengeTicketLabel;
    public UiLabel? playerNameLabel;
    public UiLabel? levelLabel;
    public UiLabel? timerRefillTable;
    public UiSprite? energyIcon;
    public UiSprite? softCurrencyIcon;
    public UiSprite? hardCurrencyIcon;
    public UiButton? backButton;
    public UiButton? freeGoldButton;
    public UiSprite? _energyIconCopy;
    public UiSprite? _softCurrencyIconCopy;
    public UiSprite? _hardCurrencyIconCopy;
    public int _cachedEnergyAmount;

    SceneObject? IGUITopBar.BackButtonObject => backButton.RealNull()?.SceneObject;
    SceneObject? IGUITopBar.ProfileInfoRoot => profileInfoRoot.RealNull();

    public void Show(bool show) => SceneObject.SetActive(show);

    /// <summary>The same handling as the device back key; bound to the back button by the set-up routine.</summary>
    public void HandleBackButtonClick() => GUIManager.ClickGlobalBackButton();

    public const string EnergyFullText = "Your energy is full";

    /// <summary>Energy to buy opens the refill; at full energy there is none, and the bar says so rather than nothing.</summary>
    public void TryBuyEnergy()
    {
        if (EnergyManager.Instance.RealNull() is not { } energy) return;
        if (energy.EnergyDelta <= 0)
        {
            GUIManager.ShowNotification(EnergyFullText);
            return;
        }
        GUIEnergyPopup.Show(EnergyItem, energy.EnergyDelta);
    }

    public void OpenSeasonTicketPurchase() => GUIEnergyPopup.Show(TicketItem, 1);

    /// <summary>The free-gold advert lives in the store; a button whose advert has been used up since it showed goes away.</summary>
    public void TryToGetFreeGold()
    {
        if (AdManager.IsAdAvailable(AdManager.AdType.STORE_AD)) OpenStore(0);
        else UpdateFreeGoldButtonVisibility();
    }

    public void GotoSoftCurrencyPurchase() => OpenStore(0);

    public void GotoHardCurrencyPurchase() => OpenStore(1);

    /// <summary>The road label: the hunter's road itself, as the main menu's button opens it.</summary>
    public void ShowHunterRoad()
    {
        if (GUIManager.ResolveWindowType(HunterRoadWindow) is { } road) GUIManager.instance.RealNull()?.ShowWindow(road, true);
    }

    public const string HunterRoadWindow = "Kv.BattlePass.UI.GUIWindowBattlePass";

    /// <summary>The avatar and the name: the player's profile, where the name is changed.</summary>
    public void OpenProfile() => GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowNaming), true);

    public void HandleInventoryUpdate()
    {
        if (InventoryManager.PlayerInventory is { } inventory)
        {
            WriteAmount(hardCurrencyLabel, inventory, HardCurrency);
            WriteAmount(softCurrencyLabel, inventory, SoftCurrency);
        }
        UpdateFreeGoldButtonVisibility();
    }

    public void UpdateFreeGoldButtonVisibility() => freeGoldButton.RealNull()?.SceneObject.SetActive(AdManager.IsAdAvailable(AdManager.AdType.STORE_AD));

    public void UpdateHunterRoadInfo()
    {
        if (levelLabel.RealNull() is { } label) label.Text = BattlePass.BattlePass.CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void HandleProfileLoaded(object? payload)
    {
        if (playerNameLabel.RealNull() is { } label) label.Text = ProfileManager.PlayerName;
    }

    public void HandleDailyChallengePlayerUpdated(DailyChallengeManager.DailyChallengePlayer? record)
    {
        if (_dailyChallengeTicketLabel.RealNull() is { } label)
            label.Text = (record?.totalTicketsEarned ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void HandleDailyRewardClaimed(object? payload)
    {
        if (payload is DailyOperations.Task) HandleInventoryUpdate();
    }

    // A currency the inventory does not hold leaves its label as it was. A label that counts its own amount is told
    // to count: a direct write would show the new amount before the count starts again from the old one, and its
    // display hears only full inventory loads, not a merge such as a claimed reward, which left the old amount up.
    private static void WriteAmount(UiLabel? label, PlayerInventory inventory, string item)
    {
        if (label.RealNull() is not { } l || inventory.GetItem(item) is not { } owned) return;
        if (l.GetComponent<CurrencyUpdateOnUI>() is { Enabled: true } display)
        {
            display.UpdateAndAnimateIfChanged();
            return;
        }
        l.Text = Math.Max(owned.Amount, 0).ToString(CultureInfo.InvariantCulture);
    }

    private static void OpenStore(int tab)
    {
        if (GUIManager.ResolveWindowType(StoreWindow) is not { } store) return;
        GUIManager.SpawnWindow(store, new Dictionary<string, object?>(StringComparer.Ordinal) { ["SelectTab"] = tab });
    }
}
