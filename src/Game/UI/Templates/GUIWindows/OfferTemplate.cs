/*
 * Adds a special offer to the main menu in two parts: an icon that stays on the menu and a popup
 * that starts hidden. Attach builds both under the menu root and returns only the popup's panel.
 * Icon and Popup each create a component, build the visuals around it and store the labels, slots
 * and grids in its fields; most texts start empty and are left for those components to fill. Both
 * use Slot for item pictures, and the popup also uses it to make the template for its content
 * grid.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The main menu's offer: an icon on the left with the headline item, the value text and a countdown, and the popup
/// card it opens with the offer's picture, content, price and buy button.
/// </summary>
public static class OfferTemplate
{
    public const int Width = 760;
    public const int Height = 500;
    /// <summary>
    /// The popup draws in a panel of its own at this depth; its loading blocker is placed one
    /// above, at 41.
    /// </summary>
    private const int PanelDepth = 40;

    /// <summary>Adds the offer icon and popup to a built main-menu root.</summary>
    public static OfferPopupPanel Attach(UiTheme theme, SceneObject menuRoot)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(menuRoot);
        Icon(theme, menuRoot, new Vector2(-420, -110));
        return Popup(theme, menuRoot);
    }

    /// <summary>
    /// The result reaches no field here: Attach drops it, and the component stays on the
    /// "OfferIcon" object under the menu root.
    /// </summary>
    private static OfferIconButton Icon(UiTheme theme, SceneObject parent, Vector2 at)
    {
        var o = UiTheme.Object(parent, "OfferIcon", at);
        var icon = o.AddComponent<OfferIconButton>();
        var back = theme.Button(o, "Open", "", ButtonStyle.Secondary, 340, 150, depth: 1);
        // The button sits on a child object, while the method it calls is on the icon component of
        // the parent.
        back.Bind(icon, nameof(OfferIconButton.OpenOfferPopup));
        theme.Label(o, "Heading", "SPECIAL OFFER", theme.SmallSize + 1, theme.Palette.Gold, bold: true, position: new Vector2(40, 48), depth: 4);
        // Right of the headline slot with a gap: a full-width line used to run over the slot's edge.
        icon._offerValuePropositionLabel = theme.Label(o, "Value", "", theme.BodySize, theme.Palette.Text, bold: true, width: 196,
            position: new Vector2(58, 8), depth: 4);
        var countdown = UiTheme.Object(o, "Countdown", new Vector2(40, -40));
        theme.Icon(countdown, "hourglass", 22, theme.Palette.TextDim, new Vector2(-70, 0), 4);
        icon.timelabel = theme.Label(countdown, "Time", "", theme.SmallSize + 1, theme.Palette.Text, position: new Vector2(10, 0), depth: 4);
        icon.contentItemSlot = Slot(theme, o, "Headline", 110, new Vector2(-108, 0));
        return icon;
    }

    /// <summary>
    /// Uses two nested objects: the host carries the OfferPopupPanel component and stays active,
    /// while its child "Root" holds the visuals and is the one switched off at the end. Showing the
    /// popup means activating panel.root, not the host.
    /// </summary>
    private static OfferPopupPanel Popup(UiTheme theme, SceneObject menuRoot)
    {
        var host = UiTheme.Object(menuRoot, "OfferPopup");
        var panel = host.AddComponent<OfferPopupPanel>();
        var root = UiTheme.Object(host, "Root");
        root.AddComponent<UiPanel>().Depth = PanelDepth;
        panel.root = root;
        WindowChrome.Dim(theme, root, 0.7f);
        var card = WindowChrome.Card(theme, root, "Special offer", "open-treasure-chest", Width, Height);
        panel.title = WindowChrome.Title(card);
        WindowChrome.HeaderButton(theme, card, Width, Height, panel, nameof(OfferPopupPanel.Close), "cancel", ButtonStyle.Secondary);

        // The card's left half: x = -760 / 4 + 10 = -180 and a width of 340 span -350 to -10. The
        // main slot below shares this centre, so the headline item lies over the background
        // picture.
        var picture = UiTheme.Object(card, "Background", new Vector2(-Width / 4f + 10, 40)).AddComponent<UiTexture>();
        picture.SetDimensions(Width / 2 - 40, 260);
        picture.Depth = 2;
        panel.backgroundTexture = picture;
        panel.mainSlot = Slot(theme, card, "MainSlot", 150, new Vector2(-Width / 4f + 10, 40));
        panel.powerScoreLabel = theme.Label(card, "PowerScore", "", theme.BodySize, theme.Palette.Gold, bold: true, position: new Vector2(-Width / 4f + 10, -110), depth: 4);
        // The weapon's quality stars, and the power mark the weapon cards use beside its power score; both are hidden
        // with the stars when the headline item is no weapon.
        var stars = MenuPieces.StarRow(theme, card, "Stars", 5, 18, new Vector2(-Width / 4f + 10, -140));
        theme.Icon(stars.SceneObject, "bullets", 20, theme.Palette.TextDim, new Vector2(-36, 30), 4);
        panel._difficultyStars = stars;

        // Mirrors the left column's centre: 760 / 4 - 10 = 180. The texts, the grid and the buy
        // button are all placed from it, so they move together.
        var right = Width / 4f - 10;
        panel.descriptionLabel = WindowChrome.Body(theme, card, "Description", "", Width / 2 - 40, 60, new Vector2(right, 150), theme.Palette.Text, theme.BodySize);
        panel.contentLabel = WindowChrome.Body(theme, card, "Content", "", Width / 2 - 40, 110, new Vector2(right, 70), theme.Palette.Text, theme.BodySize);
        // The grid places its first cell's centre at its origin: a row of three centred on the right half, or the
        // first card hung over the picture's edge.
        var grid = UiTheme.Object(card, "Grid", new Vector2(right - 100, -30)).AddComponent<UiGrid>();
        // With right = 180 the grid's origin is x = 80, so three cells centre at 80, 180 and 280,
        // evenly around 180. Slots of 90 in cells of 100 leave a gap of 10.
        grid.CellWidth = 100;
        grid.CellHeight = 100;
        grid.MaxPerLine = 3;
        panel.contentGrid = grid;
        // The template hangs under its own root object in the same scene, not under the card or
        // the grid, so it is no cell of the grid itself.
        panel.contentGridItemTemplate = Slot(theme, new SceneObject("OfferContentSlot", root.Scene!), "Slot", 90, Vector2.Zero);
        panel.alternativeDescriptionLabel = theme.Label(card, "Value", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true,
            width: Width / 2 - 40, position: new Vector2(right, -120), depth: 4);
        var countdown = UiTheme.Object(card, "Countdown", new Vector2(-Width / 4f + 10, -Height / 2f + 40));
        theme.Icon(countdown, "hourglass", 22, theme.Palette.TextDim, new Vector2(-70, 0), 4);
        panel.timer = theme.Label(countdown, "Time", "", theme.SmallSize + 1, theme.Palette.Text, position: new Vector2(10, 0), depth: 4);
        var limit = theme.Label(card, "PurchaseLimit", "Once per player", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(right, -150), depth: 4);
        limit.SceneObject.SetActive(false);
        panel._purchaseLimitObject = limit.SceneObject;

        var buy = theme.Button(card, "Buy", "", ButtonStyle.Primary, 240, 64, position: new Vector2(right, -Height / 2f + 50), depth: 4);
        buy.Bind(panel, nameof(OfferPopupPanel.Purchase));
        // Takes the label the theme made for the button instead of adding one, so this relies on
        // that child being named "Label". The button's empty text leaves it blank until a price is
        // set.
        panel.priceLabel = buy.SceneObject.FindChild("Label")!.GetComponent<UiLabel>();
        panel.virtualCurrencySpriteList = root.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath);
        panel.virtualCurrencyIcon = theme.Sprite(buy.SceneObject, "Currency", "white", 30, 30, theme.Palette.Text, new Vector2(-80, 0), 7);
        panel._loadingOverlay = WindowChrome.Blocker(theme, card, Width, Height, PanelDepth + 1);
        // Hidden last, after every part has been built and wired.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds a square item slot that can show either a flat icon or a model in the same area.
    /// Sizes follow from the one size given: 150 yields an icon of 110 by 110, a model view of 138
    /// by 110 and an amount label at y = -61, which is 14 above the lower edge.
    /// </summary>
    private static ContentItemSlot Slot(UiTheme theme, SceneObject parent, string name, int size, Vector2 at)
    {
        var o = UiTheme.Object(parent, name, at);
        var slot = o.AddComponent<ContentItemSlot>();
        theme.Panel(o, "Back", size, size, theme.Palette.Card, depth: 3);
        slot.itemIcon = theme.Sprite(o, "Icon", UiTheme.IconName("open-treasure-chest"), size - 40, size - 40, theme.Palette.Gold, new Vector2(0, 8), 4);
        slot.amountLabel = theme.Label(o, "Amount", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, position: new Vector2(0, -size / 2f + 14), depth: 5);
        slot.resourceParent = UiTheme.Object(o, "Model", new Vector2(0, 8));
        var modelView = slot.resourceParent.AddComponent<MenuModelView>();
        (modelView._width, modelView._height, modelView._depth) = (size - 12, size - 40, 4);
        // The model view is given the icon's object as its fallback, so the icon has to be created
        // before this point.
        modelView._fallback = slot.itemIcon.SceneObject;
        slot.contentSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.ItemIconsPath);
        return slot;
    }
}
