namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>What kind of hunt runs: a campaign level, a reserve and region chosen directly, or a hunting season.</summary>
    public enum Mode
    {
        OBJECTIVE = 0,
        FREE = 1,
        SEASON = 2,
    }
}
