/*
 * Parses one item's small, medium and large previews from a JSON object;
 * BattlePassRewards.LoadPreviewData stores the result under ItemType, so a later element of the
 * same type replaces the earlier one.
 */
using Engine.Json;
using Kv.BattlePass.UI;

namespace Kv.BattlePass.Data;

/// <summary>An item's three 3D previews.</summary>
public readonly record struct RewardTemplates(string ItemType, PreviewData SmallPreview, PreviewData MediumPreview, PreviewData LargePreview)
{
    public static RewardTemplates LoadFromJson(JsonValue? json)
    {
        json ??= JsonValue.Missing;
        return new RewardTemplates(json.GetString("itemType"), PreviewData.FromJsonObject(json["previewSmall"]),
            PreviewData.FromJsonObject(json["previewMedium"]), PreviewData.FromJsonObject(json["previewLarge"]));
    }
}
