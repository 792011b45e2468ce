using System.Globalization;
using Engine.Json;

namespace Kv.Inbox;

/// <summary>One resource attached to an inbox message: an item type and how many of it.</summary>
public sealed class ItemData : IRewardJsonSource
{
    public ItemData(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var type = json["type"];
        // Absent and present-but-not-text are told apart: the reward popup skips the first and shows the second blank.
        ItemType = type.IsPresent ? type.AsString() : null;
        Amount = json.GetInt("amount");
    }

    public string? ItemType { get; }

    public int Amount { get; }

    /// <summary>The reward popup's record; the amount travels as decimal text.</summary>
    public JsonValue ToRewardJson() =>
        JsonValue.NewObject().Set("type", ItemType).Set("amount", Amount.ToString(CultureInfo.InvariantCulture));
}
