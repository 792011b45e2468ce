using System.Globalization;
using Kv.Localization;

namespace Kv;

/// <summary>The words of a campaign level's objective, shared by the level popup, its star rows and the equipment window.</summary>
public static class CampaignObjective
{
    /// <summary>"Rare whitetail deer" from the translations; the animal type itself when the animal has no translation.</summary>
    public static string GetObjectiveAnimalName(string animalType, string rarity)
    {
        if (LocalizationPackage.Translate("ANIMALS/" + animalType) is not { Length: > 0 } name) return animalType;
        // A word the texts lack (a fur key in place of a rarity) leaves the plain name, not a gap before it.
        var word = GUIManager.GetLocalizedKey("SINGLE_WORDS/" + rarity.ToUpperInvariant());
        return word.Length == 0 ? name : GUIManager.GetFormattedLocalization("RARITY_ANIMAL", word, name);
    }

    /// <summary>The objective sentence; none for a condition type the game does not know.</summary>
    public static string? Text(CampaignLevel level)
    {
        var animal = level.AnimalInfo;
        var name = GetObjectiveAnimalName(animal.animalType, GameConfig.GetAnimalRarityForDifficulty(animal.animalDifficulty));
        return level.HuntConditionInfo switch
        {
            null => GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE", name),
            { conditionType: "LOCATION" } c => GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE_HITLOCATION", name,
                GUIManager.GetLocalizedKey("HARVEST_ANIMAL/" + c.value)),
            { conditionType: "DISTANCE" } c => GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE_DISTANCE", name,
                c.distance.ToString(CultureInfo.InvariantCulture)),
            _ => null,
        };
    }
}
