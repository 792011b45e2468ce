namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    /// <summary>How long a request may be out before the player is shown the wait.</summary>
    public const float WaitShownAfterSeconds = 1.5f;

    /// <summary>
    /// Real seconds the longest-waiting request has been out since its first attempt, retries included; 0 when none
    /// is. The ping is left out: nobody waits on it. A stopped queue waits on nothing: what it held never moves
    /// again, and its own window (the network error, maintenance) says so. Allocates nothing (read every frame).
    /// </summary>
    public static float LongestWait
    {
        get
        {
            if (!IsQueueStarted)
                return 0f;
            var now = (float)NetworkRequest.RealTime();
            var longest = 0f;
            foreach (var request in _NetworkRequestQueue)
            {
                if (request.TimeFirstSent < 0 || request.IsGivenUp || request.IsCancelled || request.RequestId == _PingRequestId)
                    continue;
                longest = MathF.Max(longest, now - request.TimeFirstSent);
            }
            return longest;
        }
    }

    /// <summary>
    /// The player gives up on every request shown as waiting: each ends with its caller's failure path at the next
    /// queue pass, and the requests behind them go on. Returns how many.
    /// </summary>
    public static int GiveUpWaiting()
    {
        var now = (float)NetworkRequest.RealTime();
        var count = 0;
        foreach (var request in _NetworkRequestQueue)
        {
            if (request.TimeFirstSent < 0 || request.IsGivenUp || request.IsCancelled || request.RequestId == _PingRequestId
                || now - request.TimeFirstSent < WaitShownAfterSeconds)
                continue;
            request.GiveUp();
            count++;
        }
        return count;
    }
}
