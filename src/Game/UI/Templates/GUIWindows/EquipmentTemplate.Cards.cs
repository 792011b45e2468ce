/*
 * Builds the weapon list and weapon card pieces of the equipment screen. WeaponList makes a titled
 * row and gives it a card from Card as the template for its entries, while the weapon slots call
 * Card directly for a reduced version. Card creates the shared face first and returns early for a
 * slot; only list cards go on to the inspect, buy, locked and equip parts. BuyButton makes a
 * self-contained purchase button, whose handler Card then replaces with its own.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;
using CardState = Kv.InventoryWeapon.InventoryWeaponState;
using Multiplier = Kv.InventoryWeaponsDisplay.WeaponScoreMultiplier;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class EquipmentTemplate
{
    /// <summary>
    /// The slots on the left use the same size for their frames and empty bodies, so a change here
    /// moves both.
    /// </summary>
    public const int CardWidthPx = 150;
    public const int CardHeightPx = 190;
    /// <summary>
    /// Also the cell height of the two scroll lists that hold these rows, so rows and cells stay
    /// equally tall.
    /// </summary>
    private const int ListHeight = 250;
    /// <summary>A list without weapons: its title and one line under it.</summary>
    private const int EmptyListHeight = 80;

    /// <summary>One titled list: the title, and the cards in a row. A template outside the window.</summary>
    private static SceneObject WeaponList(UiTheme theme, Engine.Scenes.Scene scene)
    {
        // Has no parent: it is made straight in the scene.
        var o = new SceneObject("WeaponList", scene);
        var list = o.AddComponent<InventoryWeaponsDisplay>();
        (list._height, list._emptyHeight) = (ListHeight, EmptyListHeight);
        list._titleLabel = theme.Label(o, "Title", "", theme.BodySize + 1, theme.Palette.Primary, bold: true, alignment: TextAlignment.Left, width: 800,
            position: new Vector2(0, 104), depth: 3);
        // The origin is -400 + 75 = -325, so a card centred there has its left edge at -400, level
        // with the left edge of the 800 wide title.
        var grid = UiTheme.Object(o, "Cards", new Vector2(-400 + CardWidthPx / 2f, -12)).AddComponent<UiGrid>();
        // Cells are 160 by 200, which leaves 10 between cards of 150 by 190.
        grid.CellWidth = CardWidthPx + 10;
        grid.CellHeight = CardHeightPx + 10;
        grid.Pivot = Pivot.Left;
        list._inventoryWeaponGrid = grid;
        // Placed 30 under the title, high enough to fit the 80 high row that an empty list shrinks
        // to.
        list._noWeaponVisuals = theme.Label(o, "None", "No weapon in this list", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 800,
            position: new Vector2(0, 74),
            depth: 3).SceneObject;
        // The card template gets a separate parentless holder, so it is not a child of the list
        // template and is not part of its hierarchy.
        list._inventoryWeaponTemplate = Card(theme, new SceneObject("WeaponCardHolder", scene), forSlot: false);
        return o;
    }

    /// <summary>A weapon card; the slots show one of their own, without the buy and equip parts.</summary>
    private static SceneObject Card(UiTheme theme, SceneObject parent, bool forSlot)
    {
        // Everything down to the early return is shared by slots and lists; parts added there
        // appear in both.
        var o = UiTheme.Object(parent, "WeaponCard");
        // Gives the object that carries the touch button the size of the full card.
        o.AddComponent<Widget>().SetDimensions(CardWidthPx, CardHeightPx);
        var card = o.AddComponent<InventoryWeapon>();
        theme.Panel(o, "Body", CardWidthPx, CardHeightPx, theme.Palette.Card, depth: 3);
        theme.Sprite(o, "Edge", "frame", CardWidthPx, CardHeightPx, theme.Palette.WindowEdge, depth: 4);
        // One thin band per multiplier, all at the same place near the top edge (95 - 7 = 88) and
        // all off. The card switches on the one that matches, so two active bands would hide each
        // other.
        foreach (var (multiplier, color) in ((Multiplier, Color)[])[(Multiplier.Perfect, theme.Palette.Gold), (Multiplier.Effective, theme.Palette.Confirm),
                     (Multiplier.Ineffective, theme.Palette.Danger), (Multiplier.Overkill, theme.Palette.Link)])
        {
            var band = theme.Sprite(o, multiplier.ToString(), "white", CardWidthPx - 8, 5, color, new Vector2(0, CardHeightPx / 2f - 7), 5);
            band.SceneObject.SetActive(false);
            card._weaponClassVisualList.Add(new InventoryWeapon.WeaponClassVisuals { scoreMultiplier = multiplier, visuals = band.SceneObject });
        }
        // The name leaves the corners to the premium and equipped marks beside it.
        card._weaponType = WindowChrome.Body(theme, o, "Name", "", CardWidthPx - 60, 34, new Vector2(0, 70), theme.Palette.Text, theme.SmallSize + 1, 6);
        // The model's stage ends above the level row, so a long gun or a tall revolver stays out of it.
        card._defaultWeaponVisualParent = UiTheme.Object(o, "Model", new Vector2(0, 28));
        var modelView = card._defaultWeaponVisualParent.AddComponent<MenuModelView>();
        (modelView._width, modelView._height, modelView._depth) = (CardWidthPx - 10, 70, 5);
        // The crosshair holds the place until the model is there, and stands in where a weapon has none.
        modelView._fallback = theme.Icon(o, "crosshair", 44, theme.Palette.TextDim.WithAlpha(0.4f), new Vector2(0, 24), 5).SceneObject;
        card._animalCounterSprite = theme.Sprite(o, "Prey", UiTheme.IconName("paw-print"), 30, 30, theme.Palette.TextDim, new Vector2(54, 24), 6);
        card._animalCounterSpriteList = o.Loop.Resources.Load<SpriteList>(GameSpriteLists.AnimalIconsPath);
        card._maxAnimalCounterSpriteSize = new Vector2(30, 30);
        card._weaponLevelLabel = theme.Label(o, "Level", "", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(-44, -16), depth: 6);
        card._weaponRank = MenuPieces.StarRow(theme, o, "Quality", 5, 12, new Vector2(30, -16), 6);
        theme.Icon(o, "bullets", 18, theme.Palette.TextDim, new Vector2(-36, -40), 6);
        card._weaponPowerScoreLabel = theme.Label(o, "Power", "", theme.SmallSize + 1, bold: true, position: new Vector2(0, -40), depth: 6);
        card._enoughPowerScoreLabelColor = theme.Palette.Text;
        card._notEnoughPowerScoreLabelColor = theme.Palette.Danger;
        // The required score has its own group so that it can be hidden without touching the power
        // value next to it.
        var needed = UiTheme.Object(o, "Needed", new Vector2(44, -40));
        card._weaponRequiredPowerscoreLabel = theme.Label(needed, "Value", "", theme.SmallSize, theme.Palette.Danger, depth: 6);
        card._weaponRequiredPowerScoreParent = needed;
        card._premiumVisuals = theme.Icon(o, "cut-diamond", 20, theme.Palette.Link, new Vector2(-58, 80), 7).SceneObject;
        card._equippedVisuals = theme.Icon(o, "check-mark", 22, theme.Palette.Confirm, new Vector2(60, 80), 7).SceneObject;
        card._equippedVisuals.SetActive(false);
        var touch = o.AddComponent<Engine.UI.Controls.UiButton>();
        touch.Bind(card, nameof(InventoryWeapon.OnPressed));
        // A slot's card stops here, so its purchase button, unlock label, equip group and state
        // visuals are not set by this method. InventoryWeapon has to cope with that before using
        // any of them.
        if (forSlot) return o;
        // A card in a list passes drags and the wheel on to it, so the lists scroll under the cards too.
        o.AddComponent<Engine.UI.Scrolling.UiDragScrollView>();

        theme.Button(o, "Inspect", "", ButtonStyle.Secondary, 32, 32, "magnifying-glass", new Vector2(-54, 36), 7)
            .Bind(card, nameof(InventoryWeapon.InspectButtonPressed));

        var buy = MenuPieces.StateObject(o, nameof(CardState.Purchaseable));
        card._purchaseButton = BuyButton(theme, buy);
        var buyButton = card._purchaseButton.SceneObject.GetComponent<Engine.UI.Controls.UiButton>()!;
        // BuyButton has already bound the press to PurchaseButton.OnPurchasePressed. Clearing
        // first makes the card's own handler the only one; without it, one press would run both.
        buyButton.OnClickHandlers.Clear();
        buyButton.Bind(card, nameof(InventoryWeapon.PurchaseButtonPressed));
        var locked = MenuPieces.StateObject(o, nameof(CardState.Locked));
        theme.Icon(locked, "padlock", 22, theme.Palette.TextDim, new Vector2(-30, -72), 7);
        card._weaponUnlockRequirementLabel = theme.Label(locked, "Unlock", "", theme.SmallSize, theme.Palette.TextDim, position: new Vector2(10, -72), depth: 7);
        var notRequired = MenuPieces.StateObject(o, nameof(CardState.NotRequiredWeapon));
        // Depth 8 lies over the card's face and its inspect button, which go up to 7, so the veil
        // greys them all.
        theme.Panel(notRequired, "Veil", CardWidthPx, CardHeightPx, theme.Palette.Backdrop.WithAlpha(0.55f), depth: 8);
        // Equipping is not one of the card's states: this group is switched through
        // _equipButtonsGroup and is therefore missing from the state list below.
        var equip = UiTheme.Object(o, "Equip");
        theme.Button(equip, "EquipButton", "EQUIP", ButtonStyle.Primary, 120, 36, null, new Vector2(0, -72), 7).Bind(card, nameof(InventoryWeapon.EquipButtonPressed));
        equip.SetActive(false);
        card._equipButtonsGroup = equip;
        // The group names come from the same enum members as the state objects above, which keeps
        // the two in step.
        card._stateVisualsList.Add(MenuPieces.Group(nameof(CardState.Purchaseable), buy));
        card._stateVisualsList.Add(MenuPieces.Group(nameof(CardState.Locked), locked));
        card._stateVisualsList.Add(MenuPieces.Group(nameof(CardState.NotRequiredWeapon), notRequired));
        return o;
    }

    /// <summary>
    /// Builds a purchase button that works by itself: it shows price and currency and sends its
    /// press to its own PurchaseButton. A caller that wants to handle the press must clear the
    /// handlers before binding, as Card does.
    /// </summary>
    internal static PurchaseButton BuyButton(UiTheme theme, SceneObject parent)
    {
        var button = theme.Button(parent, "Buy", "", ButtonStyle.Secondary, 124, 36, null, new Vector2(0, -72), 7);
        var buy = button.SceneObject.AddComponent<PurchaseButton>();
        buy._priceLabel = theme.Label(button.SceneObject, "Price", "", theme.SmallSize + 1, bold: true, position: new Vector2(12, 0), depth: 9);
        buy._priceCurrencySprite = theme.Sprite(button.SceneObject, "Currency", UiTheme.IconName("two-coins"), 22, 22, Color.White,
            new Vector2(-40, 0), 9);
        buy._currencySpriteList = parent.Loop.Resources.Load<SpriteList>(GameSpriteLists.CurrencyIconsPath);
        // Matches the 22 by 22 sprite above, so the icon keeps its size when the currency changes.
        buy._currencyIconSize = 22;
        buy._enoughCurrencyColor = theme.Palette.Text;
        buy._notEnoughCurrencyColor = theme.Palette.Danger;
        button.Bind(buy, nameof(PurchaseButton.OnPurchasePressed));
        return buy;
    }
}
