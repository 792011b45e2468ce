/*
 * Fills a small reward cell with a picture and an amount, and lets its owner remove it. Initialize
 * checks every widget, the list and the identifier first, so a missing one leaves the whole cell
 * unchanged.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>A small reward widget: the reward's picture and, for more than one, its amount.</summary>
public sealed class RewardItem : Engine.Component
{
    public UiSprite? _sprite;
    public UiLabel? _amountLabel;
    public SpriteList? _rewardSpriteList;
    public Vector2 _maxSpriteDimensions = new(96, 96);

    public void Initialize(string spriteId, int amount)
    {
        if (_rewardSpriteList is null || _amountLabel.RealNull() is not { } label || _sprite.RealNull() is not { } sprite
            || string.IsNullOrEmpty(spriteId)) return;
        // An amount of 1 or less hides the label, though its text is still written; 2 shows it as
        // "2".
        label.SceneObject.SetActive(amount > 1);
        label.Text = amount.ToString(CultureInfo.InvariantCulture);
        sprite.SetSpriteAdaptProportions(_rewardSpriteList.GetSprite(spriteId), (int)_maxSpriteDimensions.X, (int)_maxSpriteDimensions.Y);
    }

    public void DestroyObject() => SceneObject.Destroy();
}
