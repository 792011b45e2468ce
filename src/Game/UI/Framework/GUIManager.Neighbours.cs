using Engine;

public sealed partial class GUIManager
{
    /// <summary>
    /// What the windows use of layers built beside this one, reached by the names of their own operations. Each is
    /// set by its owner when that layer exists; until then the step does nothing (a tutorial counts as not running
    /// and not completed, so prompts that wait for it stay back).
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.FtueManager.CurrentFtue</c> is set.</summary>
        public static Func<bool> TutorialRunning { get; set; } = static () => false;

        /// <summary>The running tutorial is a <c>Kv.Sequences.FtuePostSecondHuntSequenceManager</c> (or derived).</summary>
        public static Func<bool> TutorialAllowsTopBar { get; set; } = static () => false;

        /// <summary><c>Kv.FtueManager.IsCompleted</c>.</summary>
        public static Func<bool> TutorialCompleted { get; set; } = static () => false;

        /// <summary>The attribution service's event with one pair (event, key, value).</summary>
        public static Action<string, string, string> SendAttributionEvent { get; set; } = static (_, _, _) => { };

        /// <summary>Opens a link with the device; the boot layer's device hook when not set here.</summary>
        public static Func<string, bool>? OpenUrl { get; set; }

        public static bool Open(string url) => (OpenUrl ?? NewVersionPopupUI.OpenUrl)?.Invoke(url) ?? false;

        /// <summary>Objects marked as carrying a window layer root (for lookups that search the interface roots).</summary>
        internal static IEnumerable<SceneObject> Roots() =>
            instance.RealNull() is { } m ? [m.SceneObject] : [];
    }
}
