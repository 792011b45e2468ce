/*
 * Fills the reward window from initData whenever it is enabled: with no entries it shows the
 * not-completed screen, otherwise each key is read as an item type and each value as the amount
 * won. Entries write to the same widgets in turn, so a later configured item replaces an earlier
 * one. Collect only closes the window through the base class.
 */
using Engine;
using Engine.UI.Widgets;

/// <summary>A reward window: one won item with its rarity trim, or the not-completed screen without arguments.</summary>
public sealed class GUIWindowWinChest : GUIWindowBase
{
    public UiLabel? rarityLabel;
    public UiSprite? sprite;
    public UiLabel? amount;
    public SceneObject? rarityTrimCommon;
    public SceneObject? rarityTrimUnCommon;
    public SceneObject? rarityTrimRare;
    public SceneObject? rarityTrimEpic;
    public SceneObject? rarityTrimLegendary;
    public SceneObject? unCompletedScreen;
    public SceneObject? collectScreen;

    protected override void OnEnabled()
    {
        if (initData is null || initData.Count == 0)
        {
            collectScreen.RealNull()?.SetActive(false);
            unCompletedScreen.RealNull()?.SetActive(true);
            return;
        }
        foreach (var (itemType, won) in initData)
        {
            unCompletedScreen.RealNull()?.SetActive(false);
            collectScreen.RealNull()?.SetActive(true);
            // An item type without a configuration is skipped after the screens have switched,
            // leaving labels, icon and trims as they were.
            if (ItemConfig.GetItemConfig(itemType) is not { } item) continue;
            ShowTrim(item.GetRarityInfo() is { } rarity && rarity.TryGetString(out var text) ? text : null);
            if (rarityLabel.RealNull() is { } nameLabel && amount.RealNull() is { } amountLabel)
            {
                nameLabel.Text = item.Name;
                // The count comes before the sign: 5 reads "5x", and a null value leaves just "x".
                amountLabel.Text = (won?.ToString() ?? "") + "x";
            }
            if (sprite.RealNull() is { } icon) icon.SpriteName = string.IsNullOrEmpty(item.SpriteName) ? item.Name : item.SpriteName;
        }
    }

    /// <summary>Bound to the collect and close buttons.</summary>
    public void Collect() => CloseHandleQue();

    private void ShowTrim(string? rarity)
    {
        SceneObject?[] trims = [rarityTrimCommon, rarityTrimUnCommon, rarityTrimRare, rarityTrimEpic, rarityTrimLegendary];
        // All trims go off first, so one left from an earlier item cannot stay lit. The match is
        // case-sensitive, and null or an unlisted rarity shows none.
        foreach (var t in trims) t.RealNull()?.SetActive(false);
        var shown = rarity switch
        {
            "COMMON" => rarityTrimCommon,
            "UNCOMMON" => rarityTrimUnCommon,
            "RARE" => rarityTrimRare,
            "EPIC" => rarityTrimEpic,
            "LEGENDARY" => rarityTrimLegendary,
            _ => null,
        };
        shown.RealNull()?.SetActive(true);
    }
}
