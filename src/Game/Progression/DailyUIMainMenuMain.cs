/*
 * Draws the tasks held by DailyOperations into two grids and plays an effect when a reward is
 * claimed. Being enabled, a finished load and a claim all lead to UpdateGrids, which picks the
 * tasks for each grid and has Fill rebuild its rows from scratch. The panel keeps no task state of
 * its own, so each rebuild reads the current routine. Only the claim event carries a task, which
 * goes on to ShowReward.
 */
using Engine;
using Engine.UI.Layout;

namespace Kv;

/// <summary>
/// The daily-routine panel: a minimised form with the one task most worth showing and an expanded form with every
/// task (ready to claim first, then open, then claimed), rebuilt whenever a routine loads or a reward is claimed.
/// </summary>
public sealed class DailyUIMainMenuMain : Component
{
    public SceneObject? minimizedRoot;
    public SceneObject? maximizedRoot;
    public UiGrid? taskGrid;
    public UiGrid? minimizedTaskGrid;
    public DailyUIProgress? dailyTaskTemplate;
    public RewardItem? _rewardTemplate;
    public SceneObject? _rewardAnchor;

    /// <summary>
    /// Held in fields because unregistering in OnDestroyed must pass the same delegate instances
    /// that OnAwake registered.
    /// </summary>
    private readonly Action<object?> _onClaimed;
    private readonly Action<object?> _onLoaded;

    public DailyUIMainMenuMain()
    {
        _onClaimed = payload =>
        {
            // DailyOperations sets the task's claimed flag before raising the event, so this
            // rebuild already sorts it among the claimed ones.
            UpdateGrids();
            ShowReward(payload as DailyOperations.Task);
        };
        _onLoaded = _ => UpdateGrids();
    }

    protected override void OnAwake()
    {
        GameEvent.RegisterToEvent(DailyOperations.DailyRewardClaimedEvent, _onClaimed);
        GameEvent.RegisterToEvent(DailyOperations.TasksLoadedEvent, _onLoaded);
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnregisterEvent(_onClaimed);
        GameEvent.UnregisterEvent(_onLoaded);
    }

    protected override void OnEnabled() => UpdateGrids();

    public void Minimize()
    {
        minimizedRoot.RealNull()?.SetActive(true);
        maximizedRoot.RealNull()?.SetActive(false);
    }

    public void Maximize()
    {
        minimizedRoot.RealNull()?.SetActive(false);
        maximizedRoot.RealNull()?.SetActive(true);
    }

    public void UpdateGrids()
    {
        // Until a first routine has loaded TaskList is null, and both grids stay as they are.
        if (DailyOperations.Instance.RealNull() is not { } routine || routine.TaskList is not { } tasks) return;
        if (minimizedTaskGrid.RealNull() is { } small)
            Fill(small, [ChooseMinimizedTask(routine, tasks)]);
        if (taskGrid.RealNull() is { } large)
            Fill(large, ExpandedOrder(tasks));
    }

    /// <summary>The task the minimised form shows: one ready to claim, else the most telling of the rest.</summary>
    public static DailyOperations.Task? ChooseMinimizedTask(DailyOperations? routine, IReadOnlyList<DailyOperations.Task> tasks)
    {
        if (tasks.Count == 0) return routine?.GetTask(DailyOperations.FinalCategory) ?? routine?.GetTask(DailyOperations.FtueCategory);
        var best = tasks[0];
        // Each task is compared with the best so far, so list order matters. With open tasks at
        // 0.5, then 0.2 with unseen progress, then 0.8 without, the choice moves to the second and
        // ends on the third.
        foreach (var t in tasks)
        {
            // Ends the search at once; the appended final task comes last, so another claimable
            // task wins over it.
            if (t.IsComplete && !t.claimed) return t;
            if (t.HasDeltaProgress && !best.HasDeltaProgress) best = t;
            else if (!t.claimed && best.claimed) best = t;
            else if (t.Progress > best.Progress) best = t;
            else if (t.claimed && !best.claimed) best = t;
        }
        return best;
    }

    /// <summary>Ready to claim, then not complete, then claimed, each group in list order.</summary>
    public static List<DailyOperations.Task> ExpandedOrder(IReadOnlyList<DailyOperations.Task> tasks) =>
    [
        .. tasks.Where(t => t.IsComplete && !t.claimed),
        .. tasks.Where(t => !t.IsComplete && !t.claimed),
        .. tasks.Where(t => t.claimed),
    ];

    private void Fill(UiGrid grid, IEnumerable<DailyOperations.Task?> tasks)
    {
        // The old rows must be gone before the layout below, or they would still take up places.
        ChildObjects.DestroyNow(grid.SceneObject);
        grid.Reposition();
        if (dailyTaskTemplate.RealNull() is not { } template) return;
        foreach (var task in tasks)
        {
            // ChooseMinimizedTask can return null, which leaves the small grid empty.
            if (task is null) continue;
            var row = SceneObject.Instantiate(template, grid.SceneObject);
            row.SceneObject.SetActive(true);
            row.InitializeTask(task);
        }
        grid.Reposition();
        grid.RepositionNow = true;
    }

    private void ShowReward(DailyOperations.Task? task)
    {
        if (task is null || string.IsNullOrEmpty(task.reward.type) || _rewardTemplate.RealNull() is not { } template) return;
        // Without an anchor the effect is placed under the panel itself.
        var effect = SceneObject.Instantiate(template, _rewardAnchor.RealNull() ?? SceneObject);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.SceneObject.SetActive(true);
        effect.Initialize(task.reward.type, task.reward.amount);
    }
}
