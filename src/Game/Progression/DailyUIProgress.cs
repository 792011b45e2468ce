/*
 * Shows one daily task and keeps its bar, labels and state in step with the routine's data.
 * OnStart and each TasksUpdatedEvent lead to Refresh, which stores the task found in _targetTask;
 * the label and state methods read it from there. A task with new progress hands the bar to the
 * AnimateBar routine, which also sets the final state when it ends. Claiming runs from
 * TryClaimReward through the manager to OnClaimed.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

/// <summary>
/// One task row of the daily routine: its bar (animated from the progress already shown to the new one), counts,
/// reward, description, claim button and a button that opens the task's game mode. The row looks its task up by
/// category on every refresh, so it survives the routine being replaced.
/// </summary>
public sealed class DailyUIProgress : StatesObjectWrapper<DailyUIProgress.DailyStates>
{
    public enum DailyStates
    {
        COMPLETED = 0,
        COLLECTED = 1,
        NOT_COMPLETED = 2,
        NOT_AVAILABLE = 3,
    }

    /// <summary>Game seconds the bar takes from the old fraction to the new one.</summary>
    public const float BarSeconds = 1f;

    public Engine.UI.Controls.UiProgressBar? _uiProgressBar;
    public UIOpenGameMode? _openGameModeButton;
    public SceneObject? progressVFX;
    public SceneObject? _claimedVFX;
    public SceneObject? _numberChangeVFX;
    public SceneObject? _finalNumberChangeVFX;
    public string _dailyCategory = "";
    public string _backupCategory = "";
    public string itemNeededToActivate = "";
    public UiSprite? _sprite;
    public SpriteList? _rewardSpriteList;
    public UiLabel? _rewardAmountLabel;
    public UiLabel? _tasProgressLabel;
    public UiLabel? _taskDescription;
    public DailyOperations? _dailyOperations;
    public DailyOperations.Task? _targetTask;
    public RoutineHandle _progressBarAnimationHandle;

    /// <summary>
    /// Kept in a field because UnregisterEvent must be given the same delegate that was registered.
    /// </summary>
    private readonly Action<object?> _onTasksUpdated;

    public DailyUIProgress() => _onTasksUpdated = payload =>
    {
        // A payload of another type keeps the manager already known, and the row still refreshes.
        if (payload is DailyOperations manager) _dailyOperations = manager;
        Refresh();
    };

    protected override void OnStart()
    {
        ActivateState(DailyStates.COLLECTED);
        ActivateState(DailyStates.COMPLETED);
        ActivateState(DailyStates.NOT_COMPLETED);
        _dailyOperations = DailyOperations.Instance;
        Refresh();
        GameEvent.RegisterToEvent(DailyOperations.TasksUpdatedEvent, _onTasksUpdated);
        // Must come after Refresh, which switches the row on when it finds a task and would undo
        // this hiding.
        if (itemNeededToActivate.Length > 0 && !LiveEventLock.Owns(itemNeededToActivate)) SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => GameEvent.UnregisterEvent(_onTasksUpdated);

    /// <summary>
    /// Only the category is taken from the task: Refresh asks the manager for the task to show. A
    /// null task leaves the row as it was.
    /// </summary>
    public void InitializeTask(DailyOperations.Task? task)
    {
        if (task is null) return;
        _dailyCategory = task.category;
        _dailyOperations ??= DailyOperations.Instance;
        SetProgressLabel();
        Refresh();
    }

    public void Refresh()
    {
        if (_dailyOperations.RealNull() is not { } manager || _uiProgressBar.RealNull() is not { } bar) return;
        var task = manager.GetTask(_dailyCategory);
        // The backup category counts only when it is set and the main one has no task.
        if (task is null && _backupCategory.Length > 0) task = manager.GetTask(_backupCategory);
        _targetTask = task;
        if (task is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        _openGameModeButton.RealNull()?.SetGameMode(task.category == DailyOperations.FinalCategory ? nameof(UIOpenGameMode.GameMode.MODE_SELECTION) : task.category);
        // Comes before the ActiveInHierarchy check below, which a row hidden by an earlier missing
        // task would otherwise fail.
        SceneObject.SetActive(true);
        if (task.HasDeltaProgress)
        {
            // A running animation is not restarted by further refreshes. In an inactive hierarchy
            // none starts and the bar keeps its value until a later Refresh.
            if (!_progressBarAnimationHandle.IsRunning && SceneObject.ActiveInHierarchy)
                _progressBarAnimationHandle = StartRoutine(AnimateBar(task), endWhenInactive: true);
        }
        else bar.Value = task.Progress;
        if (_sprite.RealNull() is { } sprite) sprite.SetSprite(_rewardSpriteList?.GetSprite(task.reward.type));
        if (_taskDescription.RealNull() is { } description)
            description.Text = string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(task.description),
                task.amount.ToString(CultureInfo.InvariantCulture));
        if (_rewardAmountLabel.RealNull() is { } amount) amount.Text = task.reward.amount.ToString(CultureInfo.InvariantCulture);
        SetProgressLabel();
        // During the animation the state is left alone, so a completed task does not show as such
        // before its bar has filled; AnimateBar calls SetState itself.
        if (!_progressBarAnimationHandle.IsRunning) SetState();
    }

    private IEnumerator<Wait> AnimateBar(DailyOperations.Task task)
    {
        progressVFX.RealNull()?.SetActive(true);
        var from = task.OldProgress;
        var to = task.Progress;
        for (var elapsed = 0f; elapsed < BarSeconds; elapsed += GameLoop.Time.DeltaTime)
        {
            // Linear from old to new: from 0.2 to 0.6, after 0.5 of 1 second, the bar stands at
            // 0.2 + 0.4 * 0.5 = 0.4.
            if (_uiProgressBar.RealNull() is { } running) running.Value = from + (to - from) * (elapsed / BarSeconds);
            yield return Wait.NextFrame;
        }
        // Must precede SetProgressLabel, which prints lastProgress: the label keeps the old count
        // while the bar moves and changes only here.
        task.lastProgress = task.progress;
        // The effect depends on the value the bar shows, not on the task; a missing bar counts as
        // 0 and gets the ordinary effect.
        var full = (_uiProgressBar.RealNull()?.Value ?? 0f) >= 0.99f;
        (full ? _finalNumberChangeVFX : _numberChangeVFX).RealNull()?.SetActive(true);
        progressVFX.RealNull()?.SetActive(false);
        SetProgressLabel();
        yield return Wait.Seconds(0.5f);
        _numberChangeVFX.RealNull()?.SetActive(false);
        _finalNumberChangeVFX.RealNull()?.SetActive(false);
        // Reads _targetTask rather than the task passed in, so a refresh made during the animation
        // decides the state.
        SetState();
    }

    private void SetProgressLabel()
    {
        if (_tasProgressLabel.RealNull() is not { } label || _targetTask is not { } task) return;
        label.Text = task.lastProgress.ToString("G", CultureInfo.CurrentCulture) + "/" + task.amount.ToString(CultureInfo.InvariantCulture);
    }

    private void SetState()
    {
        if (_targetTask is not { } task) return;
        // Claimed is tested first, since a claimed task may be complete too and must show
        // COLLECTED.
        ActivateState(task.claimed ? DailyStates.COLLECTED : task.IsComplete ? DailyStates.COMPLETED : DailyStates.NOT_COMPLETED);
    }

    /// <summary>Bound to the claim button: the row shows the reward collected only once the backend has granted it.</summary>
    public void TryClaimReward()
    {
        // The pattern rejects a missing task as well as one already claimed.
        if (_dailyOperations.RealNull() is not { } manager || manager.GetTask(_dailyCategory) is not { claimed: false }) return;
        _claimedVFX.RealNull()?.SetActive(true);
        GUIManager.ShowLoadingOverlay(true);
        manager.ClaimTaskReward(_dailyCategory, OnClaimed);
    }

    private void OnClaimed(JsonValue reply)
    {
        // Lowers the overlay raised by TryClaimReward before the IsAlive check, or a row destroyed
        // during the request would leave it up.
        GUIManager.ShowLoadingOverlay(false);
        if (!IsAlive) return;
        // A refused claim leaves the task unclaimed, so the row must not show it collected.
        if (!reply.IsPresent || reply.IsError())
        {
            _claimedVFX.RealNull()?.SetActive(false);
            return;
        }
        ActivateState(DailyStates.COLLECTED);
    }
}
