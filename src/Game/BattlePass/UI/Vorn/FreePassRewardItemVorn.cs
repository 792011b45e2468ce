/*
 * Adds a level label and a progress bar to the base tile and chooses between a still bar and an
 * animated one. Initialize runs the base fill first, because the later steps compare Level with
 * the player's current and previous levels. The bar's value and the collected and locked marks
 * follow from that comparison.
 */
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>
/// A free-pass tile: the level, a bar of the player's progress on it (animated once after a level-up) and the
/// collected or locked mark. The campaign's level list shows the prize of a step with one too.
/// </summary>
public sealed class FreePassRewardItemVorn : BattlePassRewardItemVorn, IFreePassReward
{
    public UiProgressBar? progressBar;
    public ProgressBarAnimation? progressBarAnimation;
    public UiLabel? levelLabel;

    /// <summary>
    /// Tells an unset level from level 0. Without it the first write of 0 would match the field's
    /// default, return early and leave the label unwritten.
    /// </summary>
    private bool _hasLevel;

    protected override void OnAwake()
    {
        base.OnAwake();
        TypeLabel = "BattlePass/Free_Pass";
    }

    public override int Level
    {
        get => currentLevel;
        set
        {
            if (_hasLevel && value == currentLevel) return;
            _hasLevel = true;
            currentLevel = value;
            if (levelLabel.RealNull() is { } l) l.Text = GUIManager.GetFormattedLocalization("LEVEL_X", value + 1);
        }
    }

    public float Progress
    {
        get => progressBar.RealNull()?.Value ?? 0f;
        set
        {
            if (progressBar.RealNull() is { } bar) bar.Value = value;
        }
    }

    public override void Initialize(Reward reward)
    {
        base.Initialize(reward);
        // A bar that is present but inactive ends the fill here, leaving the marks as they are; a
        // tile with no bar goes on.
        if (progressBar.RealNull() is { } bar && !bar.IsActiveAndEnabled) return;
        progressBar.RealNull()?.SceneObject.SetActive(reward.Level != 0);
        if (starsParticleTriggers.Count >= 3 && progressBarAnimation.RealNull() is { } animation)
        {
            animation.AddAnimationTrigger(1f / 3f, starsParticleTriggers[0]);
            animation.AddAnimationTrigger(2f / 3f, starsParticleTriggers[1]);
            animation.AddAnimationTrigger(1f, starsParticleTriggers[2]);
        }
        var (current, previous, level, show) = (BattlePass.CurrentLevel, BattlePass.PreviousLevel, Level, BattlePassPlayer.DisplayBattlePassUnlock);
        var animated = progressBarAnimation.RealNull();
        // On a step from level 3 to 4, tile 3 runs from 0 to 1 and tile 4 from 0 to the current
        // progress. Failing that, the current tile runs from the previous progress if earlier
        // points are known. Other tiles get a still value: full below the current level, empty
        // above it.
        if (animated is not null && show && current == previous + 1 && level == previous) animated.InitializeAndPlay(1f, 1f, 0f, 1f);
        else if (animated is not null && show && current == previous + 1 && level == current) animated.InitializeAndPlay(2f, 1f, 0f, BattlePass.CurrentProgress);
        else if (animated is not null && show && BattlePass.PreviousBattlePoints >= 0 && level == current)
            animated.InitializeAndPlay(1f, 1f, BattlePass.PreviousProgress, BattlePass.CurrentProgress);
        else Progress = level < current ? 1f : level > current ? 0f : BattlePass.CurrentProgress;
        // Exactly one mark is set: at current level 4, tiles 0 to 3 are collected, and 4 and up
        // are locked, the level in progress included.
        IsCollected = level < current;
        IsLocked = level >= current;
    }
}
