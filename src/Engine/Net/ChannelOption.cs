namespace Engine.Net;

/// <summary>Per-channel settings of a connection.</summary>
public enum ChannelOption
{
    /// <summary>How many packets of the channel may be on their way before further sends are refused.</summary>
    MaxPendingBuffers = 1,
}
