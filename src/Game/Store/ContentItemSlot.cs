using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>The fields of an offer's content line that the slot shows (from <c>Kv.OfferManager.OfferContent</c>).</summary>
public readonly record struct OfferContentView(string item_type, string path, int amount);

/// <summary>One content line of an offer: its amount and either its picture or its model.</summary>
public sealed class ContentItemSlot : Component
{
    public UiLabel? title;
    public UiLabel? amountLabel;
    public UiSprite? itemIcon;
    public SpriteList? contentSpriteList;
    public SceneObject? resourceParent;
    private OfferContentView? _targetContent;

    public OfferContentView? TargetContent => _targetContent;

    public void InitializeOfferContent(OfferContentView content)
    {
        _targetContent = content;
        if (amountLabel.RealNull() is { } label) label.Text = content.amount.ToString(CultureInfo.InvariantCulture);
        if (resourceParent.RealNull() is { } parent)
        {
            parent.GetComponent<MenuModelView>()?.Clear();
            parent.SetActive(false);
        }
        // The picture is set for every line: it stands in while a model is missing or still on its way.
        if (itemIcon.RealNull() is { } icon && contentSpriteList?.GetSprite(content.item_type ?? "") is { } entry)
        {
            icon.Atlas = entry.atlas;
            icon.SetSpriteKeepProportins(entry.sprite);
        }
        if (string.IsNullOrEmpty(content.path)) return;
        if (!GameLoop.Resources.TryLoad<SceneObject>(content.path, out var template) || resourceParent.RealNull() is not { } host) return;
        host.SetActive(true);
        SceneObject.Instantiate(template, MenuModelView.Host(host));
    }

    protected override void OnEnabled()
    {
        if (_targetContent is { } content) InitializeOfferContent(content);
    }

    protected override void OnDisabled() => resourceParent.RealNull()?.SetActive(false);
}
