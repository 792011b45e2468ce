using Engine.Json;
using Kv.BattlePass.Data;
using Kv.BattlePass.UI;

namespace Kv.BattlePass;

public static partial class BattlePassRewards
{
    /// <summary>Replaces the preview table from a JSON array; anything else changes nothing.</summary>
    public static void LoadPreviewData(JsonValue? array)
    {
        if (array is not { IsArray: true })
            return;
        SeasonRewardPreviewData.Clear();
        foreach (var element in array.Elements)
        {
            var templates = RewardTemplates.LoadFromJson(element);
            SeasonRewardPreviewData[templates.ItemType] = templates;
        }
    }

    /// <summary>The item's preview of that size; the empty preview for an empty or unknown item type.</summary>
    public static PreviewData GetPreviewTemplate(string? itemType, PreviewData.PreviewSize size)
    {
        if (string.IsNullOrEmpty(itemType) || !SeasonRewardPreviewData.TryGetValue(itemType, out var templates))
            return PreviewData.Empty;
        return size switch
        {
            PreviewData.PreviewSize.Small => templates.SmallPreview,
            PreviewData.PreviewSize.Medium => templates.MediumPreview,
            PreviewData.PreviewSize.Large => templates.LargePreview,
            _ => throw new ArgumentOutOfRangeException(nameof(size), size, "Unknown preview size."),
        };
    }
}
