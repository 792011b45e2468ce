using Kv.Character;

namespace Kv.Sequences;

public abstract partial class FtueSequenceManager
{
    /// <summary>
    /// What the hunt tutorials read of the hunter, reached by the names of their operations. The selected character
    /// stands for the hunter until the hunter class exists; the gun is its first current weapon until the character
    /// names the one in hand.
    /// </summary>
    public static class Neighbours
    {
        private static readonly Func<KvCharacter?> s_hunter = static () => NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() as KvCharacter;
        private static readonly Func<KvCharacter, Kv.Weapon.Weapon?> s_weapon = static hunter =>
            BattleHudNeighbours.CurrentWeapons(hunter) is { Count: > 0 } weapons ? weapons[0].RealNull() : null;

        /// <summary>The local network player's selected character when it is a <c>Kv.HunterCharacter</c>.</summary>
        public static Func<KvCharacter?> LocalHunter { get; set; } = s_hunter;

        /// <summary><c>KvCharacter.CurrentWeapon</c>: the gun in the hunter's hands.</summary>
        public static Func<KvCharacter, Kv.Weapon.Weapon?> CurrentWeapon { get; set; } = s_weapon;

        public static void ResetStatics()
        {
            LocalHunter = s_hunter;
            CurrentWeapon = s_weapon;
        }
    }
}
