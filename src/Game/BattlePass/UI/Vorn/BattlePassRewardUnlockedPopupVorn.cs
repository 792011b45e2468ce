using Engine;
using Engine.UI.Widgets;
using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI.Vorn;

/// <summary>The level-up popup: the reward just reached and its name.</summary>
public sealed class BattlePassRewardUnlockedPopupVorn : Component, IBattlePassRewardUnlocked
{
    public UiLabel? unlockedMessageLabel;
    public SceneObject? rewardUnlockItem;

    private string _unlocked = "";

    public static BattlePassRewardUnlockedPopupVorn? Instance { get; private set; }

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnStart()
    {
        if (ReferenceEquals(Instance, this)) BattlePassRewardUnlockedPopup.Initialize(this);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public string UnlockedLabel
    {
        get => unlockedMessageLabel.RealNull()?.Text ?? _unlocked;
        set
        {
            _unlocked = value ?? "";
            if (unlockedMessageLabel.RealNull() is { } l) l.Text = _unlocked.Length == 0 ? "" : GUIManager.GetLocalizedKey(OruWrapper.GetItemTranslationKey(_unlocked));
        }
    }

    public IBattlePassReward? GetReward(Reward free) => rewardUnlockItem.RealNull()?.GetComponent<IBattlePassReward>();

    internal static void ResetForTests() => Instance = null;
}
