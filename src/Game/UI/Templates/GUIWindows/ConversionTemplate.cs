/*
 * Fills the store's coins tab with its store component and the templates that component needs.
 * Store is the entry point: it takes the tab and a grid that already exist, then has Package and
 * Advert build one card template each, both starting from the shared Frame. Package also asks Cost
 * for the small price tag it holds as a template of its own. The templates are created in the
 * scene rather than under the tab, and the store component keeps the references to them.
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

/// <summary>The store's coins tab: the free-coins advert card and one card per conversion package, in the gold tab's card style.</summary>
internal static class ConversionTemplate
{
    private const int Width = 200;
    private const int Height = 280;

    /// <summary>
    /// The root is needed besides the tab for two things: its scene, where the templates are
    /// created, and as parent of the click blocker, which has to cover the whole window and not
    /// just this tab.
    /// </summary>
    public static HardToSoftCurrencyStore Store(UiTheme theme, SceneObject tab, UiGrid grid, SceneObject root)
    {
        var store = tab.AddComponent<HardToSoftCurrencyStore>();
        store._itemGrid = grid;
        store._itemTemplate = Package(theme, root.Scene);
        store._adItemTemplate = Advert(theme, root.Scene);
        store._failureLabel = theme.Label(tab, "Failure", "", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(0, -170), depth: 8);
        store._failureLabel.SceneObject.SetActive(false);
        // A 4000 by 4000 veil at depth 40 that also takes pointer hits, so while it is active
        // presses land on it and not on the cards beneath. It must start inactive, or the store
        // could not be used at all.
        var blocker = theme.Sprite(root, "ConversionBlocker", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.35f), depth: 40);
        blocker.RaycastTarget = true;
        blocker.SceneObject.SetActive(false);
        store._clickBlocker = blocker.SceneObject;
        return store;
    }

    /// <summary>
    /// Makes the card both kinds share and makes the whole card the button. The button is handed
    /// out unbound, because its target component is added by the caller afterwards.
    /// </summary>
    private static SceneObject Frame(UiTheme theme, Engine.Scenes.Scene scene, string name, out UiButton button)
    {
        var o = new SceneObject(name, scene);
        o.AddComponent<Widget>().SetDimensions(Width, Height);
        theme.Panel(o, "Body", Width, Height, theme.Palette.Card, depth: 3);
        theme.Sprite(o, "Edge", "frame", Width, Height, theme.Palette.WindowEdge, depth: 4);
        button = o.AddComponent<UiButton>();
        return o;
    }

    private static SceneObject Package(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = Frame(theme, scene, "ConversionPackage", out var button);
        var item = o.AddComponent<HardToSoftCurrencyStoreItem>();
        button.Bind(item, nameof(HardToSoftCurrencyStoreItem.OnPressed));
        item._itemSprite = theme.Sprite(o, "Picture", UiTheme.IconName("two-coins"), 110, 110, Color.White, new Vector2(0, 50), 5);
        item._itemSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.StoreIconsPath);
        // The sprite is built at 110 by 110, but pictures chosen later are limited by this size,
        // which is wider and less tall, to keep clear of the title.
        item._maxSpriteSize = new Vector2(120, 100);
        item._itemNameLabel = theme.Label(o, "Title", "", theme.BodySize, bold: true, width: 184, position: new Vector2(0, -28), depth: 5);
        item._itemDescriptionLabel = theme.Label(o, "Amount", "", theme.TitleSize - 4, theme.Palette.Gold, bold: true, position: new Vector2(0, -64), depth: 5);
        // A price tag is 104 wide and a cell 110, so neighbouring tags stand 6 apart. The centre
        // pivot keeps a single price in the middle of the card.
        var prices = UiTheme.Object(o, "Prices", new Vector2(0, -110)).AddComponent<UiGrid>();
        prices.CellWidth = 110;
        prices.Pivot = Pivot.Center;
        item._itemCostGrid = prices;
        item._itemCostTemplate = Cost(theme, scene);
        // The ribbon is 30 high around y 124, so it spans 109 to 139 and stays just inside the
        // card's top edge at 140. It starts hidden, and the item gets the object to show it on the
        // right package.
        var ribbon = theme.Panel(o, "BestValue", 150, 30, theme.Palette.Primary, new Vector2(0, 124), 6).SceneObject;
        theme.Label(ribbon, "Text", "BEST VALUE", theme.SmallSize, theme.Palette.TextOnPrimary, bold: true, depth: 7);
        ribbon.SetActive(false);
        item._bestValueParent = ribbon;
        // The veil is at depth 8, above the ribbon's text at 7, so it dims everything on the card.
        // Only this state has a visual; the others leave the card plain.
        var veil = MenuPieces.StateObject(o, nameof(StoreItem.StoreItemStates.CantAfford));
        theme.Panel(veil, "Veil", Width, Height, theme.Palette.Backdrop.WithAlpha(0.5f), depth: 8);
        item._stateVisualsList.Add(MenuPieces.Group(nameof(StoreItem.StoreItemStates.CantAfford), veil));
        return o;
    }

    /// <summary>
    /// Builds the price tag that the item's cost grid uses as its template. Its sprite lists are a
    /// collection, so further currency icons can be added as another list without touching the
    /// sprite.
    /// </summary>
    private static SceneObject Cost(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = new SceneObject("Cost", scene);
        var cost = o.AddComponent<ItemCost>();
        theme.Panel(o, "Body", 104, 34, theme.Palette.Secondary, depth: 5);
        cost._currencySprite = theme.Sprite(o, "Currency", UiTheme.IconName("gold-bar"), 24, 24, Color.White, new Vector2(-30, 0), 6);
        cost._spriteLists.Add(o.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath));
        cost._spriteMaxSize = new Vector2(24, 24);
        cost._currencyCostLabel = theme.Label(o, "Price", "", theme.BodySize, bold: true, position: new Vector2(12, 0), depth: 6);
        return o;
    }

    private static SceneObject Advert(UiTheme theme, Engine.Scenes.Scene scene)
    {
        var o = Frame(theme, scene, "AdvertItem", out var button);
        var ad = o.AddComponent<AdItem>();
        button.Bind(ad, nameof(AdItem.OnClicked));
        theme.Icon(o, "photo-camera", 90, theme.Palette.Link, new Vector2(0, 56), 5);
        ad._titleLabel = theme.Label(o, "Title", "", theme.BodySize, bold: true, width: 184, position: new Vector2(0, -28), depth: 5);
        ad._descriptionLabel = theme.Label(o, "Amount", "", theme.TitleSize - 4, theme.Palette.Gold, bold: true, position: new Vector2(0, -64), depth: 5);
        // This is only a painted panel, since the press is taken by the whole card. The item holds
        // it to switch between the two colours below, and the price label hangs under it so that
        // they move together.
        ad._buttonSprite = theme.Panel(o, "Button", 160, 36, theme.Palette.Confirm, new Vector2(0, -110), 5);
        ad._normalButtonColor = theme.Palette.Confirm;
        ad._cooldownButtonColor = theme.Palette.Secondary;
        ad._priceLabel = theme.Label(ad._buttonSprite.SceneObject, "Price", "", theme.SmallSize + 1, bold: true, depth: 7);
        return o;
    }
}
