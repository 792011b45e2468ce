/*
 * Describes a store entry as the item and amount it gives and a list of costs, one per currency. A
 * store widget reads the list to draw the prices and calls CanAfford to choose its look, and
 * ToRewardRow turns the same entry into a row for the reward popup. CanAfford reads the player's
 * inventory anew on each call, so its answer can change between calls.
 */
namespace Kv;

public partial class StoreItem
{
    /// <summary>What a store entry gives and what it costs, currency by currency.</summary>
    public sealed class StoreItemData(string itemTypeToPurchase, int itemToPurchaseAmount) : IRewardRowSource
    {
        public readonly List<CurrencyCost> currencyCostList = [];
        public string itemTypeToPurchase = itemTypeToPurchase;
        public int itemToPurchaseAmount = itemToPurchaseAmount;
        public string id = "";
        public string itemTemplatePath = "";
        public string itemSpriteIdentifier = "";
        public string localizationKey = "";

        public void AddCurrencyCost(string type, int amount) => currencyCostList.Add(new CurrencyCost(type, amount));

        /// <summary>Every cost against the owned item of its currency; a currency not owned cannot be paid.</summary>
        public bool CanAfford()
        {
            if (InventoryManager.PlayerInventory is not { } inventory)
            {
                Debug.LogError("Could not check if the player can afford the item, inventory is null.");
                return false;
            }
            // Each cost is checked by itself and the first one that fails ends the search. An
            // empty list passes, so an entry without costs counts as affordable.
            return currencyCostList.TrueForAll(cost => inventory.GetItem(cost.currencyType) is { } owned && cost.CanAfford(owned));
        }

        public GUIWindowItemReward.ItemRewardData ToRewardRow() =>
            new(itemTypeToPurchase, itemToPurchaseAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), id, itemTemplatePath);

        /// <summary>One currency's part of a price.</summary>
        public readonly record struct CurrencyCost(string currencyType, int currencyAmount)
        {
            /// <summary>
            /// The item must be of this cost's currency, compared exactly and with case; another
            /// type is logged and counts as not affordable. Owning exactly the price is enough: 50
            /// owned pays a cost of 50, 49 does not.
            /// </summary>
            public bool CanAfford(Inventory.InventoryItem inventoryItem)
            {
                ArgumentNullException.ThrowIfNull(inventoryItem);
                if (inventoryItem.Type != currencyType)
                {
                    Debug.LogError("Comparing cost of type " + currencyType + " with cost of type " + inventoryItem.Type + ". This should never happen.");
                    return false;
                }
                return inventoryItem.Amount >= currencyAmount;
            }
        }
    }
}
