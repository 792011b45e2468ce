using Engine;

namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>
    /// What the character uses of the gun layer (<c>Kv.Weapon.Weapon</c>, its projectiles) and of its own models
    /// (<c>Kv.Character.KvCharacterModel</c>) not built yet. Until they are set no object counts as a gun or a model.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The owner object of a <c>Kv.Weapon.Weapon</c>, or of the weapon that fired a projectile; null otherwise.</summary>
        public static Func<object, SceneObject?> WeaponCarrier { get; set; } = static _ => null;

        /// <summary>The character of a <c>KvCharacterModel</c> on an object; null without one.</summary>
        public static Func<SceneObject?, KvCharacter?> ModelCharacter { get; set; } = static _ => null;

        internal static void Reset()
        {
            WeaponCarrier = static _ => null;
            ModelCharacter = static _ => null;
        }
    }
}
