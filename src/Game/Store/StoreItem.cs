/*
 * Draws a store entry on its widgets and leaves hooks for derived items to fill in.
 * InitializeVisuals is the main path: it picks the affordable or unaffordable state, then rebuilds
 * the prices and sets the picture, name, description and best-value mark. The hooks with empty
 * bodies do nothing until a subclass overrides them.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>The base of the store's item widgets: price widgets per currency, picture, title, description and the best-value mark.</summary>
public partial class StoreItem : StatesObjectWrapper<StoreItem.StoreItemStates>
{
    public enum StoreItemStates
    {
        CanAfford = 0,
        CantAfford = 1,
    }

    public StoreItemData? storeItemData;
    public SceneObject? _itemCostTemplate;
    public UiGrid? _itemCostGrid;
    public UiLabel? _itemNameLabel;
    public UiLabel? _itemDescriptionLabel;
    public UiSprite? _itemSprite;
    public SpriteList? _itemSpriteList;
    public Vector2 _maxSpriteSize;
    public SceneObject? _bestValueParent;

    public virtual void Initialize(JsonValue? data) { }

    public virtual void InitializeCurrencyCost(StoreItemData? data)
    {
        if (_itemCostGrid.RealNull() is not { } grid) return;
        // Old prices go first, so filling the widget again does not pile them up; null data
        // therefore leaves an empty grid. Immediate destruction removes them before Reposition
        // lays out the new copies.
        foreach (var child in grid.SceneObject.Children.ToArray()) child.DestroyImmediate();
        if (data is null || _itemCostTemplate.RealNull() is not { } template) return;
        foreach (var cost in data.currencyCostList)
        {
            var copy = SceneObject.Instantiate(template, grid.SceneObject);
            copy.Transform.ResetLocal();
            // Activated explicitly so that a template kept inactive in the scene still gives
            // visible copies.
            copy.SetActive(true);
            copy.GetComponent<ItemCost>()?.Initialize(cost.currencyAmount, cost.currencyType, "{1}", "");
        }
        grid.Reposition();
    }

    public virtual void InitializeDescription(StoreItemData data) { }

    public virtual void InitializeItemSprite(string identifier)
    {
        if (_itemSpriteList is not { } list || _itemSprite.RealNull() is not { } sprite) return;
        sprite.SetSpriteAdaptProportions(list.GetSprite(identifier), (int)_maxSpriteSize.X, (int)_maxSpriteSize.Y);
    }

    /// <summary>
    /// InitializeVisuals does not call this, so a subclass that shows an object must call it
    /// itself.
    /// </summary>
    public virtual void InitializeItemObject(string resourcePath) { }

    public virtual void InitializeVisuals(StoreItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Affordability is read once here; after the player's currency changes, the state stays
        // the same until this method runs again.
        ActivateState(data.CanAfford() ? StoreItemStates.CanAfford : StoreItemStates.CantAfford);
        InitializeCurrencyCost(data);
        InitializeItemSprite(data.itemSpriteIdentifier);
        // An empty key keeps the text the label already has.
        if (_itemNameLabel.RealNull() is { } name && data.localizationKey.Length > 0) name.Text = GUIManager.GetLocalizedKey(data.localizationKey);
        InitializeDescription(data);
        // The answer has three cases: true shows the mark, false hides it, and null leaves it as
        // it stands.
        if (IAPItem.IsBestValue(data.id) is { } best) _bestValueParent.RealNull()?.SetActive(best);
    }

    public virtual void OnPressed() { }
}
