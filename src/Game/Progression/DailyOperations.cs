using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The player's daily routine: loaded on the first inventory, its progress refreshed on every main-menu load,
/// rewards claimed per task, and a timer that feeds the reset countdown and reloads once the reset has passed.
/// Main thread only.
/// </summary>
public sealed partial class DailyOperations : Component
{
    public const string TASKS = "/daily_routine/";
    public const string FinalCategory = "FINAL";
    public const string FtueCategory = "FTUE";

    public const string TasksLoadedEvent = "TasksLoaded";
    public const string TasksUpdatedEvent = "TasksUpdated";
    public const string TaskCompletedEvent = "TaskCompleted";
    public const string DailyRewardClaimedEvent = "DailyRewardClaimed";
    public const string TimerUpdateEvent = "DailyOperationTimerUpdate";

    private static DailyOperations? _instance;

    private string _taskRoute = "";
    private PlayerTaskCollection? _taskCollection;
    private bool _isFetchingTasks;
    private double timerLastTick;
    private readonly Action<object?> _onFirstInventory;
    private readonly Action<object?> _onMainMenuLoaded;

    public DailyOperations()
    {
        _onFirstInventory = OnFirstInventory;
        _onMainMenuLoaded = _ => UpdateTasks();
    }

    public RoutineHandle TimerUpdateHandle { get; private set; }

    /// <summary>The registered instance, else the first one in the loaded scenes (which is then registered).</summary>
    public static DailyOperations? Instance => _instance is { IsAlive: true } ? _instance : _instance = SceneObject.FindFirstOfType<DailyOperations>();

    public PlayerTaskCollection? TaskCollection => _taskCollection;

    public Task[]? TaskList => _taskCollection?.tasks;

    protected override void OnAwake()
    {
        _instance = this;
        GameEvent.RegisterToEvent(GameEventName.INVENTORY_RECEIVED, _onFirstInventory);
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnregisterEvent(_onFirstInventory);
        GameEvent.UnregisterEvent(_onMainMenuLoaded);
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private void OnFirstInventory(object? _)
    {
        GameEvent.UnregisterEvent(_onFirstInventory);
        GameEvent.RegisterToEvent(GameEventName.MainmenuLoaded, _onMainMenuLoaded);
        _taskRoute = TASKS + ProgressionPlayer.Escaped(ProgressionPlayer.Id);
        GetTasks();
    }

    /// <summary>The first task of exactly that category; for "FINAL" its progress is brought up to date first.</summary>
    public Task? GetTask(string category)
    {
        if (_taskCollection is null)
            return null;
        if (category == FinalCategory)
            UpdateFinalTaskProgress();
        return _taskCollection.tasks.FirstOrDefault(t => t is not null && t.category == category);
    }

    public TimeSpan TimeLeft() => (_taskCollection?.reset_time ?? NetworkRequestManager.UtcNow) - NetworkRequestManager.UtcNow;

    public string TimeLeftAsString()
    {
        var text = new System.Text.StringBuilder();
        ToolKit.TimeLeftToString(TimeLeft(), text);
        return text.ToString();
    }

    /// <summary>Full load: replaces the routine with the reply.</summary>
    public void GetTasks()
    {
        _isFetchingTasks = true;
        NetworkRequest.Get(_taskRoute, OnTasksLoaded);
    }

    private void OnTasksLoaded(JsonValue? reply)
    {
        _isFetchingTasks = false;
        if (ProgressionPlayer.IsMissing(reply) || reply!.IsError())
        {
            StartTimer();
            Debug.LogError("Provided JSON for the Daily Operation request was null or an error. Trying again in 60 seconds.");
            return;
        }
        var routine = PlayerTaskCollection.FromJson(reply);
        AppendFinalTask(routine);
        foreach (var task in routine.tasks)
            task.MarkDeltaProgressDone();
        _taskCollection = routine;
        StartTimer();
        GameEvent.TriggerEvent(TasksLoadedEvent, this);
    }

    internal static void AppendFinalTask(PlayerTaskCollection routine)
    {
        if (routine.tasks.Any(t => t.category == FtueCategory))
            return;
        var final = new Task
        {
            category = FinalCategory,
            reward = routine.reward,
            amount = routine.tasks.Length,
            claimed = routine.claimed,
            description = routine.description,
        };
        routine.tasks = [.. routine.tasks, final];
        UpdateFinalTaskProgress(routine);
    }

    public void UpdateFinalTaskProgress() => UpdateFinalTaskProgress(_taskCollection);

    /// <summary>Counts the complete tasks and gives the count to the last task that is not one of them.</summary>
    internal static void UpdateFinalTaskProgress(PlayerTaskCollection? routine)
    {
        if (routine is null)
            return;
        var count = 0;
        Task? target = null;
        foreach (var task in routine.tasks)
        {
            if (task is null || string.IsNullOrEmpty(task.category))
                continue;
            if (task.category != FinalCategory && task.Progress >= 1)
                count++;
            else
                target = task;
        }
        target?.UpdateProgress(count);
    }

    internal static void ResetForTests() => _instance = null;
}
