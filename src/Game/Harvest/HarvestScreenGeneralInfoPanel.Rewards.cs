using Engine;
using Engine.Json;

namespace Kv;

public sealed partial class HarvestScreenGeneralInfoPanel
{
    public const string ConstructionPointPrefix = "CONSTRUCTION_POINT_";
    public const string ConstructionPointColor = "CONSTRUCTION_POINT";

    private readonly List<SceneObject> _rewardCells = [];

    /// <summary>Adds this kill's rewards to the hunt's tallies, then lists every tally entry as a reward cell.</summary>
    public void InitializeRewards(JsonValue reply)
    {
        EvaluateReward("SOFT_CURRENCY", reply["reward"].GetInt("amount"), true);
        EvaluateReward("DAILY_REWARD_TICKET", reply.GetInt("tickets"), true);
        EvaluateReward(ConstructionPointPrefix + _animalType, reply.GetInt("constructionPoints"), false);
        var medalRewards = reply["medalRewards"];
        if (medalRewards.IsArray)
        {
            foreach (var reward in medalRewards.Elements)
                EvaluateReward(reward.GetString("type"), reward.GetInt("amount"), true);
        }
        // A panel set up again lists the tallies afresh rather than below its earlier cells.
        foreach (var cell in _rewardCells)
            cell.RealNull()?.Destroy();
        _rewardCells.Clear();
        if (World is not { } world)
            return;
        foreach (var (type, value) in world.RewardTally(false))
            CreateReward(type, value, ConstructionPointColor);
        foreach (var (type, value) in world.RewardTally(true))
            CreateReward(type, value, type);
        if (_rewardGrid.RealNull() is { } grid)
        {
            grid.Enabled = true;
            grid.Reposition();
        }
    }

    /// <summary>
    /// Adds to the running hunt's tally. An entry holding nothing positive is overwritten, never inserted a second
    /// time: the track rewards write the same tallies during the hunt and may have left the key at 0.
    /// </summary>
    public void EvaluateReward(string type, int value, bool currency)
    {
        if (value <= 0 || string.IsNullOrEmpty(type) || World is not { } world)
            return;
        var tally = world.RewardTally(currency);
        tally[type] = tally.TryGetValue(type, out var held) && held > 0 ? held + value : value;
    }

    public void CreateReward(string type, int value, string colorId)
    {
        if (_rewardTemplate.RealNull() is not { } template || _rewardGrid.RealNull() is not { } grid)
            return;
        var cell = SceneObject.Instantiate(template, grid.SceneObject);
        cell.SceneObject.SetActive(true);
        cell.Initialize(type, value, colorId);
        _rewardCells.Add(cell.SceneObject);
    }
}
