using Engine;

/// <summary>A spot that shows one rarity effect at a time: a new one replaces the one before.</summary>
public sealed class SpawnSpot : Component
{
    public int spawnSpotIdForLootInfoPanel = -1;
    public SceneObject? rarityParticleObject;

    public void setNewRarityParticle(SceneObject? particle)
    {
        rarityParticleObject.RealNull()?.Destroy();
        rarityParticleObject = particle;
    }
}
