/*
 * Builds the store window's object tree and can fill its coins tab with sample packages. Build
 * lays out a card with two tab buttons, hangs one panel per currency in the same place, and hands
 * the grids, the coins store, the tab bar, the gold package template and the loading label to the
 * GUIWindowStore fields. PackageGrid, Package and TabMarker make the pieces it needs.
 * ShowPreviewSample works on a window whose coins store is already set, so it has to come after
 * Build; it copies the item templates that store holds.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The store: two tabs, coins and gold; the gold tab lists the packages of the product catalogue.</summary>
public sealed class StoreTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "Store";
    public const int CardWidth = 1000;
    public const int CardHeight = 560;
    public const string GoldNotForSaleText =
        "Gold cannot be bought in this edition. Earn it on the hunter's road, in hunting seasons, with the daily rewards and from your inbox.";

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowStore);

    public override SceneObject Build(UiTheme theme)
    {
        var (window, card) = WindowChrome.CardWindow<GUIWindowStore>(theme, "Store", "Store", "shopping-cart", CardWidth, CardHeight);
        var root = window.SceneObject;
        // The two 200-wide buttons are centred at x -110 and 110, so they cover -210 to -10 and 10
        // to 210 with a gap of 20 between them.
        var coinsTab = theme.Button(card, "CoinsTab", "Coins", ButtonStyle.Secondary, 200, 46, "two-coins", new Vector2(-110, 190), 3);
        coinsTab.Bind(window, nameof(GUIWindowStore.SelectSoftCurrencyTab));
        var goldTab = theme.Button(card, "GoldTab", "Gold", ButtonStyle.Secondary, 200, 46, "gold-bar", new Vector2(110, 190), 3);
        goldTab.Bind(window, nameof(GUIWindowStore.SelectHardCurrencyTab));

        // Both panels use the same origin, (0, -30), since they take turns in the same space; the
        // tab bar below pairs each with its marker.
        var coins = UiTheme.Object(card, "SoftCurrencyTab", new Vector2(0, -30));
        // The grid has to exist before the store, because ConversionTemplate.Store takes it as an
        // argument.
        window._softCurrencyGrid = PackageGrid(coins);
        window._softCurrencyStore = ConversionTemplate.Store(theme, coins, window._softCurrencyGrid, root);
        var gold = UiTheme.Object(card, "HardCurrencyTab", new Vector2(0, -30));
        window._hardCurrencyGrid = PackageGrid(gold);
        // The packages are shown, but this edition has no payment platform to buy them with: say so, and where gold
        // comes from, for the player the "not enough gold" paths send here.
        WindowChrome.Body(theme, gold, "NotForSale", GoldNotForSaleText, 860, 60, new Vector2(0, -195), theme.Palette.TextDim, theme.SmallSize + 2);
        // Each entry pairs a panel with the marker toggle under its button, not with the button
        // itself. Presses go to the window's two Select methods bound above, so a new tab needs a
        // binding, a panel and an entry here.
        var tabs = card.AddComponent<MenuTabs>();
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuButton = TabMarker(theme, coinsTab.SceneObject), menuPanel = coins });
        tabs._menuTabList.Add(new MenuTabs.MenuTab { menuButton = TabMarker(theme, goldTab.SceneObject), menuPanel = gold });
        window._storeMenuTabs = tabs;
        // The package card joins the root's scene but is not parented to it. The window reaches it
        // only through this field, and the returned root does not contain it.
        window._iapItemTemplate = Package(theme, root.Scene);
        // Parented to the card rather than to a tab, so it does not go away with either panel; it
        // sits at the panels' shared origin.
        window._loadingObject = theme.Label(card, "Loading", "Loading", theme.BodySize, theme.Palette.TextDim, position: new Vector2(0, -30), depth: 6)
            .SceneObject;
        return root;
    }

    /// <summary>
    /// The amber strip under a tab's button that marks the tab shown; the tab bar switches it. It takes no taps: the
    /// button above it does.
    /// </summary>
    private static UiToggle TabMarker(UiTheme theme, SceneObject button)
    {
        // The button is 46 high, so its lower edge is at -23. The strip, 6 high and centred at
        // -29, covers -26 to -32 and leaves a gap of 3.
        var marker = UiTheme.Object(button, "Selected", new Vector2(0, -29));
        var strip = theme.Sprite(marker, "Strip", "pill", 180, 6, theme.Palette.Primary, depth: 6);
        var toggle = marker.AddComponent<UiToggle>();
        toggle.Checkmark = strip;
        // Starts switched off and without notifying, so building the window does not count as a
        // tab change. Both markers are off when Build returns.
        toggle.Set(false, notify: false);
        return toggle;
    }

    /// <summary>The coins tab with example packages, as no backend answers in the preview.</summary>
    public override void ShowPreviewSample(SceneObject window)
    {
        // One pattern checks both that the component is present and that its coins store is set;
        // without either there is nothing to fill and the method leaves the window as it is.
        if (window.GetComponent<GUIWindowStore>() is not { _softCurrencyStore: { } store } store_window) return;
        // Stops the window's own routines first, so that none still running can change the tab
        // after the sample is in.
        store_window.StopAllRoutines();
        // Comes before the grid and template check, so the loading label is hidden even when no
        // sample cards can be made.
        store_window._loadingObject.RealNull()?.SetActive(false);
        if (store._itemGrid.RealNull() is not { } grid || store._itemTemplate is null || store._adItemTemplate is null) return;
        // The advert card is copied before the packages, which puts it ahead of them among the
        // cards added here. Each copy is switched on explicitly, so the sample does not depend on
        // its template being active.
        var ad = SceneObject.Instantiate(store._adItemTemplate, grid.SceneObject).GetComponent<AdItem>()!;
        ad.SceneObject.SetActive(true);
        (ad._titleLabel!.Text, ad._descriptionLabel!.Text, ad._priceLabel!.Text) = ("Watch ad!", "250", "FREE");
        // Three sizes are enough to show both looks of a card: 1000 and 5500 coins come out
        // affordable and plain, while 12000 is above the 10000 limit and shows as unaffordable
        // with the best-value ribbon.
        foreach (var (key, amount, sprite) in ((string, int, string)[])[("STORE/COINS_POUCH", 1000, "STORE_SOFT_CURRENCY_SMALL"),
                     ("STORE/COINS_SACK", 5500, "STORE_SOFT_CURRENCY_SMALL"), ("STORE/COINS_CHEST", 12000, "STORE_SOFT_CURRENCY_LARGE")])
        {
            var item = SceneObject.Instantiate(store._itemTemplate, grid.SceneObject).GetComponent<HardToSoftCurrencyStoreItem>()!;
            item.SceneObject.SetActive(true);
            item.ActivateState(amount > 10000 ? StoreItem.StoreItemStates.CantAfford : StoreItem.StoreItemStates.CanAfford);
            item.InitializeItemSprite(sprite);
            var price = new StoreItem.StoreItemData("SOFT_CURRENCY", amount);
            // Whole-number division drops the remainder: 1000 coins cost 9 gold, 5500 cost 50 and
            // 12000 cost 109. An amount under 110 would come out as 0.
            price.AddCurrencyCost("HARD_CURRENCY", amount / 110);
            item.InitializeCurrencyCost(price);
            item._itemNameLabel!.Text = GUIManager.GetLocalizedKey(key);
            item._itemDescriptionLabel!.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item._bestValueParent!.SetActive(amount > 10000);
        }
        // Laid out once, after the last card is in and active; cards added later need another
        // call.
        grid.Reposition();
    }

    /// <summary>Four package cards to a row, centred in their tab.</summary>
    private static UiGrid PackageGrid(SceneObject tab)
    {
        // Cells of 220 by 300 hold cards of 200 by 280, which leaves 20 between neighbours. Four
        // columns take 880 of the card's 1000 width, so a wider cell or a fifth column has to be
        // checked against CardWidth.
        var grid = UiTheme.Object(tab, "Packages", new Vector2(0, 0)).AddComponent<UiGrid>();
        grid.CellWidth = 220;
        grid.CellHeight = 300;
        grid.MaxPerLine = 4;
        grid.Pivot = Pivot.Center;
        return grid;
    }

    /// <summary>One package card: picture, name, amount and the best-value ribbon. A template outside the window.</summary>
    private static SceneObject Package(UiTheme theme, Engine.Scenes.Scene scene)
    {
        // Created straight in the scene with no parent, to be copied per package. Title and amount
        // stay empty and the gold bar is only a starting picture.
        var o = new SceneObject("IAPItem", scene);
        o.AddComponent<Widget>().SetDimensions(200, 280);
        var item = o.AddComponent<IAPItem>();
        theme.Panel(o, "Body", 200, 280, theme.Palette.Card, depth: 3);
        theme.Sprite(o, "Edge", "frame", 200, 280, theme.Palette.WindowEdge, depth: 4);
        item._sprite = theme.Sprite(o, "Picture", UiTheme.IconName("gold-bar"), 110, 110, Color.White, new Vector2(0, 40), 5);
        item._spriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.StoreIconsPath);
        item._maxSpriteDimensions = new Vector2(120, 110);
        item._titleLabel = theme.Label(o, "Title", "", theme.BodySize, bold: true, width: 184, position: new Vector2(0, -52), depth: 5);
        item._descriptionLabel = theme.Label(o, "Amount", "", theme.TitleSize - 4, theme.Palette.Gold, bold: true, position: new Vector2(0, -92), depth: 5);
        // The ribbon is 30 high and centred at 124, so it covers 109 to 139, just inside the
        // card's top edge at 140. Its text is a child, so hiding the ribbon hides both.
        var ribbon = theme.Panel(o, "BestValue", 150, 30, theme.Palette.Primary, new Vector2(0, 124), 6).SceneObject;
        theme.Label(ribbon, "Text", "BEST VALUE", theme.SmallSize, theme.Palette.TextOnPrimary, bold: true, depth: 7);
        ribbon.SetActive(false);
        item._bestValueParent = ribbon;
        return o;
    }
}
