namespace Kv;

/// <summary>
/// Where the lodge reaches the window manager. The window framework sets these when it starts; until then the
/// lodge opens no windows and builds every trophy without its grow-in animation.
/// </summary>
public static class LodgeWindowHooks
{
    /// <summary>Spawns a window by class name with its arguments, added to the history, queued normally.</summary>
    public static Action<string, Dictionary<string, object?>>? SpawnWindow { get; set; }

    /// <summary>True when the window on top is the trophy edit window and its panel edits this slot.</summary>
    public static Func<LodgeVisualObject, bool>? IsEditingSlot { get; set; }
}
