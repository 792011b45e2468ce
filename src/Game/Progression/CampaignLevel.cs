using Engine.Json;

namespace Kv;

/// <summary>One hunt of the campaign path: target animal, place, requirements, star thresholds and condition.</summary>
public sealed partial class CampaignLevel
{
    public CampaignLevel(JsonValue json)
    {
        Id = json.GetString("_id");
        Funnel = json.GetString("funnel");
        Step = json.GetInt("step", -1);
        Region = json.GetString("region");
        Reserve = json.GetString("reserve");
        WeaponRequirement = json.GetString("weapon_requirement");
        PowerscoreRequirement = json.GetInt("powerscore_requirement", -1);
        var stars = json["stars"];
        if (stars.IsArray)
        {
            foreach (var star in stars.Elements)
                StarRequirementList.Add((star.GetInt("amount", -1), star.GetInt("requirement", -1)));
        }
        var animal = json["animal"];
        if (animal.IsPresent)
            _animal = new AnimalData(animal.GetString("type"), animal.GetInt("difficulty", -1), animal.GetString("fur"), animal.GetString("antlers"));
        if (json["condition"].IsPresent)
            HuntConditionInfo = new HuntCondition(json["condition"]);
    }

    public string Id { get; }
    public string Funnel { get; }
    public int Step { get; }
    public string Region { get; }
    public string Reserve { get; }
    public string WeaponRequirement { get; }
    public int PowerscoreRequirement { get; }

    /// <summary>One (amount, requirement) pair per star; the requirement is the hunt score that earns it.</summary>
    public List<(int amount, int requirement)> StarRequirementList { get; } = [];

    private AnimalData _animal;

    /// <summary>A copy of the level's animal record.</summary>
    public AnimalData AnimalInfo => _animal;

    /// <summary>None when the level has no condition (or a JSON null one).</summary>
    public HuntCondition? HuntConditionInfo { get; }
}
