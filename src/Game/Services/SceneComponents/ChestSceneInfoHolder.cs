using Engine;
using Engine.Components;

/// <summary>The places of a chest scene: the safe, the reward containers and their spawn points, the camera.</summary>
public sealed class ChestSceneInfoHolder : Component
{
    public SceneObject? safeHolder;
    public SceneObject? containersParent;
    public List<SceneObject> spawnHolders = [];
    public SceneObject? specialSpawnHolder;
    public Camera? safeCamera;

    public void ClearCurrentChest() => DestroyChildren(safeHolder);

    public void ClearRewardContainers() => DestroyChildren(containersParent);

    private static void DestroyChildren(SceneObject? holder)
    {
        if (holder.RealNull() is not { } live) return;
        for (var i = 0; i < live.ChildCount; i++) live.GetChild(i).Destroy();
    }
}
