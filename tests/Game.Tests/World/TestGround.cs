using Engine;
using Engine.Rendering;
using Kv;

namespace Game.Tests.World;

/// <summary>
/// The hunt's world manager holding a heightmap of the ground a test wants: one texel per metre along x (texel
/// 512 + x), the same in every row, so a height at a whole-metre x reads back exactly.
/// </summary>
internal static class TestGround
{
    private const int Texels = 1024;

    public static WorldManager Install(Func<float, float> heightAtX)
    {
        var map = new PixelMap("Heightmaps/Test_Heightmap", Texels, 1);
        for (var c = 0; c < Texels; c++)
            map[c, 0] = new Color(heightAtX(c - WorldManager.HeightmapHalfExtent) / WorldManager.HeightmapMaxHeight, 0f, 0f);
        // Among the persistent services, as the game keeps it, so a reserve change leaves it in place.
        var world = WorldManager.Instance.RealNull()
                    ?? new SceneObject("WorldManager", Application.Scenes.PersistentScene).AddComponent<WorldManager>();
        world.SetHeightmap(map);
        return world;
    }

    public static WorldManager Flat(float height) => Install(_ => height);
}
