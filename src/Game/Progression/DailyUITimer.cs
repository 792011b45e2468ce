/*
 * Hands the routine's reset time to an AutomaticTimer on each TimerUpdateEvent, from OnAwake until
 * the component is destroyed.
 */
using Engine;

namespace Kv;

/// <summary>The countdown to the daily routine's reset, restarted on each tick of the routine's timer.</summary>
public sealed class DailyUITimer : Component
{
    public const string FormatTerm = "DAILY_ROUTINE/RESETS_IN";

    public AutomaticTimer? _timer;
    public bool _useFormatLabel = true;

    private readonly Action<object?> _onTick;

    public DailyUITimer() => _onTick = payload => OnTimerUpdate(payload as DailyOperations);

    protected override void OnAwake() => GameEvent.RegisterToEvent(DailyOperations.TimerUpdateEvent, _onTick);

    protected override void OnDestroyed() => GameEvent.UnregisterEvent(_onTick);

    /// <summary>
    /// A payload that is not a DailyOperations arrives as null and, like a missing TaskCollection,
    /// gives DateTime.MinValue as the end time.
    /// </summary>
    public void OnTimerUpdate(DailyOperations? routine) =>
        _timer.RealNull()?.InitializeTimer(routine?.TaskCollection?.reset_time ?? DateTime.MinValue, -1, GUIManager.GetLocalizedKey(FormatTerm));
}
