using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>Whether the last objective kill met the campaign level's hunt condition.</summary>
    public bool IsObjectiveCompleted { get; internal set; }

    /// <summary>The last kill of this hunt was an objective animal, whether or not it met the hunt condition.</summary>
    public bool LastKillWasObjective { get; internal set; }

    /// <summary>Every objective spawned in this hunt is dead.</summary>
    public bool IsMissionCompleted => _isMissionStarted && _objectiveList.Count == 0;

    public bool IsObjective(string animalId) => _objectiveList.ContainsKey(animalId);

    public void RemoveObjective(string animalId) => _objectiveList.Remove(animalId);

    /// <summary>The player goes on after a failed objective: the remaining objective animals stop being animals.</summary>
    public void ClearObjectives()
    {
        foreach (var animal in _objectiveList.Values)
        {
            if (animal.RealNull() is { } alive)
                alive.Destroy();
        }
        _objectiveList.Clear();
    }

    /// <summary>
    /// A kill of an objective animal: without a hunt condition any kill completes it; a location or distance
    /// condition decides; a condition type the game does not know leaves the result as it was.
    /// </summary>
    public void CheckIfObjectiveIsCompleted(Component targetAnimal, object? damageDealer, string hitLocation, float distance)
    {
        if (RecordOf(targetAnimal) is not { } record || !IsObjective(record.animalId))
            return;
        if (_selectedCampaignLevel?.HuntConditionInfo is not { } condition)
        {
            IsObjectiveCompleted = true;
            return;
        }
        switch (condition.conditionType)
        {
            case "LOCATION":
                IsObjectiveCompleted = IsLocationMet(condition.value, hitLocation);
                break;
            case "DISTANCE":
                IsObjectiveCompleted = distance <= condition.distance;
                break;
        }
    }

    private static bool IsLocationMet(string wanted, string hitLocation) => wanted switch
    {
        "LUNG" => hitLocation.Contains("lungs", StringComparison.Ordinal),
        "STOMACH" => hitLocation.Contains("stomach", StringComparison.Ordinal),
        "HEART" => hitLocation.Contains("heart", StringComparison.Ordinal),
        _ => string.Equals(hitLocation, wanted, StringComparison.Ordinal),
    };

    /// <summary>"Rare whitetail deer"; the type itself when it has no translation.</summary>
    public static string GetObjectiveAnimalName(string animalType, string rarity) => CampaignObjective.GetObjectiveAnimalName(animalType, rarity);

    /// <summary>The objective line of the hunt HUD; none outside a campaign hunt.</summary>
    public static string? GetObjectiveText()
    {
        if (Instance.RealNull() is not { } world || world._selectedCampaignLevel is not { } level)
            return null;
        if (level.HuntConditionInfo is null && world.TargetAnimalData is { } target)
            return GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE",
                GetObjectiveAnimalName(target.type, GameConfig.GetAnimalRarityForLevel(target.level) ?? ""));
        return CampaignObjective.Text(level);
    }
}
