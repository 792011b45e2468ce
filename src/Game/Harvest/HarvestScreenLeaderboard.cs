namespace Kv;

/// <summary>Shows, whenever it is enabled, the visuals of the running hunt's mode.</summary>
public sealed class HarvestScreenLeaderboard : StatesObjectWrapper<WorldManager.Mode>
{
    protected override void OnEnabled() => ActivateState(WorldManager.Instance.RealNull()?.HuntMode ?? WorldManager.Mode.FREE);
}
