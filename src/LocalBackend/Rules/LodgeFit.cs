using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>
/// What fits where in the lodge: a trophy by its species' "taxidermy_size", a weapon by the hand it is held in (a
/// pistol one-handed, every other weapon two-handed). The lodge's slots show the same rule; a client that skips it
/// must not hang an elk on a small plaque or a rifle on a pistol rack.
/// </summary>
internal static class LodgeFit
{
    public const string OneHanded = "ONE-HANDED";
    public const string TwoHanded = "TWO-HANDED";
    public static readonly IReadOnlySet<string> TrophySizes = new HashSet<string>(StringComparer.Ordinal) { "SMALL", "MEDIUM", "LARGE" };
    public static readonly IReadOnlySet<string> RackSizes = new HashSet<string>(StringComparer.Ordinal) { OneHanded, TwoHanded };

    /// <summary>The size of the species' trophy; "" for a species without one, which no slot takes.</summary>
    public static string TrophySize(IReadOnlyDictionary<string, ItemEntry> items, string animal) =>
        items.TryGetValue(animal + "_TAXIDERMY", out var entry) ? JsonText.Get(entry.Raw["taxidermy_size"]) ?? "" : "";

    public static string WeaponSize(ItemEntry weapon) =>
        weapon.SubCategory.Contains("PISTOL", StringComparison.Ordinal) ? OneHanded : TwoHanded;

    public static void CheckTrophy(GameContent content, string slot, string animal)
    {
        var size = TrophySize(content.Items, animal);
        if (!content.Settings.LodgeSlots.Fits(slot, size))
            throw new Refusal($"slot '{slot}' does not take a {(size.Length > 0 ? size : "sizeless")} trophy");
    }

    public static void CheckWeapon(GameContent content, string slot, string weapon)
    {
        if (!content.Items.TryGetValue(weapon, out var entry))
            throw new Refusal($"'{weapon}' is not a weapon of the catalogue");
        var size = WeaponSize(entry);
        if (!content.Settings.LodgeSlots.Fits(slot, size))
            throw new Refusal($"rack '{slot}' does not take a {size.ToLowerInvariant()} weapon");
    }
}
