using System.Numerics;
using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// What the hunt uses of the gun, hunter and window layers, by the names of their operations. Inert until
    /// those layers set them: a hit whose weapon is unknown is not reported.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>
        /// The barrel position of the damage dealer's weapon: the dealer itself when it is a <c>Kv.Weapon.Weapon</c>,
        /// else the weapon on the dealer's owner; none when there is no weapon, and then the hit is not reported.
        /// </summary>
        public static Func<object?, Vector3?> WeaponBarrelPosition { get; set; } = static _ => null;

        /// <summary>The weapon type of <c>Kv.Character.KvCharacter.PrimaryWeapon</c> on the dealer's weapon's owner.</summary>
        public static Func<object?, string> ShooterPrimaryWeapon { get; set; } = static _ => "";

        /// <summary>Fades a window's scene object to the alpha over the seconds.</summary>
        public static Action<GUIWindowBase, float, float> FadeWindow { get; set; } = static (_, _, _) => { };

        /// <summary>
        /// Shows <c>Kv.GUIWindowObjectiveFailed</c> with the arguments ("targetAnimal"); by its class name, so it
        /// shows nothing while that window is not part of the game.
        /// </summary>
        public static Action<Dictionary<string, object?>> ShowObjectiveFailedWindow { get; set; } = ShowObjectiveFailedByName;

        /// <summary>Spawns <c>Kv.GUIWindowHarvestAnimal</c> into the history, by its class name like the failure window.</summary>
        public static Action<Dictionary<string, object?>?> OpenHarvestWindow { get; set; } = OpenHarvestByName;

        public static void ResetStatics()
        {
            ShowObjectiveFailedWindow = ShowObjectiveFailedByName;
            OpenHarvestWindow = OpenHarvestByName;
            WeaponBarrelPosition = static _ => null;
            ShooterPrimaryWeapon = static _ => "";
            FadeWindow = static (_, _, _) => { };
        }
    }
}
