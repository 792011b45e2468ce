using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;
using SeasonReward = Kv.HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem;

namespace Kv;

/// <summary>One reward cell: the item's icon fitted into its box and the amount in the reward format.</summary>
public sealed class HuntingSeasonRewardItem : Component
{
    /// <summary>Side of the icon's box when the cell sets none.</summary>
    public const int DefaultIconSize = 90;

    public UiSprite? _rewardSprite;
    public UiLabel? _rewardAmountLabel;
    public SpriteList? _itemSpriteList;
    public bool _useMaxDimenstions;
    public Vector2 _maxDimensions;
    public UIColorChanger? _colorSettings;
    public string rewardFormattingPath = "STRING_FORMATTING/X_VALUE";

    public void Initialize(string itemType, float amount)
    {
        InitializeRewardSprite(itemType);
        InitializeRewardAmountLabel(amount);
    }

    public void Initialize(string itemType, float amount, string colorId)
    {
        Initialize(itemType, amount);
        _colorSettings.RealNull()?.Initialize(colorId);
    }

    public void Initialize(SeasonReward reward) => Initialize(reward.item, reward.amount);

    public void Initialize(SeasonReward reward, string colorId) => Initialize(reward.item, reward.amount, colorId);

    /// <summary>The icon fitted into 90 by 90, or into a square of the set maximum's width.</summary>
    public void InitializeRewardSprite(string itemType)
    {
        if (_rewardSprite.RealNull() is not { } sprite || _itemSpriteList is null)
            return;
        var side = _useMaxDimenstions ? (int)_maxDimensions.X : DefaultIconSize;
        sprite.SetSpriteAdaptProportions(_itemSpriteList.GetSprite(itemType), side, side);
    }

    public void InitializeRewardAmountLabel(float amount)
    {
        if (_rewardAmountLabel.RealNull() is { } label)
            label.Text = string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(rewardFormattingPath), (int)amount);
    }
}
