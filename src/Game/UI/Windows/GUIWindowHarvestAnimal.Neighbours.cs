namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>
    /// What the window reads of the hunter and the tracks, by the names their layers give. Inert until those layers
    /// set them: no tracks to follow, no shots counted, no scope to switch off.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>Whether the tracking manager still has animal tracks to follow.</summary>
        public static Func<bool> HasTracksToFollow { get; set; } = static () => false;

        /// <summary>The sum of the shot counters of the local hunter's current weapons.</summary>
        public static Func<int> ShotsFired { get; set; } = static () => 0;

        /// <summary>Switches the local hunter's scope off.</summary>
        public static Action ScopeOff { get; set; } = static () => { };

        public static void ResetStatics()
        {
            HasTracksToFollow = static () => false;
            ShotsFired = static () => 0;
            ScopeOff = static () => { };
        }
    }
}
