using System.Globalization;
using Engine.Json;
using Engine.Routines;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    private static int _renewalRequestId = -1;

    /// <summary>The renewal hold: while set, only the renewal request is sent.</summary>
    public static bool IsRenewingToken { get; private set; }

    internal static bool IsRenewalRequest(NetworkRequest request) =>
        IsRenewingToken && request.RequestId == _renewalRequestId;

    /// <summary>
    /// Starts one token renewal: holds every other send, waits for those in flight to drain, then sends the
    /// renewal at top priority. Does nothing while one runs or before the profile has loaded.
    /// </summary>
    public static void RenewToken()
    {
        if (IsRenewingToken || _session is not { Loaded: true } session)
            return;
        if (string.IsNullOrEmpty(session.PlayerId))
        {
            Kv.Debug.LogError("Trying to Renew token without player id");
            return;
        }
        if (!IsQueueStarted || !Exists || Instance is not { } manager)
        {
            Kv.Debug.LogError("Cannot renew token. Network queue not started.");
            return;
        }
        IsRenewingToken = true;
        _renewalRequestId = -1;
        manager.StartRoutine(RenewRoutine(session.PlayerId));
    }

    private static IEnumerator<Wait> RenewRoutine(string playerId)
    {
        while (PendingQueueSize > 0)
            yield return Wait.NextFrame;
        var request = NetworkRequest.Get("/player/renew_token/" + playerId, OnTokenRenewed);
        _renewalRequestId = request.RequestId;
        request.Priority = int.MaxValue;
        request.Send();
    }

    /// <summary>Ends the hold whatever the reply; a valid reply replaces the session token.</summary>
    public static void OnTokenRenewed(JsonValue reply)
    {
        EndRenewal();
        if (NetworkRequest.ValidateResponse(reply))
        {
            if (_session is not null)
                _session.ServerToken = reply.GetString("token");
            return;
        }
        // The reply is not printed: it may hold a token.
        Kv.Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Invalid token renew response {0}",
            "[code=" + reply["response_code"].AsLong() + "] [error=" + reply.GetErrorMessage() + "]"));
    }

    private static void EndRenewal()
    {
        IsRenewingToken = false;
        _renewalRequestId = -1;
    }
}
