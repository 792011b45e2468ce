using Kv.BattlePass.UI;

namespace Kv.BattlePass;

public static partial class BattlePass
{
    /// <summary>Opens the game's view of a panel kind; set by the game's window binding, none while unset.</summary>
    public static Func<Type, IPanel?>? OnPanelOpen { get; set; }

    public static T? Open<T>() where T : class, IPanel => OnPanelOpen?.Invoke(typeof(T)) is { } panel ? (T)panel : null;

    public static IBattlePassRewardPopup? ShowRewardPopup(int level)
    {
        BattlePassPanel.SelectedLevel = level;
        return Open<IBattlePassRewardPopup>();
    }

    public static IBattlePassRewardUnlocked? ShowRewardUnlock(int level)
    {
        BattlePassPanel.SelectedLevel = level;
        return Open<IBattlePassRewardUnlocked>();
    }
}
