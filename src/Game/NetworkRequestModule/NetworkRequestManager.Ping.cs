using Engine.Json;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    public const string FirstPingHeader = "x-first";
    public const int FirstPingPriority = 10000;

    /// <summary>Id of the current ping request; -1 when not pinging.</summary>
    public static int _PingRequestId { get; private set; } = -1;

    /// <summary>Called for every ping before it goes out.</summary>
    public static Action<NetworkRequest>? OnBeforePing { get; set; }

    /// <summary>Called for every ping reply.</summary>
    public static Action<JsonValue>? OnPingReceived { get; set; }

    public static bool IsPinging => _PingRequestId != -1;

    public static void StartPinging()
    {
        if (_PingRequestId == -1)
            Ping();
    }

    /// <summary>The first ping goes out at once marked "x-first"; each later one leaves "POLL_INTERVAL" s after the
    /// previous reply.</summary>
    public static void Ping()
    {
        if (!IsQueueStarted)
            return;
        // The request copies the shared standard set before anything can refill it.
        var request = NetworkRequest.Get("/ping/", PingReceived, NetworkRequestHeaders.GetWWWHeader());
        OnBeforePing?.Invoke(request);
        if (_PingRequestId == -1)
        {
            request.SetHeader(FirstPingHeader, "true");
            request.Priority = FirstPingPriority;
            request.Send();
        }
        else
        {
            request.Priority = 0;
            request.SendDelay = GameConfig.GetConfigValue("POLL_INTERVAL", 10f);
        }
        _PingRequestId = request.RequestId;
    }

    public static void PingReceived(JsonValue reply)
    {
        OnPingReceived?.Invoke(reply);
        if (_PingRequestId != -1)
            Ping();
    }

    public static void StopPinging()
    {
        if (_PingRequestId == -1)
            return;
        CancelRequest(_PingRequestId);
        _PingRequestId = -1;
    }
}
