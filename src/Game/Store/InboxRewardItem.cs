using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.Inbox;

namespace Kv;

/// <summary>One resource of a message view: the item's picture and how many.</summary>
public sealed class InboxRewardItem : Component
{
    public KvSpriteSetter? _spriteSetter;
    public UiLabel? _itemAmount;

    public void Initialize(ItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        _spriteSetter.RealNull()?.SetSprite(itemData.ItemType);
        if (_itemAmount.RealNull() is { } label)
            label.Text = itemData.Amount.ToString(CultureInfo.InvariantCulture);
    }
}
