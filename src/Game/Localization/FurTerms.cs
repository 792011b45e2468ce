using System.Globalization;
using Kv.Content.Animals;

namespace Kv.Localization;

/// <summary>
/// The coats' names: a fur is keyed by its species and grade ("WHITETAIL_DEER_FUR_03", the last part of its look's
/// resource path, as the shot results and the saved harvests name it), and every species calls its grades alike.
/// </summary>
internal static class FurTerms
{
    public const string Folder = "SINGLE_WORDS/";

    private static readonly string[] s_english = ["Common coat", "Fine coat", "Rich coat", "Dark coat", "Prime coat"];

    /// <summary>The English terms with a name for every coat of every species.</summary>
    public static IReadOnlyDictionary<string, string> WithEnglish(IReadOnlyDictionary<string, string> terms)
    {
        var all = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        foreach (var species in SpeciesTable.All)
        {
            for (var grade = 1; grade <= s_english.Length; grade++)
                all.TryAdd(Folder + Key(species.Type, grade), s_english[grade - 1]);
        }
        return all;
    }

    public static string Key(string animalType, int grade) => animalType + "_FUR_" + grade.ToString("00", CultureInfo.InvariantCulture);
}
