using System.Collections;
using Engine.Logging;

namespace Kv;

public sealed partial class GameEvent
{
    private IEnumerator? updateHandle;

    /// <summary>True while the end-of-frame delivery routine runs.</summary>
    public static bool IsDeliveryRunning => GetInstance().updateHandle is not null;

    private void EnsureDeliveryRunning()
    {
        if (updateHandle is not null)
            return;
        updateHandle = DoUpdate();
    }

    /// <summary>The delivery routine: one pass at the end of every frame, for as long as it is not stopped.</summary>
    public IEnumerator DoUpdate()
    {
        LogSink.Shared.Info("Start GameEvent.DoUpdate");
        while (true)
        {
            DeliverPending();
            yield return null;
        }
    }

    /// <summary>The end-of-frame step of the delivery routine; does nothing while it is stopped.</summary>
    public static void RunEndOfFrame() => GetInstance().updateHandle?.MoveNext();

    /// <summary>Stops the delivery routine, as stopping every routine does; pending payloads stay pending.</summary>
    public static void StopDelivery() => GetInstance().updateHandle = null;

    /// <summary>A fresh bus (test set-up only; the game keeps one bus for the whole process).</summary>
    internal static void ResetForTests() => _instance = null;
}
