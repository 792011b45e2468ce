using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// One cell of the reward popup: a weapon's 3D model, a store picture for bought currency, or the item's picture,
/// with the item's name and its amount.
/// </summary>
public sealed class RewardPopupItem : Component
{
    /// <summary>The interface layer's name; the cell's model is drawn by its own picture, not on this layer.</summary>
    public const string UiLayerName = "UI";

    public SpriteList? _itemSpriteList;
    public SpriteList? _iapSpriteList;
    public UiSprite? _itemSprite;
    public SceneObject? _modelParent;
    public UiLabel? _itemNameLabel;
    public UiLabel? _itemAmountLabel;
    public Vector2 _itemSpriteMaxDimensions = new(160, 160);

    /// <summary>The model shown in the model place's picture, when the reward showed one.</summary>
    public SceneObject? Model { get; private set; }

    public void Initialize(ItemConfig? itemConfig, string amount, string storeItemId, string path)
    {
        if (itemConfig is null)
        {
            Debug.LogError("Itemconfig is null");
            return;
        }
        _modelParent.RealNull()?.SetActive(false);
        _itemSprite.RealNull()?.SceneObject.SetActive(false);
        if (itemConfig.MainCategory == "WEAPONS" && !string.IsNullOrEmpty(path)) ShowModel(path);
        else if (itemConfig.MainCategory == "CURRENCY" && !string.IsNullOrEmpty(storeItemId)) ShowStorePicture(itemConfig.Type, storeItemId);
        else ShowItemPicture(itemConfig.Type);
        if (_itemNameLabel.RealNull() is { } name) name.Text = GUIManager.GetItemLocalization(itemConfig.Type);
        if (_itemAmountLabel.RealNull() is { } label) label.Text = GUIManager.GetFormattedLocalization("X_VALUE", amount ?? "");
    }

    private void ShowModel(string path)
    {
        if (_modelParent.RealNull() is not { } parent) return;
        parent.SetActive(true);
        if (!GameLoop.Resources.TryLoad<SceneObject>(path, out var template)) return;
        var model = SceneObject.Instantiate(template, MenuModelView.Host(parent));
        model.Transform.ResetLocal();
        Model = model;
    }

    private void ShowStorePicture(string type, string storeItemId)
    {
        if (_iapSpriteList?.GetSprite(storeItemId) is not { } entry)
        {
            ShowItemPicture(type);
            return;
        }
        Show(entry);
    }

    private void ShowItemPicture(string type)
    {
        if (_itemSpriteList?.GetSprite(type) is not { } entry)
        {
            _itemSprite.RealNull()?.SceneObject.SetActive(true);
            Debug.LogError("No Sprite found in the SpriteList for " + type);
            return;
        }
        Show(entry);
    }

    private void Show(SpriteList.Sprite entry)
    {
        if (_itemSprite.RealNull() is not { } widget) return;
        widget.SceneObject.SetActive(true);
        widget.SetSpriteAdaptProportions(entry, (int)_itemSpriteMaxDimensions.X, (int)_itemSpriteMaxDimensions.Y);
    }
}
