using System.Numerics;
using Engine.Scenes;
using Floor = Kv.LodgeVisualObject.ObjectType;

namespace Kv.Content.Lodge;

/// <summary>The lodge scenes the "LODGE" item's levels name: the same warm room, larger with each level.</summary>
public static class LodgeScenes
{
    public static IReadOnlyList<LodgeLayout> Layouts { get; } = [Level(1), Level(2), Level(3)];

    public static void Register(SceneManager scenes)
    {
        foreach (var layout in Layouts)
        {
            if (scenes.IsRegistered(layout.SceneName)) continue;
            var l = layout;
            scenes.Register(l.SceneName, _ => LodgeRoom.Build(l));
        }
    }

    /// <summary>
    /// What the lodge scene's load would build at once and can build beforehand, a step per frame of the routine
    /// that runs this: the room's merged meshes, the trophies' statues, then the map table's relief maps. Null when
    /// there is nothing left to build.
    /// </summary>
    public static IEnumerator<Engine.Routines.Wait>? Prepare(string sceneName, Engine.Resources.ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (Layouts.FirstOrDefault(l => l.SceneName == sceneName) is not { } layout) return null;
        var room = LodgeRoom.IsBuilt(layout) ? null : LodgeRoom.Prepare(layout);
        var map = resources.Contains(TrailCamTableMap.ResourcePath) && !resources.IsLoaded(TrailCamTableMap.ResourcePath);
        return room is null && Trophies.TrophyModels.AllCast && !map ? null : Steps(room, map ? resources : null);
    }

    private static IEnumerator<Engine.Routines.Wait> Steps(IEnumerator<Engine.Routines.Wait>? room, Engine.Resources.ResourceRegistry? map)
    {
        while (room?.MoveNext() == true) yield return room.Current;
        foreach (var _ in Trophies.TrophyModels.CastInSteps()) yield return Engine.Routines.Wait.NextFrame;
        // The scene's build loads the map whole if this is cut short: the scene never waits on it.
        while (map?.BuildPart(TrailCamTableMap.ResourcePath) == false) yield return Engine.Routines.Wait.NextFrame;
    }

    private static LodgeLayout Level(int level)
    {
        var width = 10f + (level - 1) * 2f;
        var depth = 8f + (level - 1) * 1f;
        var back = -depth * 0.5f;
        var slots = new List<SlotPlace>
        {
            new("FLOOR_SLOT_01", Floor.FloorTaxidermy, new Vector3(-0.75f, 0, back + 2.6f), -156f, "MEDIUM", "LARGE"),
            new("FLOOR_SLOT_02", Floor.FloorTaxidermy, new Vector3(3.25f, 0, back + 2.7f), -24f, "SMALL", "MEDIUM"),
            new("WALL_SLOT_01", Floor.WallTaxidermy, new Vector3(0, 2.55f, back + LodgeRoom.ChimneyDepth + 0.02f), 180f, "MEDIUM", "LARGE"),
            new("WALL_SLOT_02", Floor.WallTaxidermy, new Vector3(-2.9f, 2.25f, back + 0.2f), 180f, "SMALL", "MEDIUM"),
            new("WEAPON_RACK_01", Floor.WeaponDisplay, new Vector3(2.9f, 1.95f, back + 0.22f), 180f, "TWO-HANDED"),
            new("WEAPON_RACK_02", Floor.WeaponDisplay, new Vector3(2.9f, 1.25f, back + 0.22f), 180f, "ONE-HANDED"),
        };
        if (level >= 2)
        {
            slots.Add(new("FLOOR_SLOT_03", Floor.FloorTaxidermy, new Vector3(-width * 0.5f + 1.2f, 0, back + 3.4f), 90f, "SMALL", "MEDIUM", "LARGE"));
            slots.Add(new("WALL_SLOT_03", Floor.WallTaxidermy, new Vector3(-width * 0.5f + 0.2f, 2.4f, back + 1.9f), -90f, "SMALL", "MEDIUM", "LARGE"));
            slots.Add(new("WEAPON_RACK_03", Floor.WeaponDisplay, new Vector3(2.9f, 2.6f, back + 0.22f), 180f, "TWO-HANDED"));
        }
        if (level >= 3)
        {
            slots.Add(new("FLOOR_SLOT_04", Floor.FloorTaxidermy, new Vector3(width * 0.5f - 1.2f, 0, back + 3.4f), 90f, "SMALL", "MEDIUM", "LARGE"));
            slots.Add(new("WALL_SLOT_04", Floor.WallTaxidermy, new Vector3(width * 0.5f - 0.2f, 2.4f, back + 1.9f), 90f, "SMALL", "MEDIUM", "LARGE"));
            slots.Add(new("WEAPON_RACK_04", Floor.WeaponDisplay, new Vector3(-width * 0.5f + 0.22f, 1.6f, back + 5.2f), -90f, "TWO-HANDED", "ONE-HANDED"));
        }
        return new LodgeLayout("Lodge_0" + level, width, depth, slots);
    }
}
