using Engine;

/// <summary>
/// Clears the broken pieces under its object after a while: from <see cref="cleanupAfterTime"/> on, one piece on
/// the "Broken" layer (any piece with <see cref="forceCleanAll"/>) every <see cref="cleanupTimeStep"/>, then
/// the object itself once no piece is left. It stops for good when the remaining children are not broken.
/// </summary>
public sealed class BreakableCleanup : Component
{
    public float cleanupAfterTime = 5f;
    public float cleanupTimeStep = 0.1f;
    public bool forceCleanAll;
    public float starttime;
    public float lastTick;
    public bool cleanupstarted;
    private bool _cleanupEnded;
    private int _brokenLayer;

    /// <summary>The hunt session's network clock; on the device that hosts the hunt it is the game's own time.</summary>
    public static class Neighbours
    {
        public static Func<float> NetworkTime { get; set; } = static () => Application.Time.Now;
    }

    public bool CleanupEnded => _cleanupEnded;

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests() => Neighbours.NetworkTime = static () => Application.Time.Now;

    protected override void OnStart()
    {
        starttime = Neighbours.NetworkTime();
        _brokenLayer = Layers.NameToLayer("Broken");
    }

    protected override void OnUpdate()
    {
        if (_cleanupEnded) return;
        var now = Neighbours.NetworkTime();
        if (!cleanupstarted)
        {
            if (now <= starttime + cleanupAfterTime) return;
            cleanupstarted = true;
            lastTick = now;
            return;
        }
        if (now <= lastTick + cleanupTimeStep) return;
        lastTick = now;
        Step();
    }

    private void Step()
    {
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            // Steps are at least a frame apart, so a piece destroyed by the last step has already left.
            if (!forceCleanAll && child.Layer != _brokenLayer) continue;
            child.Destroy();
            return;
        }
        if (SceneObject.ChildCount > 0) _cleanupEnded = true;
        else SceneObject.Destroy();
    }
}
