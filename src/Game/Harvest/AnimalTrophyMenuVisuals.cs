using Engine;
using Engine.Routines;
using SeasonReward = Kv.HuntingSeasonManager.HuntingSeason.HuntingSeasonRewardItem;

namespace Kv;

/// <summary>
/// The menu layer over the trophy room: one floating info panel per trophy, made once the room is there, and the
/// shard count-up of the trophy a closed season reward paid shards for.
/// </summary>
public sealed class AnimalTrophyMenuVisuals : Component
{
    public const string HUNTING_SEASON_REWARD_CLOSED = "HUNTING_SEASON_REWARD_CLOSED";

    public AnimalTrophyInfo? _animalTrophyInfoTemplate;
    public SceneObject? _trophyInfoParent;
    public List<AnimalTrophyInfo> _animalTrophyVisualList = [];
    private Action<object?>? _onRewardClosed;

    protected override void OnAwake()
    {
        _onRewardClosed = HuntingSeasonRewardClaimed;
        GameEvent.RegisterToEvent(HUNTING_SEASON_REWARD_CLOSED, _onRewardClosed);
    }

    protected override void OnDestroyed()
    {
        if (_onRewardClosed is not null)
            GameEvent.UnRegisterEvent(HUNTING_SEASON_REWARD_CLOSED, _onRewardClosed);
    }

    protected override void OnStart() => StartRoutine(Initialize());

    /// <summary>Waits for the room's trophies, then makes their panels in the room's order.</summary>
    public IEnumerator<Wait> Initialize()
    {
        while (AnimalTrophySceneManager.Instance.RealNull() is null)
            yield return Wait.NextFrame;
        ClearGrid();
        foreach (var data in AnimalTrophySceneManager.Instance!.GetTrophyList())
            CreateAnimalTrophyInfo(data);
    }

    public void ClearGrid()
    {
        _animalTrophyVisualList.Clear();
        if (_trophyInfoParent.RealNull() is { } parent)
            ChildObjects.DestroyNow(parent);
    }

    public void CreateAnimalTrophyInfo(AnimalTrophySceneManager.TrophyData data)
    {
        if (_animalTrophyInfoTemplate.RealNull() is not { } template || data is null)
            return;
        var info = SceneObject.Instantiate(template, _trophyInfoParent.RealNull() ?? SceneObject);
        info.SceneObject.SetActive(true);
        info.Initialize(data);
        _animalTrophyVisualList.Add(info);
    }

    /// <summary>"HUNTING_SEASON_REWARD_CLOSED": the trophy of the paid shards is selected and counts up to the new total.</summary>
    public void HuntingSeasonRewardClaimed(object? payload)
    {
        if (payload is not SeasonReward reward || string.IsNullOrEmpty(reward.item))
            return;
        foreach (var info in _animalTrophyVisualList)
        {
            if (info.RealNull() is not { trophyData: { } data } live || data.animalType.Length == 0
                || !reward.item.Contains(data.animalType, StringComparison.Ordinal))
                continue;
            GameEvent.TriggerEvent(AnimalTrophy.GameEventName.TROPHY_SELECTED, data.animalType);
            var item = InventoryManager.GetLocalPlayerInventory()?.GetItem(reward.item);
            var to = item is null ? 0 : item.Amount;
            var from = item is null ? 0 : to - (int)reward.amount;
            live.DisplayProgressSequence(from, to);
        }
    }
}
