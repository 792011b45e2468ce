namespace Kv;

/// <summary>
/// The leaderboard window: no behaviour of its own. Its template holds the animal board, whose buttons drive it; the
/// main menu's boards button opens it, and a trophy card opens it on the trophy's animal.
/// </summary>
public sealed class GUIWindowLeaderboard : GUIWindowBase;
