namespace Engine.Net;

/// <summary>Ids of the networking layer's own messages; the game's start at 10000 and never meet these.</summary>
internal static class NetworkSystemMsg
{
    public const short ObjectSpawn = 1;
    public const short ObjectDestroy = 2;
    public const short UpdateVars = 3;
    public const short Rpc = 4;
    public const short AddPlayer = 5;
    public const short Ready = 6;
    public const short NotReady = 7;
    public const short Scene = 8;
    public const short Ping = 9;
    public const short Pong = 10;

    /// <summary>Below this every id belongs to the layer.</summary>
    public const short Highest = 47;
}
