/*
 * Shows one battle-pass level in a popup that offers only the free reward. The base class keeps
 * one instance and calls Fill, which passes the view to BattlePassRewardDetailsPopup.Initialize.
 * RequiredPoints has to be set before Progress, because the Progress setter builds the points text
 * from it. The unlock, tier and price properties read as false or empty and ignore writes.
 */
using System.Globalization;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>The details of one level: its number, the points reached of those it needs, and its free reward.</summary>
public sealed class BattlePassRewardDetailsPopupVorn : SingleBattlePassView<BattlePassRewardDetailsPopupVorn>, IBattlePassRewardPopup
{
    public UiLabel? levelLabel;
    public UiProgressBar? progressBar;
    public UiLabel? progressBarLabel;
    public SceneObject? rewardItemSmall;
    /// <summary>
    /// Counted from 0, with -1 until a level is set; the label shows one more, so level 0 reads as
    /// 1.
    /// </summary>
    public int currentLevel = -1;

    public int RequiredPoints { get; set; }

    protected override void Fill() => BattlePassRewardDetailsPopup.Initialize(this);

    public int Level
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            if (levelLabel.RealNull() is { } l) l.Text = GUIManager.GetFormattedLocalization("LEVEL_X", value + 1);
        }
    }

    /// <summary>Below 0 the level is not reached, above 1 it is passed; in between the points stand as they are.</summary>
    public float Progress
    {
        get => progressBar.RealNull()?.Value ?? 0f;
        set
        {
            if (progressBar.RealNull() is { } bar) bar.Value = Math.Clamp(value, 0f, 1f);
            if (progressBarLabel.RealNull() is not { } label) return;
            // With 50 points required and 20 held, -1 gives 0/50, 0.4 gives 20/50 and 2 gives
            // 50/50. The range test uses the raw value, since the clamped one on the bar no longer
            // tells these cases apart.
            var points = value < 0f ? 0 : value > 1f ? RequiredPoints : BattlePass.CurrentBattlePoints;
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", points, RequiredPoints);
            label.SceneObject.SetActive(RequiredPoints != 0);
        }
    }

    public bool ShowUnlockButton { get => false; set { } }
    public bool ShowLockedTier { get => false; set { } }
    public bool ShowUnlockedTier { get => false; set { } }
    public bool ShowAllCollected { get => false; set { } }
    public string UnlockPrice { get => ""; set { } }

    public (IBattlePassReward? Free, IBattlePassReward? Premium) AddRewards(Reward free, Reward premium)
    {
        // Neither argument is read: the tile comes back with only its type label set, and filling
        // it is left to the caller.
        var tile = rewardItemSmall.RealNull()?.GetComponent<IBattlePassReward>();
        if (tile is not null) tile.TypeLabel = "BattlePass/Free_Pass";
        return (tile, null);
    }
}
