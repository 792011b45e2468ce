using System.Globalization;
using Engine.Net;
using Kv.Entity;

/// <summary>An input the server accepted from a connection, kept in tick order for the re-simulation.</summary>
public record struct ReceivedConnectionInput(int connectionId, NetworkInstanceId networkId, Inputs inputs)
{
    public readonly int tick => inputs.Tick;

    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture, "[connId:{0} netId:{1} inputs:{2} tick:{3}]", connectionId, networkId, inputs, tick);
}
