namespace Kv;

public sealed partial class UITopBar
{
    /// <summary>What the bar uses of the store layer, set by that layer when it exists; until then the step does nothing.</summary>
    public static class Neighbours
    {
        /// <summary>
        /// <c>GUIManager.ShowWindow(Kv.GUIEnergyPopup, true, {"ITEM_TO_BUY": PurchaseInformation(itemType, amount)})</c>:
        /// the purchase popup for an amount of an item.
        /// </summary>
        public static Action<string, int> OpenEnergyPopup { get; set; } = static (_, _) => { };

        public static void ResetStatics() => OpenEnergyPopup = static (_, _) => { };
    }
}
