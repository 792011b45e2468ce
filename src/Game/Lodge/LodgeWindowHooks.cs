namespace Kv;

/// <summary>
/// Where the lodge reaches the window manager. The window framework sets these when it starts; until then the
/// lodge opens no windows.
/// </summary>
public static class LodgeWindowHooks
{
    /// <summary>Spawns a window by class name with its arguments, added to the history, queued normally.</summary>
    public static Action<string, Dictionary<string, object?>>? SpawnWindow { get; set; }
}
