/*
 * Fills one wheel slot from a JSON prize record and keeps the record for others to read. The
 * highlight is hidden at start and stays so until ShowHighlight, which the wheel's panel calls for
 * the won slot.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One slot of the advert wheel: its prize's picture (pointing outwards) and amount.</summary>
public sealed class UIAdWheelReward : Component
{
    public UiSprite? _rewardSprite;
    public UiLabel? _rewardAmountLabel;
    public UiSprite? _highlightSprite;

    public AdWheelRewardData? AdWheelRewardData { get; private set; }

    protected override void OnStart() => _highlightSprite.RealNull()?.SceneObject.SetActive(false);

    public void Initialize(JsonValue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // An unreadable record leaves the slot's earlier data, amount and picture untouched.
        if (!JsonRecord.TryRead<AdWheelRewardData>(record.ToJson(), out var prize, out _)) return;
        AdWheelRewardData = prize;
        if (_rewardAmountLabel.RealNull() is { } label) label.Text = prize.amount.ToString(CultureInfo.InvariantCulture);
        // Blanked first, so no earlier prize's picture remains if the object has no sprite setter.
        if (_rewardSprite.RealNull() is { } picture) picture.SpriteName = "";
        GetComponent<KvSpriteSetter>()?.SetSprite(prize.type);
    }

    public void ShowHighlight() => _highlightSprite.RealNull()?.SceneObject.SetActive(true);
}
