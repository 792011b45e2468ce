using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Routines;

namespace Kv.Content.Lodge;

public static partial class LodgeRoom
{
    // The merged meshes of what never moves in a room, by scene: the same in every load of it, so built once.
    private static readonly Dictionary<string, List<Mesh>> s_rooms = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    private static List<Mesh> RoomMeshes(LodgeLayout layout)
    {
        lock (s_lock)
        {
            if (!s_rooms.TryGetValue(layout.SceneName, out var meshes))
                s_rooms[layout.SceneName] = meshes = Stepwise.Finish(RoomInSteps(layout));
            return meshes;
        }
    }

    /// <summary>The room's fixed parts a group a step, then its merge a cell a step (see <see cref="Stepwise"/>).</summary>
    private static IEnumerable<List<Mesh>?> RoomInSteps(LodgeLayout layout)
    {
        var combiner = new StaticMeshCombiner(6f);
        AddShell(combiner, layout);
        yield return null;
        AddFireplace(combiner, layout);
        AddFixedFurniture(combiner, layout);
        AddCabinet(combiner, layout);
        yield return null;
        var meshes = new List<Mesh>();
        foreach (var cell in combiner.BuildCellsOneByOne(layout.SceneName))
        {
            meshes.AddRange(cell.Near);
            yield return null;
        }
        yield return meshes;
    }

    public static bool IsBuilt(LodgeLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        lock (s_lock) return s_rooms.ContainsKey(layout.SceneName);
    }

    /// <summary>
    /// Builds the room's merged meshes a step per frame of the routine that runs this (nothing when built), so the
    /// load of its scene after it only lays out objects; a load in the meantime builds them at once.
    /// </summary>
    public static IEnumerator<Wait> Prepare(LodgeLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        List<Mesh>? built = null;
        foreach (var step in RoomInSteps(layout))
        {
            if (IsBuilt(layout)) yield break;
            if (step is null) yield return Wait.NextFrame;
            else built = step;
        }
        lock (s_lock) s_rooms.TryAdd(layout.SceneName, built!);
    }
}
