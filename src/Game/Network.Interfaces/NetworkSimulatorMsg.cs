/// <summary>Message ids of the simulation traffic, registered with the networking layer's handlers.</summary>
public static class NetworkSimulatorMsg
{
    /// <summary>First number of the range; no message uses it.</summary>
    public const short Base = 10001;
    public const short Snapshot = 10002;
    public const short PlayerInput = 10003;
    public const short ClientReady = 10004;
    public const short SyncTick = 10005;
    public const short AskSnapshot = 10006;

    /// <summary>Reserved: nothing is sent or handled under it.</summary>
    public const short AskEntityStats = 10007;
    public const short WeaponInput = 10011;
    public const short WeaponSnapshot = 10012;

    /// <summary>The envelope of the game's own messages (<see cref="KvNetworkMessage"/>).</summary>
    public const short NetworkMessage = 10101;

    /// <summary>Character death; travels inside the envelope with this value as its message type.</summary>
    public const short CharacterDied = 10113;
}
