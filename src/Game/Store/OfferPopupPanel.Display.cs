using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class OfferPopupPanel
{
    private IEnumerator<Wait> Display(OfferManager.OfferData offer)
    {
        _targetOfferData = offer;
        if (!offer.IsCacheDownloaded)
            yield return Wait.NextFrame;
        while (GUIManager.GetCurrentGuiWindow is GUIWindowNaming)
            yield return Wait.NextFrame;
        while (!ItemConfig.IsConfigsLoaded)
            yield return Wait.NextFrame;
        // The popup never opens over another window.
        if (GUIManager.GetCurrentGuiWindow is not GUIWindowMainMenu)
            yield break;

        timer.RealNull()?.SceneObject.Parent?.SetActive(false);
        _purchaseLimitObject.RealNull()?.SetActive(offer.IncrementTier);
        if (offer.Duration.show && timer.RealNull() is { } time)
        {
            time.Text = ToolKit.GetTimeAsString(offer.Duration.EndOffer - NetworkRequestManager.UtcNow);
            time.SceneObject.Parent?.SetActive(true);
        }
        ClearContentGrid();
        RepositionGrid();
        ShowContent(offer);
        SetText(descriptionLabel, offer.Description);
        SetText(alternativeDescriptionLabel, offer.SecDescription);
        SetText(title, offer.Title);
        ShowPrice(offer.Currency);
        root.RealNull()?.SetActive(true);
        // The popup is a panel of the main menu, not a window of its own: without this the back key found only the
        // menu, the first window of the history, and left the popup open.
        GUIManager.AddBackButtonCallback(Close, root);
        RepositionGrid();
        offer.FetchBackgroundImage(ShowBackground, SceneObject);
        offer.IsShown = true;
    }

    private void ShowContent(OfferManager.OfferData offer)
    {
        var text = new StringBuilder();
        foreach (var item in offer.Content)
        {
            var entry = ItemConfig.GetItemConfig(item.item_type);
            text.Append("[FFA114]+").Append(item.amount.ToString(CultureInfo.InvariantCulture)).Append("[-] ")
                .Append(entry is null ? "" : ContentName(entry.Type)).Append('\n');
            var view = new OfferContentView(item.item_type, item.path, item.amount);
            if (item.show == "BIG")
            {
                mainSlot.RealNull()?.InitializeOfferContent(view);
                ShowWeaponRank(entry, item.level);
            }
            // A line without a place of its own ("SMALL", "NONE" or none at all) is still part of what is bought: it
            // takes a cell of the grid with its picture and amount, or the pack shows less than it hands over.
            else if (contentGridItemTemplate.RealNull() is { } template && contentGrid.RealNull() is { } grid)
            {
                var slot = SceneObject.Instantiate(template, grid.SceneObject);
                slot.SceneObject.SetActive(true);
                slot.InitializeOfferContent(view);
            }
        }
        SetLabel(contentLabel, text.ToString());
    }

    // The catalogue names its items under the item category; a bare type term, when one exists, still wins.
    private static string ContentName(string type)
    {
        var bare = GUIManager.GetLocalizedKey(type);
        return bare.Length > 0 ? bare : GUIManager.GetItemLocalization(type);
    }

    private void ShowWeaponRank(ItemConfig? entry, int level)
    {
        var weapon = entry?.MainCategory == "WEAPONS";
        _difficultyStars.RealNull()?.SceneObject.SetActive(weapon);
        if (!weapon) return;
        var power = entry!.GetLevelStats(level)?.GetInt("powerScore") ?? 0;
        SetLabel(powerScoreLabel, power.ToString(CultureInfo.InvariantCulture));
        _difficultyStars.RealNull()?.Initialize(InventoryWeapon.GetQualityForLevel(level));
    }

    private void ShowPrice(OfferManager.OfferCurrency currency)
    {
        if (virtualCurrencyIcon.RealNull() is { } icon && virtualCurrencySpriteList?.GetSprite(currency.type) is { } sprite)
        {
            icon.SceneObject.SetActive(true);
            icon.Atlas = sprite.atlas;
            icon.SpriteName = sprite.sprite;
        }
        SetLabel(priceLabel, currency.amount.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Engine.UI.Widgets.UiLabel? label, string term) =>
        SetLabel(label, string.IsNullOrEmpty(term) ? "" : GUIManager.GetLocalizedKey(term));

    private static void SetLabel(Engine.UI.Widgets.UiLabel? label, string text)
    {
        if (label.RealNull() is { } l) l.Text = text;
    }

    public void Purchase()
    {
        if (_targetOfferData is not { } offer) return;
        var currency = offer.Currency;
        if (currency.type is "SOFT_CURRENCY" or "HARD_CURRENCY"
            && InventoryManager.GetLocalPlayerInventory()?.CanAfford(currency.type, currency.amount) != true)
        {
            Close();
            GUIWindowStore.Show(currency.type);
            return;
        }
        _loadingOverlay.RealNull()?.SetActive(true);
        offer.Purchase(OnPurchaseReply);
    }

    private void OnPurchaseReply(JsonValue? reply)
    {
        if (!IsAlive) return;
        _loadingOverlay.RealNull()?.SetActive(false);
        if (_targetOfferData is not { Content.Count: > 0 } offer) return;
        // A refused purchase granted nothing: the reward popup would show content the player did not get.
        if (reply is null || reply.IsError())
        {
            Debug.LogWarning("Offer purchase refused: " + (reply?.GetErrorMessage() ?? "no reply"));
            OfferManager.Instance.RealNull()?.RefreshOffers();
            Close();
            return;
        }
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIWindowItemReward.REWARD_POPUP_JSON] = RewardPopupArgument(offer),
        });
        OfferManager.Instance.RealNull()?.RefreshOffers();
        Close();
    }

    /// <summary>The reward popup's list of what the offer holds, in content order.</summary>
    public static JsonValue RewardPopupArgument(OfferManager.OfferData offer)
    {
        var items = JsonValue.NewArray();
        foreach (var item in offer.Content)
        {
            var row = JsonValue.NewObject().Set("type", item.item_type).Set("amount", item.amount.ToString(CultureInfo.InvariantCulture)).Set("highlight", item.show);
            if (ItemConfig.GetItemConfig(item.item_type)?.MainCategory == "CURRENCY")
                row.Set("storeItemId", item.item_type);
            else
                row.Set("path", item.path);
            items.Add(row);
        }
        return JsonValue.NewObject().Set("items", items);
    }
}
