using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Analytics;
using Kv.BattlePass;
using Kv.BattlePass.UI;
using Kv.Vorn;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>The model shown under <see cref="_rewardParent"/> once its load has come in; none until then.</summary>
    public SceneObject? RewardPreview { get; private set; }

    /// <summary>The reward's picture in the model's place, for rewards that have no model and while one loads.</summary>
    public UiSprite? _rewardIcon;
    public SpriteList? _rewardIconList;
    private const int RewardIconSize = 72;

    /// <summary>The hunter's road line of the general tab.</summary>
    public HarvestScreenRewardItem? _hunterRoadProgress;

    /// <summary>Names the battle-pass reward the kill unlocked and loads its model, or hides its area when none was.</summary>
    public void InitializeCampaignReward()
    {
        var level = BattlePassPlayer.Level;
        if (BattlePassPlayer.PreviousLevel != -1 && BattlePassPlayer.PreviousLevel < level)
        {
            var text = level.ToString(CultureInfo.InvariantCulture);
            AnalyticsManager.Attribution.LogEvent("level", "level", text);
            SocialAppEvents.Service.LogAppEvent("fb_mobile_level_achieved", "fb_level", text);
        }
        if (!BattlePassPlayer.DisplayBattlePassUnlock)
        {
            Debug.Log("Battle Pass Unlock NOT available ");
            _parentToDisable.RealNull()?.SetActive(false);
            return;
        }
        Debug.Log(" Battle Pass Unlock available");
        var reward = BattlePassRewards.GetFreeRewardsForLevel(BattlePassPlayer.PreviousLevel);
        if (!reward.IsValid)
        {
            Debug.LogError("BattlePassRewards.GetFreeRewardsForLevel returned invalid reward");
            return;
        }
        var content = reward.Content;
        if (_rewardLabel.RealNull() is { } label) label.Text = GUIManager.GetItemLocalization(content.ItemType);
        var levelChanged = BattlePassPlayer.PreviousLevel != level;
        var hidden = content.Skip || levelChanged;
        GUIWindowMainMenu.RewardPanelAnalyticEvent(HuntId, level, levelChanged, hidden ? "" : content.ItemType, hidden ? 0 : content.Amount);
        ShowRewardIcon(content.ItemType);
        BattlePassPlayer.DisplayBattlePassUnlock = false;
        InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, (Action<Inventory.PlayerInventory>?)null);
        // Currencies, tickets and unlocks have no model: their picture stands in the model's place.
        if (!BattlePassRewards.SeasonRewardPreviewData.ContainsKey(content.ItemType)) return;
        var preview = BattlePassRewards.GetPreviewTemplate(content.ItemType, _rewardSize);
        if (content.ItemCategory == "UPGRADE"
            && BattlePassRewards.GetPreviewTemplate(content.ItemType + "_LVL_" + content.ItemLevel.ToString(CultureInfo.InvariantCulture), _rewardSize) is { IsValid: true } upgrade)
            preview = upgrade;
        if (!preview.IsValid)
        {
            Debug.LogError("GetPreviewTemplate of BattlePassRewards returned an invalid preview for " + content.ItemType);
            return;
        }
        GameLoop.Resources.LoadAsync<SceneObject>(preview.Template).Completed += request => ShowRewardPreview(request.Asset, preview);
    }

    private void ShowRewardIcon(string itemType)
    {
        if (_rewardIcon.RealNull() is not { } icon || _rewardIconList?.GetSprite(itemType) is not { } entry) return;
        icon.SetSpriteAdaptProportions(entry, RewardIconSize, RewardIconSize);
    }

    /// <summary>
    /// The hunter's road as the kill moved it: the bar fills from the level's progress before to the progress now,
    /// in hundredths of the level, and the gain counts up beside it. A level gained fills from the start of the new
    /// level; without a record before this one there is no gain to show.
    /// </summary>
    public void InitializeHunterRoadProgress()
    {
        if (_hunterRoadProgress.RealNull() is not { } line) return;
        var shown = BattlePassPlayer.IsLoaded && Kv.BattlePass.BattlePass.CurrentBattlePointsRequirement > 0;
        line.SceneObject.SetActive(shown);
        if (!shown) return;
        var now = Hundredths(Kv.BattlePass.BattlePass.CurrentProgress);
        var before = BattlePassPlayer.PreviousBattlePoints < 0 ? now
            : BattlePassPlayer.PreviousLevel < BattlePassPlayer.Level ? 0
            : Math.Min(now, Hundredths(Kv.BattlePass.BattlePass.PreviousProgress));
        line.Initialize(before, now, "+", "", HunterRoadDelay, line._animationDuration, true, InterfaceSounds.ScoreTick);
    }

    private const float HunterRoadDelay = 0.6f;

    private static int Hundredths(float progress) => (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f);

    // The load completes on a later frame: the window may have gone by then.
    private void ShowRewardPreview(SceneObject? template, PreviewData preview)
    {
        if (!IsAlive || template is null || _rewardParent.RealNull() is not { } parent) return;
        var model = SceneObject.Instantiate(template, MenuModelView.Host(parent));
        model.SetLayerRecursively(parent.Layer);
        model.Transform.LocalPosition = preview.Position;
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(preview.Rotation.Y * MathF.PI / 180f, preview.Rotation.X * MathF.PI / 180f,
            preview.Rotation.Z * MathF.PI / 180f);
        model.Transform.LocalScale = preview.Scale;
        RewardPreview = model;
    }

    /// <summary>The running hunt's id as analytics name it; empty with no world manager.</summary>
    private static string HuntId => WorldManager.Instance.RealNull()?.ReserveData?.sessionId ?? "";
}
