/*
 * Builds the refill popup and hands its changeable pieces to GUIEnergyPopup. The root carries a
 * dimming layer, then the card with two offers made by Offer, and last a blocker that starts
 * switched off. Titles, descriptions and prices are created empty, and the pictures set here only
 * hold the place until an offer is filled in.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The energy and ticket popup: two purchase cards side by side over a dimmed screen.</summary>
public sealed class EnergyPopupTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "EnergyPopup";
    public const int CardWidth = 700;
    public const int CardHeight = 460;

    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIEnergyPopup);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIEnergyPopup>("EnergyPopup", depth: 20);
        window.enableTopBar = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root);
        var card = WindowChrome.Card(theme, root, "Refill", "focused-lightning", CardWidth, CardHeight);
        WindowChrome.HeaderButton(theme, card, CardWidth, CardHeight, window, nameof(GUIEnergyPopup.Close));
        window._titleLabel = WindowChrome.Title(card);
        // Reuses the icon that the card's header already has, found by child name, so the popup
        // can change it with the title. Renaming "Header" or "Icon" in the card would make this
        // throw.
        window._titleIcon = card.FindChild("Header")!.FindChild("Icon")!.GetComponent<UiSprite>();
        window._titleIcons = root.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath);
        // Index 0 is the left offer and index 1 the right. At 300 wide and centred on -165 and
        // 165, they leave a gap of 30 between them.
        window.offerCards = [Offer(theme, card, "First", new Vector2(-165, -30)), Offer(theme, card, "Second", new Vector2(165, -30))];
        window._failureLabel = theme.Label(card, "Failure", "", theme.SmallSize + 1, theme.Palette.Danger, position: new Vector2(0, -200), depth: 8);
        // Far larger than the card and at depth 40, so while active it catches touches over the
        // entire popup, the close button included.
        var blocker = theme.Sprite(root, "Blocker", "white", 4000, 4000, theme.Palette.Backdrop.WithAlpha(0.35f), depth: 40);
        blocker.RaycastTarget = true;
        blocker.SceneObject.SetActive(false);
        window._popupBlocker = blocker.SceneObject;
        return root;
    }

    /// <summary>
    /// Builds one offer panel and fills a PurchaseCard with its labels, sprites and the sprite
    /// lists from which its pictures are looked up.
    /// </summary>
    private static PurchaseCard Offer(UiTheme theme, SceneObject card, string name, Vector2 at)
    {
        var o = theme.Panel(card, name, 300, 330, theme.Palette.Card, at, 2).SceneObject;
        var offer = o.AddComponent<PurchaseCard>();
        theme.Sprite(o, "Edge", "frame", 300, 330, theme.Palette.WindowEdge, depth: 3);
        offer.titleLabel = theme.Label(o, "Title", "", theme.BodySize + 2, bold: true, width: 280, position: new Vector2(0, 130), depth: 4);
        offer._itemSprite = theme.Sprite(o, "Picture", UiTheme.IconName("focused-lightning"), 110, 110, theme.Palette.Gold, new Vector2(0, 40), 4);
        offer._itemSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        // The same 110 by 110 as the picture above; change both together, or a swapped sprite gets
        // a different limit from the first one.
        offer._maxItemSpriteSize = new Vector2(110, 110);
        offer.descriptionLabel = theme.Label(o, "Description", "", theme.SmallSize + 1, theme.Palette.TextDim, width: 280, position: new Vector2(0, -42),
            depth: 4);
        // No handler is bound here; the button is handed to the PurchaseCard. Its price and
        // currency icon are children at depth 7, over the button's own face at 4.
        var buy = theme.Button(o, "Buy", "", ButtonStyle.Primary, 200, 56, null, new Vector2(0, -112), 4);
        offer.buyButton = buy;
        offer.priceLabel = theme.Label(buy.SceneObject, "Price", "", theme.BodySize + 2, theme.Palette.TextOnPrimary, bold: true,
            position: new Vector2(16, 0), depth: 7);
        offer.currencyIcon = theme.Sprite(buy.SceneObject, "Currency", UiTheme.IconName("gold-bar"), 30, 30, Color.White, new Vector2(-50, 0), 7);
        offer._currencySpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath);
        offer._maxCurrencyIconSize = new Vector2(30, 30);
        return offer;
    }
}
