/*
 * Carries the widgets, neighbours and text values of one store entry as plain data; nothing here
 * copies the strings into the labels. Its one action, CenterOnThis, hands its own scene object to
 * UiItem.CenterOn, which does nothing if the parent lacks a UiCenterOnChild.
 */
using Engine;
using Engine.Json;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>A store entry view: its amount, price button, picture and the entry's records.</summary>
public sealed class StoreItem : Component
{
    public UiLabel? topAmountLabel;
    public UiLabel? buyButtonLabel;
    public UiButton? buyButton;
    public UiSprite? itemSprite;
    public SceneObject? mostPopularLabel;
    public SceneObject? buttons;
    public SceneObject? leftUiItem;
    public SceneObject? rightUiItem;
    public JsonValue? converterConfig;
    public float price;

    public string ProductName { get; set; } = "";
    public string Price { get; set; } = "";
    public string Description { get; set; } = "";
    public string Id { get; set; } = "";
    public string Amount { get; set; } = "";
    public JsonValue? CatalogueRecord { get; set; }

    public void CenterOnThis() => UiItem.CenterOn(SceneObject);
}
