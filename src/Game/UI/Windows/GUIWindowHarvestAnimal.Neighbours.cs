using Engine;
using Engine.Json;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>
    /// What the window reads of the hunt and hands to its panels, by the names their layers give. Inert until those
    /// layers set them: no reply, a free hunt with nothing completed, no tracks, no panel set-up.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The world manager's last hunt reply: the kill shot's "/hunt/shoot" answer, marked "isError" when it failed.</summary>
        public static Func<JsonValue?> LastHuntResponse { get; set; } = static () => null;

        /// <summary>The world manager's hunt mode.</summary>
        public static Func<WorldManager.Mode> HuntMode { get; set; } = static () => WorldManager.Mode.FREE;

        /// <summary>The world manager's mission flag: the mission was started and no objective animal is left.</summary>
        public static Func<bool> IsMissionCompleted { get; set; } = static () => false;

        /// <summary>The world manager's objective flag: the objective animal was killed.</summary>
        public static Func<bool> IsObjectiveCompleted { get; set; } = static () => false;

        /// <summary>Whether the tracking manager still has animal tracks to follow.</summary>
        public static Func<bool> HasTracksToFollow { get; set; } = static () => false;

        /// <summary>The world manager's hunt statistics: animal kills, and the local clock now minus the hunt's start, in whole milliseconds.</summary>
        public static Func<(int AnimalKills, long DurationMilliseconds)> HuntStatistics { get; set; } = static () => (0, 0);

        /// <summary>The sum of the shot counters of the local hunter's current weapons.</summary>
        public static Func<int> ShotsFired { get; set; } = static () => 0;

        /// <summary><c>Kv.HarvestScreenSequencePopup.Initialize(hunt data, full mode, owner)</c> on the popup's object.</summary>
        public static Action<SceneObject, JsonValue, bool, GUIWindowHarvestAnimal> InitializeSequence { get; set; } = static (_, _, _, _) => { };

        /// <summary><c>Kv.HarvestScreenGeneralInfoPanel.Initialize(hunt data)</c> on the panel's object.</summary>
        public static Action<SceneObject, JsonValue> InitializeGeneralPanel { get; set; } = static (_, _) => { };

        /// <summary>The world manager's resend of the kill shot whose reply failed; its new reply reopens the harvest.</summary>
        public static Action RetryShot { get; set; } = static () => { };

        /// <summary>Switches the local hunter's scope off.</summary>
        public static Action ScopeOff { get; set; } = static () => { };

        public static void ResetStatics()
        {
            LastHuntResponse = static () => null;
            HuntMode = static () => WorldManager.Mode.FREE;
            IsMissionCompleted = static () => false;
            IsObjectiveCompleted = static () => false;
            HasTracksToFollow = static () => false;
            HuntStatistics = static () => (0, 0);
            ShotsFired = static () => 0;
            InitializeSequence = static (_, _, _, _) => { };
            InitializeGeneralPanel = static (_, _) => { };
            RetryShot = static () => { };
            ScopeOff = static () => { };
        }
    }
}
