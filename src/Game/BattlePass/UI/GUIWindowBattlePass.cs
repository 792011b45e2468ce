namespace Kv.BattlePass.UI;

/// <summary>The window of the season's reward ladder.</summary>
public sealed class GUIWindowBattlePass : GUIWindowBase;
