using Engine;

public sealed partial class GUIManager
{
    /// <summary>
    /// What the windows use of layers built beside this one, reached by the names of their own operations. Each is
    /// set by its owner when that layer exists; until then the step does nothing.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>Opens a link with the device; the boot layer's device hook when not set here.</summary>
        public static Func<string, bool>? OpenUrl { get; set; }

        public static bool Open(string url) => (OpenUrl ?? NewVersionPopupUI.OpenUrl)?.Invoke(url) ?? false;

        /// <summary>Objects marked as carrying a window layer root (for lookups that search the interface roots).</summary>
        internal static IEnumerable<SceneObject> Roots() =>
            instance.RealNull() is { } m ? [m.SceneObject] : [];
    }
}
