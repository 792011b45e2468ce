/*
 * Fills one purchase card and passes its button clicks to the action the caller supplied.
 * Initialize may run again on the same card: it overwrites the texts, the amounts and the action,
 * but attaches the click handler once. A click looks up the stored action at that moment, so it
 * runs the one given last.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>One offer of the energy and ticket popup: title, price with its currency, what it gives, and the buy action.</summary>
public sealed class PurchaseCard : Component
{
    public UiLabel? titleLabel;
    public UiLabel? priceLabel;
    public UiLabel? descriptionLabel;
    public UiButton? buyButton;
    public UiSprite? _itemSprite;
    public Vector2 _maxItemSpriteSize = new(120, 120);
    public SpriteList? _itemSpriteList;
    public UiSprite? currencyIcon;
    public Vector2 _maxCurrencyIconSize = new(40, 40);
    public SpriteList? _currencySpriteList;
    public int amount;
    public float totalCost;
    public int purchaseAmount;
    public Action? purchaseDelegate;

    public void Initialize(string title, float price, string currencyType, string description, Action onPurchaseClick, int amount, string spriteType)
    {
        if (titleLabel.RealNull() is { } t) t.Text = title;
        // The invariant culture keeps the decimal point the same on every device: 4.5 reads "4.5",
        // and 5 reads "5".
        if (priceLabel.RealNull() is { } p) p.Text = price.ToString("G", CultureInfo.InvariantCulture);
        totalCost = price;
        purchaseAmount = amount;
        if (descriptionLabel.RealNull() is { } d) d.Text = description;
        // An identifier without an entry in the list leaves the icon as it was, so a refilled card
        // can keep its earlier one.
        if (_currencySpriteList?.GetSprite(currencyType) is { } currency)
            currencyIcon.RealNull()?.SetSpriteAdaptProportions(currency, (int)_maxCurrencyIconSize.X, (int)_maxCurrencyIconSize.Y);
        if (_itemSpriteList?.GetSprite(spriteType) is { } picture)
            _itemSprite.RealNull()?.SetSpriteAdaptProportions(picture, (int)_maxItemSpriteSize.X, (int)_maxItemSpriteSize.Y);
        purchaseDelegate = onPurchaseClick;
        // A card filled again keeps one click handler.
        if (buyButton.RealNull() is { } button && !_bound)
        {
            button.AddClick(HandlePurchaseClick);
            _bound = true;
        }
        this.amount = amount;
    }

    /// <summary>
    /// Set only once a button was there to bind, so a card first filled without one can still be
    /// bound by a later Initialize.
    /// </summary>
    private bool _bound;

    public void HandlePurchaseClick() => purchaseDelegate?.Invoke();
}
