using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv;

public sealed partial class HealthBar
{
    /// <summary>
    /// What the bar reads of the animal's set-up and of the hunt's health-bar controller, neither of which carries
    /// these yet: the animal's spawn record, its level and stats, and the client hunter's camera and position.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>AnimalBase.AnimalData</c>: the animal's spawn record.</summary>
        public static Func<AnimalBase, AnimalData?> AnimalDataOf { get; set; } = static _ => null;

        /// <summary><c>AnimalBase.Level</c>: the animal's difficulty level.</summary>
        public static Func<AnimalBase, int> LevelOf { get; set; } = static _ => 0;

        /// <summary><c>AnimalBase.Stats</c>: the animal's stat record.</summary>
        public static Func<AnimalBase, object?> StatsOf { get; set; } = static _ => null;

        /// <summary>The engine camera of the controller's <c>ClientCharacter</c>'s character camera.</summary>
        public static Func<Component, Camera?> ClientCamera { get; set; } = static _ => null;

        /// <summary>Where the controller's <c>ClientCharacter</c> stands.</summary>
        public static Func<Component, Vector3?> ClientCharacterPosition { get; set; } = static _ => null;

        public static void Reset()
        {
            AnimalDataOf = static _ => null;
            LevelOf = static _ => 0;
            StatsOf = static _ => null;
            ClientCamera = static _ => null;
            ClientCharacterPosition = static _ => null;
        }
    }
}
