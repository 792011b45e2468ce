/*
 * Presents the reward of a level-up through a label and a tile already placed in the popup; the
 * base class keeps one instance and calls Fill on start, which hands the view to its controller.
 */
using Engine;
using Engine.UI.Widgets;
using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>The level-up popup: the reward just reached and its name.</summary>
public sealed class BattlePassRewardUnlockedPopupVorn : SingleBattlePassView<BattlePassRewardUnlockedPopupVorn>, IBattlePassRewardUnlocked
{
    public UiLabel? unlockedMessageLabel;
    public SceneObject? rewardUnlockItem;

    private string _unlocked = "";

    protected override void Fill() => BattlePassRewardUnlockedPopup.Initialize(this);

    public string UnlockedLabel
    {
        get => unlockedMessageLabel.RealNull()?.Text ?? _unlocked;
        set
        {
            _unlocked = value ?? "";
            if (unlockedMessageLabel.RealNull() is { } l) l.Text = _unlocked.Length == 0 ? "" : GUIManager.GetLocalizedKey(OruWrapper.GetItemTranslationKey(_unlocked));
        }
    }

    /// <summary>
    /// The reward passed in is not read: the caller gets the popup's own tile to fill, or null when
    /// the object or its reward component is missing.
    /// </summary>
    public IBattlePassReward? GetReward(Reward free) => rewardUnlockItem.RealNull()?.GetComponent<IBattlePassReward>();
}
