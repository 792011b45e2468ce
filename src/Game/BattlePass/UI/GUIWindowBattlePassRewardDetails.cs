namespace Kv.BattlePass.UI;

/// <summary>The window of one level's details.</summary>
public sealed class GUIWindowBattlePassRewardDetails : GUIWindowBase;
