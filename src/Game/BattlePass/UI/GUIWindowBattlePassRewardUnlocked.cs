namespace Kv.BattlePass.UI;

/// <summary>The window of the reward of a level just reached.</summary>
public sealed class GUIWindowBattlePassRewardUnlocked : GUIWindowBase;
