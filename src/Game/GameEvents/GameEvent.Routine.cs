using Engine;
using Engine.Logging;
using Engine.Routines;

namespace Kv;

public sealed partial class GameEvent
{
    private RoutineHandle updateHandle;

    /// <summary>True while the end-of-frame delivery routine runs.</summary>
    public static bool IsDeliveryRunning => GetInstance().updateHandle.IsRunning;

    private void EnsureDeliveryRunning()
    {
        if (!updateHandle.IsRunning)
            updateHandle = Application.Routines.Start(DoUpdate(), RoutineSegment.EndOfFrame);
    }

    /// <summary>
    /// The delivery routine: one pass at the end of every frame until the scheduler stops it (the game reset stops
    /// every routine); pending payloads then wait for the next registration to start it again.
    /// </summary>
    public IEnumerator<Wait> DoUpdate()
    {
        LogSink.Shared.Info("Start GameEvent.DoUpdate");
        yield return Wait.EndOfFrame;
        while (true)
        {
            DeliverPending();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A fresh bus (test set-up only; the game keeps one bus for the whole process).</summary>
    internal static void ResetForTests() => _instance = null;
}
