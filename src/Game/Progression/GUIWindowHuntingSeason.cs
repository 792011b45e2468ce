namespace Kv;

/// <summary>The hunting-season window: a frame for the season panel and the daily challenge beside it.</summary>
public sealed class GUIWindowHuntingSeason : GUIWindowBase
{
}
