namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    /// <summary>Back to the state of a fresh process, but for the id counter (test set-up only).</summary>
    internal static void ResetForTests()
    {
        ClearQueue();
        IsQueueStarted = false;
        _PingRequestId = -1;
        OnQueueStopped = null;
        OnBeforePing = null;
        OnPingReceived = null;
        EndRenewal();
        _waitingForProfile = false;
        _pingWhenQueueStarts = false;
        Session = null;
        Device = null;
        IsHostingSession = s_hostingSession;
        LastCompletedRequestID = -1;
        QueueTimeLimit = null;
        ResetClockForTests();
    }
}
