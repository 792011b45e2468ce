public sealed partial class CharacterNetworkSystem
{
    /// <summary>How a pure client draws remote characters; only <see cref="SnapshotDelay"/> interpolates.</summary>
    public enum InterpolationMethod
    {
        SnapshotDelay = 0,
        CurrentToLatestSnapshot = 1,
    }

    /// <summary>Which replayed ticks the server re-simulation sends back to a connection.</summary>
    public enum ServerSendSnapshot
    {
        LATEST = 0,
        ALL = 1,
    }

    /// <summary>The argument of the input state messages: which tick's inputs a state applies, and whether it is a replay.</summary>
    public sealed class InputInfo
    {
        public int Tick;
        public bool IsReplay;
    }

    /// <summary>The argument of the animation state message, after which a state saves its hit-box poses.</summary>
    public sealed class AnimationInfo
    {
        public float DeltaTime;
        public int Tick;
        public bool IsReplay;
    }
}
