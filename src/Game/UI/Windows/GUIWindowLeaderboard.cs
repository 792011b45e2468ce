namespace Kv;

/// <summary>
/// The leaderboard window: no behaviour of its own. Its template holds the leaderboard views, whose buttons drive
/// them; nothing opens it by its class, screens reach it through its template.
/// </summary>
public sealed class GUIWindowLeaderboard : GUIWindowBase;
