using Engine.Json;
using Kv.Localization;

/// <summary>Display names of challenges.</summary>
public static class TournamentHelper
{
    /// <summary>The translation of "CHARACTERS/" + the challenge's "characterClass"; empty without one.</summary>
    public static string GetLocalisedChallengeName(JsonValue? challenge)
    {
        if (challenge is not { IsPresent: true } || !challenge.Contains("characterClass")) return "";
        var characterClass = challenge.GetString("characterClass");
        return characterClass.Length == 0 ? "" : LocalizationPackage.Term("CHARACTERS/" + characterClass, "CHARACTERS/" + characterClass);
    }
}
