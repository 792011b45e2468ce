using Engine;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    /// <summary>
    /// What the system uses of the character layer (<c>Kv.Character.KvCharacter</c>), reached by the names of its
    /// operations. The character layer sets each when it exists; until then no controllable counts as a character,
    /// so snapshots reach no interpolation buffer, rewinds move no model and deaths resolve to no character.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The parts of a live <c>KvCharacter</c> that a rewind moves; null for any other controllable.</summary>
        public static Func<IControllable, CharacterParts?> Character { get; set; } = static _ => null;

        /// <summary><c>KvCharacter.AddSnapShot(snapshot)</c>.</summary>
        public static Action<IControllable, SnapShot> AddSnapShot { get; set; } = static (_, _) => { };

        /// <summary><c>KvCharacter.UpdateInterpolation(renderTick, t)</c>.</summary>
        public static Action<IControllable, int, float> UpdateInterpolation { get; set; } = static (_, _, _) => { };

        /// <summary><c>Kv.Character.KvCharacter.ObjectToCharacter(value, key)</c>.</summary>
        public static Func<object?, string, IControllable?> ObjectToCharacter { get; set; } = static (_, _) => null;

        /// <summary>The killed character's machine changes to <c>KvCharacterDieState</c>.</summary>
        public static Action<IControllable> ChangeToDieState { get; set; } = static _ => { };

        internal static void Reset()
        {
            Character = static _ => null;
            AddSnapShot = static (_, _) => { };
            UpdateInterpolation = static (_, _, _) => { };
            ObjectToCharacter = static (_, _) => null;
            ChangeToDieState = static _ => { };
        }
    }

    /// <summary>
    /// A character's movement controller (present or not) with its model transform, whether its third-person
    /// model exists, that model's hit-box set, and the skin named in warnings.
    /// </summary>
    public readonly record struct CharacterParts(bool HasController, Transform? ModelTransform, bool HasThirdPersonModel, KvCharacterHitBox? HitBox, string Skin);
}
