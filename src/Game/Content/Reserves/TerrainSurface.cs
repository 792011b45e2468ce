namespace Kv.Content.Reserves;

/// <summary>Ground surfaces of the reserves, by the index the splat map encodes (red = index / 6).</summary>
public enum TerrainSurface
{
    Grass = 0,
    Dirt = 1,
    Rock = 2,
    Mud = 3,
    Snow = 4,
    WaterEdge = 5,
}
