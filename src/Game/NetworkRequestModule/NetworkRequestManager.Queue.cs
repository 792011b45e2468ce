using System.Diagnostics;
using Engine.Routines;

namespace Kv.NetworkRequestModule;

public sealed partial class NetworkRequestManager
{
    private static readonly List<NetworkRequest> _NetworkRequestQueue = [];

    private RoutineHandle _queueRoutine;

    public static bool IsQueueStarted { get; private set; }

    /// <summary>Called when the queue stops.</summary>
    public static Action? OnQueueStopped { get; set; }

    /// <summary>Appends the request while the queue is started; otherwise the request is dropped.</summary>
    public static void AddToQueue(NetworkRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsQueueStarted)
            _NetworkRequestQueue.Add(request);
    }

    public static void RemoveRequest(NetworkRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        RemoveRequest(request.RequestId);
    }

    public static void RemoveRequest(int id)
    {
        if (id < 0 || id >= RequestId)
            return;
        var index = IndexOf(id);
        if (index >= 0)
            _NetworkRequestQueue.RemoveAt(index);
    }

    public static void CancelRequest(int id)
    {
        if (id < 0 || id > RequestId)
            return;
        var index = IndexOf(id);
        if (index >= 0)
            _NetworkRequestQueue[index].Cancel();
    }

    /// <summary>The queued request of that id, or null.</summary>
    public static NetworkRequest? GetRequest(int id)
    {
        if (id < 0 || id > RequestId)
            return null;
        var index = IndexOf(id);
        return index >= 0 ? _NetworkRequestQueue[index] : null;
    }

    public static int QueueSize => _NetworkRequestQueue.Count;

    /// <summary>Queued requests that have been sent and not completed.</summary>
    public static int PendingQueueSize
    {
        get
        {
            var n = 0;
            foreach (var request in _NetworkRequestQueue)
            {
                if (request.IsSent)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Starts the end-of-frame pass when it is not running.</summary>
    public void StartQueue()
    {
        if (_queueRoutine.IsRunning)
            return;
        IsQueueStarted = true;
        _queueRoutine = StartRoutine(RunQueue(), RoutineSegment.EndOfFrame);
        if (_pingWhenQueueStarts)
        {
            _pingWhenQueueStarts = false;
            StartPinging();
        }
    }

    /// <summary>Stops the pass (a running pass finishes its list first) and notifies <see cref="OnQueueStopped"/>.</summary>
    public void StopQueue()
    {
        _queueRoutine.Stop();
        IsQueueStarted = false;
        OnQueueStopped?.Invoke();
    }

    /// <summary>Cancels and disposes every queued request, last first.</summary>
    public static void ClearQueue()
    {
        for (var i = _NetworkRequestQueue.Count - 1; i >= 0; i--)
        {
            if (i >= _NetworkRequestQueue.Count)
                continue;
            var request = _NetworkRequestQueue[i];
            request.Cancel();
            request.Dispose();
        }
        _NetworkRequestQueue.Clear();
    }

    private static int IndexOf(int id)
    {
        for (var i = 0; i < _NetworkRequestQueue.Count; i++)
        {
            if (_NetworkRequestQueue[i].RequestId == id)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// A pass's real-time budget in milliseconds in place of the configured one. A rig that steps a manual clock
    /// lifts it: a pass cut short by a busy machine sends its remaining requests a frame later, so their replies
    /// would land at a game time that depends on the load.
    /// </summary>
    internal static float? QueueTimeLimit { get; set; }

    private static IEnumerator<Wait> RunQueue()
    {
        var configured = GameConfig.GetConfigValue("NETWORK_QUEUE_TIME_LIMIT", 5f);
        var pass = new QueuePass(configured);
        yield return Wait.EndOfFrame;
        while (true)
        {
            pass.BudgetMilliseconds = QueueTimeLimit ?? configured;
            pass.Run();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One routine's reusable pass state: made once, so a pass allocates nothing in steady state.</summary>
    internal sealed class QueuePass(float budgetMilliseconds)
    {
        public float BudgetMilliseconds { get; set; } = budgetMilliseconds;

        private static readonly Comparison<NetworkRequest?> Order = Compare;

        private readonly HashSet<int> _pending = [];
        private readonly Stopwatch _stopwatch = new();
        private readonly List<NetworkRequest?> _working = [];

        public int PendingCount => _pending.Count;

        public void Run()
        {
            _working.Clear();
            if (_NetworkRequestQueue.Count == 0)
            {
                _pending.Clear();
                return;
            }
            _working.AddRange(_NetworkRequestQueue);
            _working.Sort(Order);
            _stopwatch.Restart();
            var now = NetworkRequest.RealTime();
            var moved = false;
            foreach (var request in _working)
            {
                if (request is null)
                    continue;
                moved |= Handle(request, now);
                // Checked once a request has moved on: a pass whose thread was held up before it began still moves
                // one on, where a check first, or one that counts requests not yet due (a retry waiting out its
                // delay sorts ahead of newer ones), would let a busy machine stall the queue a frame at a time.
                if (moved && _stopwatch.ElapsedMilliseconds > BudgetMilliseconds)
                    break;
            }
        }

        /// <summary>Moves the request on as far as it can go now; false when it was left as it was (not due, or still on the wire).</summary>
        private bool Handle(NetworkRequest request, double now)
        {
            var id = request.RequestId;
            if (request.IsCancelled)
            {
                request.Dispose();
                _pending.Remove(id);
                return true;
            }
            if (request.IsGivenUp)
            {
                LastCompletedRequestID = id;
                request.DeliverGivenUp();
                request.Dispose();
                _pending.Remove(id);
                return true;
            }
            var sent = false;
            if (!request.IsSent)
            {
                // Creation times are kept as floats: compare in that precision, or a request made this instant waits for the clock to move.
                if (_pending.Count >= NetworkRequestConfig.MAX_REQUESTS || (float)now < request.TimeCreated + request.SendDelay)
                    return false;
                if (request.Send() is null)
                    return false;
                _pending.Add(id);
                sent = true;
            }
            if (!request.IsDone)
                return sent;
            if (request.IsError)
            {
                var status = request.ResponseCode;
                if (request.HandleError())
                {
                    _pending.Remove(id);
                    return true;
                }
                if (status == 503)
                {
                    StopRunningQueue();
                }
                else if (StopsTheQueue(request, status))
                {
                    GameEvent.TriggerEvent(GameEventName.NetworkRequestError, ResponseError);
                    StopRunningQueue();
                }
            }
            LastCompletedRequestID = id;
            request.Ready();
            request.Dispose();
            _pending.Remove(id);
            return true;
        }

        /// <summary>
        /// A request that has used up its retries fails alone: its caller gets the error reply and the requests
        /// behind it still go. Only what no later request could get past stops the queue (and so shows the
        /// network-error window): a request marked important, a session the backend no longer takes (401, 498),
        /// the backend failing (500), or no reply at all after every retry (the connection is lost).
        /// </summary>
        internal static bool StopsTheQueue(NetworkRequest request, long status) =>
            request.IsImportant || status is 0 or 401 or NetworkRequest.InvalidTokenResponse or 500;

        private static int Compare(NetworkRequest? a, NetworkRequest? b)
        {
            if (a is null)
                return b is null ? 0 : -1;
            if (b is null)
                return 1;
            var byPriority = b.Priority.CompareTo(a.Priority);
            if (byPriority != 0)
                return byPriority;
            var byAge = a.TimeCreated.CompareTo(b.TimeCreated);
            // Requests made in one frame share a creation time; the list's sort keeps no order among equals, so
            // a long queue would send them shuffled. The id counts up as they are made.
            return byAge != 0 ? byAge : a.RequestId.CompareTo(b.RequestId);
        }
    }

    private static void StopRunningQueue()
    {
        if (Exists && Instance is { } manager)
            manager.StopQueue();
        else
            IsQueueStarted = false;
    }
}
