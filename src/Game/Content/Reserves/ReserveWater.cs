using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// The reserve's open water as flat quads at the water level, only over ground that dips below it, merged per
/// large block: one water plane under the whole map would be shaded a second time everywhere the land hides it.
/// </summary>
public static class ReserveWater
{
    private const float Tile = 16f;
    private const float Block = 256f;

    public static List<Mesh> Build(ReserveTheme theme, Heightmap ground)
    {
        var blocks = new Dictionary<(int, int), MeshBuilder>();
        var level = theme.WaterLevel;
        var tiles = (int)(ReserveLand.Half * 2f / Tile);
        for (var tz = 0; tz < tiles; tz++)
        for (var tx = 0; tx < tiles; tx++)
        {
            var x0 = -ReserveLand.Half + tx * Tile;
            var z0 = -ReserveLand.Half + tz * Tile;
            if (!AnyBelow(ground, x0, z0, level)) continue;
            var key = ((int)MathF.Floor(x0 / Block), (int)MathF.Floor(z0 / Block));
            if (!blocks.TryGetValue(key, out var b)) blocks[key] = b = new MeshBuilder();
            // Counter-clockwise seen from above: x then -z.
            b.Quad(new Vector3(x0, level, z0 + Tile), new Vector3(x0 + Tile, level, z0 + Tile),
                new Vector3(x0 + Tile, level, z0), new Vector3(x0, level, z0), theme.Water);
        }
        return blocks.OrderBy(k => k.Key.Item2).ThenBy(k => k.Key.Item1).Select(k => k.Value.Build(theme.Scene + " water")).ToList();
    }

    private static bool AnyBelow(Heightmap ground, float x0, float z0, float level)
    {
        for (var z = 0f; z <= Tile; z += Tile / 4f)
        for (var x = 0f; x <= Tile; x += Tile / 4f)
            if (ground.GetHeight(x0 + x, z0 + z) < level) return true;
        return false;
    }
}
