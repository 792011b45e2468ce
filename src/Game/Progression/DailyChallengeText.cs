using System.Globalization;

namespace Kv;

/// <summary>The texts the daily challenge's screens share: the objective and the tickets earned so far.</summary>
public static class DailyChallengeText
{
    /// <summary>"Harvest one …" with the animal's name as running text has it ("elk"), as the campaign words its objectives.</summary>
    public static string Objective(string animalType) =>
        GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE", CampaignObjective.GetObjectiveAnimalName(animalType, ""));

    /// <summary>Tickets of the current challenge earned by the player; 0 before the player's record arrives.</summary>
    public static int EarnedTickets() => DailyChallengeManager.CurrentDailyChallengePlayer?.currentChallengeTicketsEarned ?? 0;

    /// <summary>"{0} of {1}" for the earned and the most tickets.</summary>
    public static string TicketsOf(int maxTickets) =>
        string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("STRING_FORMATTING/X_DIVIDE_X"), EarnedTickets(), maxTickets);
}
