using Engine;

namespace Kv;

/// <summary>Where a hunter may start in a region; announces itself with "SPAWNPOINT_SPAWN" once it knows its region.</summary>
public sealed class PlayerSpawnPoint : Component
{
    public const string SPAWNPOINT_SPAWN_EVENT = "SPAWNPOINT_SPAWN";

    /// <summary>The region on this object or the nearest parent.</summary>
    public Region? OwnerRegion { get; private set; }

    protected override void OnAwake()
    {
        for (var at = SceneObject; at is not null && OwnerRegion is null; at = at.Parent)
            OwnerRegion = at.GetComponent<Region>();
        GameEvent.TriggerEvent(SPAWNPOINT_SPAWN_EVENT, this);
    }
}
