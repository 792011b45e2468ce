/// <summary>
/// The full collections the game asks for at its quiet points: the start and the end of a hunt, the reserve
/// loaded, the main menu's start. They run in the background: a blocking collection of a hunt's heap held its
/// frame for 40–50 ms, behind the loading screen and in the menu alike, and frees the same memory.
/// </summary>
public static class GarbageCollection
{
    /// <summary>Starts a full background collection; returns at once.</summary>
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
