using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class DailyOperations
{
    /// <summary>Progress refresh (each main-menu load); a reply of a later day is a new routine and loads in full.</summary>
    public void UpdateTasks() => NetworkRequest.Get(_taskRoute, OnTasksUpdated);

    private void OnTasksUpdated(JsonValue? reply)
    {
        var date = reply?["date"].AsDate(DateTime.UtcNow) ?? DateTime.UtcNow;
        if (_taskCollection is null)
            return;
        if (_taskCollection.date < date)
        {
            OnTasksLoaded(reply);
            return;
        }
        foreach (var element in reply!["tasks"].Elements)
        {
            var category = element.GetString("category");
            var progress = element.GetFloat("progress");
            foreach (var task in _taskCollection.tasks)
            {
                if (task.category == category)
                    task.UpdateProgress(progress);
            }
        }
        UpdateFinalTaskProgress();
        GameEvent.TriggerEvent(TasksUpdatedEvent, this);
    }

    /// <summary>
    /// Claims a task's reward ("FINAL" for the final one). Only a reply that is not an error marks the task claimed,
    /// merges the granted items and reloads the routine; the callback gets every reply.
    /// </summary>
    public void ClaimTaskReward(string category, Action<JsonValue>? callback)
    {
        var body = JsonValue.NewObject().Set("category", category);
        NetworkRequest.Post(_taskRoute, body, reply =>
        {
            var task = GetTask(category);
            if (ProgressionPlayer.IsMissing(reply) || reply.IsError())
            {
                Debug.LogError("Daily routine claim of " + category + " failed: " + (reply?.GetErrorMessage() ?? ""));
                callback?.Invoke(reply ?? JsonValue.Null);
                return;
            }
            if (task is { claimed: false })
            {
                task.claimed = true;
                if (reply.IsArray && reply.Count > 0)
                    InventoryManager.PlayerInventory?.InitFromJson(reply);
                GetTasks();
            }
            if (task is not null)
            {
                task.claimed = true;
                GameEvent.TriggerEvent(DailyRewardClaimedEvent, task);
            }
            callback?.Invoke(reply);
        });
    }

    /// <summary>The final claim in its bundle form; with the final reward claimed already, calls back at once without a reply.</summary>
    public void ClaimFinalReward(Action<JsonValue?>? callback)
    {
        if (_taskCollection is { claimed: true })
        {
            callback?.Invoke(null);
            return;
        }
        var body = JsonValue.NewObject().Set("bundle", JsonValue.NewObject().Set("category", FinalCategory));
        NetworkRequest.Post(_taskRoute, body, reply => callback?.Invoke(reply));
    }

    private void StartTimer()
    {
        if (TimerUpdateHandle.IsRunning || !IsAlive)
            return;
        TimerUpdateHandle = StartRoutine(Timer(), RoutineSegment.SlowUpdate, endWhenInactive: true);
    }

    private IEnumerator<Wait> Timer()
    {
        GameEvent.TriggerEvent(TimerUpdateEvent, this);
        while (SceneObject.ActiveInHierarchy)
        {
            var now = Application.Time.RealtimeSinceStartup;
            if (now - timerLastTick > 1)
            {
                timerLastTick = now;
                UpdateFinalTaskProgress();
                if (!_isFetchingTasks && (_taskCollection is null || _taskCollection.reset_time < NetworkRequestManager.UtcNow))
                {
                    GetTasks();
                    yield return Wait.RealSeconds(60);
                    yield return Wait.NextFrame;
                    continue;
                }
                GameEvent.TriggerEvent(TimerUpdateEvent, this);
            }
            yield return Wait.NextFrame;
        }
    }
}
