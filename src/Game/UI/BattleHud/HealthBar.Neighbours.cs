using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv;

public sealed partial class HealthBar
{
    /// <summary>
    /// What the bar reads of the animal and of the hunt's health-bar controller: the animal's spawn record (from
    /// the running hunt) and stats, and the client hunter's camera and position, which the controller will give.
    /// </summary>
    public static class Neighbours
    {
        private static readonly Func<AnimalBase, AnimalData?> s_record = static a => WorldManager.Instance.RealNull()?.RecordOf(a);

        /// <summary><c>AnimalBase.AnimalData</c>: the animal's spawn record.</summary>
        public static Func<AnimalBase, AnimalData?> AnimalDataOf { get; set; } = s_record;

        /// <summary><c>AnimalBase.Stats</c>: the animal's stat record.</summary>
        public static Func<AnimalBase, object?> StatsOf { get; set; } = static _ => null;

        /// <summary>The engine camera of the controller's <c>ClientCharacter</c>'s character camera.</summary>
        public static Func<Component, Camera?> ClientCamera { get; set; } = static _ => null;

        /// <summary>Where the controller's <c>ClientCharacter</c> stands.</summary>
        public static Func<Component, Vector3?> ClientCharacterPosition { get; set; } = static _ => null;

        public static void Reset()
        {
            AnimalDataOf = s_record;
            StatsOf = static _ => null;
            ClientCamera = static _ => null;
            ClientCharacterPosition = static _ => null;
        }
    }
}
