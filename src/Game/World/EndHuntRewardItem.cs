using System.Numerics;
using Engine.Json;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.Vorn;
using Kv.WeaponAttachments;

namespace Kv;

/// <summary>One line of the end-of-hunt rewards: the reward's icon, its new total and what this hunt added.</summary>
public sealed class EndHuntRewardItem : UiBehaviour
{
    /// <summary>The term of the "+N" text both labels are written with.</summary>
    public const string PlusFormatKey = "PLUS_X";

    public SpriteList? _spriteList;
    public UiSprite? _rewardImage;
    public UiLabel? _totalLabel;
    public UiLabel? _increasedLabel;
    /// <summary>The box the icon is fitted into, in whole pixels.</summary>
    public Vector2 _maxSpriteDimensions;

    /// <summary>
    /// Shows a reward {"type", "total", "increase"}; a missing amount shows as -1 and a type the list lacks keeps
    /// the icon as it was. Without its widgets or its sprite list the line stays untouched.
    /// </summary>
    public void Initialize(JsonValue? data)
    {
        if (data is null || _rewardImage is null || _totalLabel is null || _increasedLabel is null || _spriteList is null)
            return;
        _rewardImage.SetSpriteAdaptProportions(_spriteList.GetSprite(data.GetString("type")),
            (int)_maxSpriteDimensions.X, (int)_maxSpriteDimensions.Y);
        _totalLabel.Text = HuntCatalogue.GetFormattedLocalization(PlusFormatKey, data.GetLong("total", -1));
        _increasedLabel.Text = HuntCatalogue.GetFormattedLocalization(PlusFormatKey, data.GetLong("increase", -1));
    }
}
