using Engine.Json;

namespace Kv;

/// <summary>
/// A record that the reward popup's "claimMailRewards" list holds: an inbox attachment
/// (<c>Kv.Inbox.ItemData</c>), giving {"type", "amount" as decimal text}.
/// </summary>
public interface IRewardJsonSource
{
    JsonValue ToRewardJson();
}

/// <summary>
/// A store record that the reward popup's "StoreItemData" argument holds (<c>Kv.StoreItem.StoreItemData</c>):
/// the bought type and amount, its store picture and model path as one popup row.
/// </summary>
public interface IRewardRowSource
{
    GUIWindowItemReward.ItemRewardData ToRewardRow();
}
