/*
 * Holds the fixed settings of the three reserves and finds one by its scene name. Each theme sets
 * only what differs from the defaults in ReserveTheme, so changing a default there also changes
 * each theme that leaves it unset. The terrain, vegetation and water builders read these values,
 * and Scene also goes into their texture paths and mesh names. TryGet searches All, so a new theme
 * can't be found until it is listed there.
 */
using System.Numerics;
using Engine;

namespace Kv.Content.Reserves;

/// <summary>
/// The three reserves of the backend's reserve table: "District_01", a pine valley with a river; "District_02",
/// high plains of dry grass and marsh pools; "District_03", northern mountains with snow above a lake.
/// Region names and animal mixes follow the table.
/// </summary>
public static class ReserveThemes
{
    /// <summary>
    /// Sets no colours, light or fog, so it shows the defaults. SnowLine and TreeLine stay
    /// infinite, so height never brings snow or stops trees here.
    /// </summary>
    public static readonly ReserveTheme PineValley = new()
    {
        Scene = "District_01",
        DisplayName = "Pine Valley",
        Seed = 101,
        Land = LandForm.RiverValley,
        WaterLevel = 9f,
        Trees = 6500,
        PineShare = 0.75f,
        WoodPatchThreshold = 0.2f,
        Bushes = 1800,
        Rocks = 450,
        Reeds = 500,
        Regions =
        [
            new("RESERVE_01_REGION_01", new Vector2(-250, -200), 170, ["WHITETAIL_DEER", "RED_FOX", "COYOTE"]) { StandDistance = 55f },
            new("RESERVE_01_REGION_02", new Vector2(120, -180), 170, ["WHITETAIL_DEER", "WILD_BOAR", "ROE_DEER"]) { StandDistance = 26f },
            new("RESERVE_01_REGION_03", new Vector2(-40, 220), 170, ["BLACK_BEAR", "WHITETAIL_DEER", "RED_FOX"]),
        ],
    };

    /// <summary>
    /// The tree loop thins woods where noise falls below WoodPatchThreshold - 0.35, here -0.6, so
    /// few spots are thinned and the 700 trees scatter widely. MarshPlain also raises the mud limit
    /// to 1.6 m above water, up to height 13.6.
    /// </summary>
    public static readonly ReserveTheme HighPlains = new()
    {
        Scene = "District_02",
        DisplayName = "High Plains",
        Seed = 202,
        Land = LandForm.MarshPlain,
        WaterLevel = 12f,
        Grass = new Color(0.58f, 0.58f, 0.30f),
        DryGrass = new Color(0.76f, 0.66f, 0.40f),
        Mud = new Color(0.33f, 0.30f, 0.20f),
        Water = new Color(0.30f, 0.44f, 0.46f),
        Broadleaf = new Color(0.60f, 0.60f, 0.26f),
        BushLeaves = new Color(0.48f, 0.50f, 0.28f),
        Trees = 700,
        PineShare = 0.15f,
        WoodPatchThreshold = -0.25f,
        Snags = 140,
        Bushes = 2600,
        Rocks = 220,
        GrassTufts = 80000,
        Reeds = 4500,
        Sky = new Color(0.74f, 0.78f, 0.80f),
        SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, -0.5f)),
        SunColor = new Color(1f, 0.86f, 0.66f),
        Ambient = new Color(0.48f, 0.47f, 0.48f),
        FogStart = 120f,
        FogEnd = 430f,
        Regions =
        [
            new("RESERVE_02_REGION_01", new Vector2(-200, 0), 200, ["PRONGHORN", "MULE_DEER", "COYOTE"]),
            new("RESERVE_02_REGION_02", new Vector2(220, 0), 180, ["MULE_DEER", "GRAY_WOLF", "PRONGHORN"]),
        ],
    };

    /// <summary>
    /// The height limits blend: snow starts between 72 and 84 m (78 ± 6 by noise), trees thin out
    /// from 66 to 74 m, bushes end at 76 m and grass at 74 m.
    /// </summary>
    public static readonly ReserveTheme NorthernWilds = new()
    {
        Scene = "District_03",
        DisplayName = "Northern Wilds",
        Seed = 303,
        Land = LandForm.Mountains,
        WaterLevel = 22f,
        SnowLine = 78f,
        TreeLine = 66f,
        Grass = new Color(0.36f, 0.46f, 0.28f),
        DryGrass = new Color(0.50f, 0.50f, 0.36f),
        Rock = new Color(0.46f, 0.46f, 0.47f),
        Water = new Color(0.22f, 0.38f, 0.50f),
        Leaves = new Color(0.16f, 0.30f, 0.22f),
        LightLeaves = new Color(0.22f, 0.36f, 0.25f),
        Broadleaf = new Color(0.74f, 0.66f, 0.24f),
        Trees = 4200,
        PineShare = 0.9f,
        WoodPatchThreshold = 0.15f,
        Snags = 80,
        Bushes = 900,
        Rocks = 1100,
        GrassTufts = 35000,
        Reeds = 250,
        Sky = new Color(0.70f, 0.78f, 0.88f),
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.5f, 0.7f)),
        SunColor = new Color(1f, 0.96f, 0.90f),
        Ambient = new Color(0.44f, 0.48f, 0.58f),
        FogStart = 160f,
        FogEnd = 500f,
        Regions =
        [
            new("RESERVE_03_REGION_01", new Vector2(-230, -200), 160, ["MOOSE", "ELK", "GRAY_WOLF"]),
            new("RESERVE_03_REGION_02", new Vector2(200, -150), 170, ["RED_DEER", "ELK", "BLACK_BEAR"]),
            new("RESERVE_03_REGION_03", new Vector2(0, 230), 160, ["MOOSE", "BLACK_BEAR", "GRAY_WOLF"]),
        ],
    };

    /// <summary>
    /// Must stay below the three themes: static initializers run in textual order, so placed above
    /// them this list would hold nulls.
    /// </summary>
    public static IReadOnlyList<ReserveTheme> All { get; } = [PineValley, HighPlains, NorthernWilds];

    /// <summary>
    /// The match is exact and case-sensitive: "district_01" or null returns false. A hit hands out
    /// the shared instance.
    /// </summary>
    public static bool TryGet(string scene, out ReserveTheme theme)
    {
        foreach (var t in All)
        {
            if (t.Scene != scene) continue;
            theme = t;
            return true;
        }
        // Null despite the non-nullable type, so callers must check the result before using theme.
        theme = null!;
        return false;
    }
}
