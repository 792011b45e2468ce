using Engine;
using Kv;

public sealed partial class TesselNetworkManager
{
    /// <summary>
    /// What leaving and restarting a hunt use of the hunt world, reached by the names of its operations. The hunt
    /// world sets each when it exists; until then there is no terrain to wait for and nothing to clean up.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.Instance?.CleanUp()</c>.</summary>
        public static Action WorldCleanUp { get; set; } = static () => { };

        /// <summary><c>Kv.WorldManager.Instance?.LoadLastHunt()</c>.</summary>
        public static Action LoadLastHunt { get; set; } = static () => { };

        /// <summary>Back to no hunt world; for the reload and test set-up.</summary>
        public static void ResetStatics()
        {
            WorldCleanUp = static () => { };
            LoadLastHunt = static () => { };
        }
    }
}
