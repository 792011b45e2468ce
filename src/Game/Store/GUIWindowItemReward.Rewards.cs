using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.UI.Layout;

namespace Kv;

public sealed partial class GUIWindowItemReward
{
    /// <summary>One popup row; <see cref="ToJson"/> writes every field as a JSON string.</summary>
    public readonly record struct ItemRewardData(string itemType, string itemAmount, string storeItemId, string visualPath)
    {
        public JsonValue ToJson() => JsonValue.NewObject()
            .Set("type", itemType ?? "")
            .Set("amount", itemAmount ?? "")
            .Set("storeItemId", storeItemId ?? "")
            .Set("path", visualPath ?? "");
    }

    /// <summary>{"items": [each row's JSON]}.</summary>
    public static JsonValue GenerateRewardPopupJSON(IEnumerable<ItemRewardData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var items = JsonValue.NewArray();
        foreach (var row in rows) items.Add(row.ToJson());
        return JsonValue.NewObject().Set("items", items);
    }

    /// <summary>{"items": [each inbox attachment's reward JSON]}.</summary>
    public static JsonValue GenerateRewardPopupJSON(IEnumerable<IRewardJsonSource> mailItems)
    {
        ArgumentNullException.ThrowIfNull(mailItems);
        var items = JsonValue.NewArray();
        foreach (var item in mailItems) items.Add(item.ToRewardJson());
        return JsonValue.NewObject().Set("items", items);
    }

    /// <summary>A cell for every non-null element of "items", in order; values that are not strings read as empty text.</summary>
    public void InitializeRewards(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var items = json["items"];
        if (!items.IsArray) return;
        foreach (var item in items.Elements)
        {
            if (item.IsNull || item.IsMissing) continue;
            InitializeReward(item.GetString("type"), item.GetString("amount"), item.GetString("storeItemId"), item.GetString("path"),
                item.GetString("highlight"));
        }
    }

    /// <summary>Creates one cell: "BIG" goes to the highlight place, "SMALL" to the small grid, anything else to the main grid.</summary>
    public RewardPopupItem? InitializeReward(string type, string amount, string storeItemId, string path, string highlight)
    {
        if (_itemGridParent.RealNull() is not { } parent || _rewardPopupItemTemplate.RealNull() is not { } template) return null;
        if (highlight == "BIG" && _highlightItemParent.RealNull() is { } big) parent = big;
        else if (highlight == "SMALL" && _smallItemGridParent.RealNull() is { } small) parent = small;
        var cell = SceneObject.Instantiate(template, parent);
        cell.SetActive(true);
        if (parent.GetComponent<UiGrid>() is { } grid) grid.RepositionNow = true;
        var item = cell.GetComponent<RewardPopupItem>();
        item?.Initialize(ItemConfig.GetItemConfig(type), amount, storeItemId, path);
        return item;
    }

    /// <summary>Shows the effect object registered under the name, when there is one.</summary>
    public void ActivateRewardVFX(string name)
    {
        if (name is not null && _vfxList.TryGetValue(name, out var effect) && effect.RealNull() is { } live) live.SetActive(true);
    }

    /// <summary>Plays the sound registered under the name at the window's position, once.</summary>
    public void ActivateRewardSFX(string name)
    {
        if (name is null || !_sfxList.TryGetValue(name, out var cue) || cue is null) return;
        _currentSFX = SpatialAudio.Of(GameLoop).Play(cue, Transform.Position);
    }
}
