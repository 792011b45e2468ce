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

    public bool CleanupEnded => _cleanupEnded;

    protected override void OnStart()
    {
        starttime = TesselNetworkManager.Time;
        _brokenLayer = Layers.NameToLayer("Broken");
    }

    protected override void OnUpdate()
    {
        if (_cleanupEnded) return;
        // The hunt session's clock: breakables live in a hunt, and its clock runs on while the game is slowed.
        var now = TesselNetworkManager.Time;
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
