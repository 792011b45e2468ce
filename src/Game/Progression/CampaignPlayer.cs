using Engine.Json;

namespace Kv;

/// <summary>The player's results on the campaign path, sorted by step.</summary>
public sealed class CampaignPlayer
{
    public List<PlayerCampaignLevelProgress> playerProgressList = [];

    public void LoadData(JsonValue? reply)
    {
        var results = reply?["results"];
        if (results is not { IsArray: true })
            return;
        var list = new List<PlayerCampaignLevelProgress>(results.Count);
        foreach (var element in results.Elements)
            list.Add(PlayerCampaignLevelProgress.FromJson(element));
        // A stable order: records of equal steps keep their reply order.
        playerProgressList = [.. list.OrderBy(p => p.step)];
    }

    public PlayerCampaignLevelProgress? GetPlayerCampaignLevelData(int step)
    {
        if (step <= 0)
            return null;
        if (playerProgressList.Count >= step && playerProgressList[step - 1].step == step)
            return playerProgressList[step - 1];
        foreach (var progress in playerProgressList)
        {
            if (progress.step == step)
                return progress;
        }
        return null;
    }

    public int GetPlayerCampaignTotalStarProgress() => playerProgressList.Sum(p => p.stars);

    public int GetCompletedLevelsAmount() => playerProgressList.Count(p => p.IsCompleted);

    /// <summary>
    /// Where the player stands on a level: completed with a star, locked when the backend says so (stars below 0) or
    /// when the level before it is not completed, otherwise available. Level 1 is always open.
    /// </summary>
    public CampaignLevelState GetLevelState(int step)
    {
        if (step <= 0)
            return CampaignLevelState.Locked;
        var progress = GetPlayerCampaignLevelData(step);
        if (progress is { IsCompleted: true })
            return CampaignLevelState.Completed;
        if (progress is { stars: < 0 })
            return CampaignLevelState.Locked;
        return step == 1 || GetPlayerCampaignLevelData(step - 1) is { IsCompleted: true }
            ? CampaignLevelState.Available
            : CampaignLevelState.Locked;
    }
}

public enum CampaignLevelState
{
    Locked = 0,
    Available = 1,
    Completed = 2,
}
