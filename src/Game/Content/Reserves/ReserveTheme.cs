using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Kv.Content.Reserves;

/// <summary>How a reserve's land is shaped.</summary>
public enum LandForm
{
    /// <summary>Wooded hills around a river valley.</summary>
    RiverValley,
    /// <summary>A wide flat plain broken by marsh pools.</summary>
    MarshPlain,
    /// <summary>High ridges and peaks around a lake basin.</summary>
    Mountains,
}

/// <summary>Everything that makes one reserve look like itself: land, ground colours, cover, sky and regions.</summary>
public sealed record ReserveTheme
{
    public required string Scene { get; init; }
    public required string DisplayName { get; init; }
    public required int Seed { get; init; }
    public required LandForm Land { get; init; }
    public required IReadOnlyList<ReserveRegion> Regions { get; init; }

    public float WaterLevel { get; init; } = 10f;
    /// <summary>Heights above this are snow (when the ground is not too steep).</summary>
    public float SnowLine { get; init; } = float.PositiveInfinity;
    /// <summary>Trees do not grow above this height.</summary>
    public float TreeLine { get; init; } = float.PositiveInfinity;

    public Color Grass { get; init; } = new(0.42f, 0.54f, 0.26f);
    public Color DryGrass { get; init; } = new(0.66f, 0.60f, 0.34f);
    public Color Dirt { get; init; } = new(0.50f, 0.40f, 0.28f);
    public Color Rock { get; init; } = new(0.50f, 0.48f, 0.45f);
    public Color Mud { get; init; } = new(0.36f, 0.31f, 0.22f);
    public Color Snow { get; init; } = new(0.92f, 0.94f, 0.97f);
    public Color Water { get; init; } = new(0.28f, 0.46f, 0.55f);
    public Color Leaves { get; init; } = new(0.21f, 0.38f, 0.22f);
    public Color LightLeaves { get; init; } = new(0.29f, 0.45f, 0.24f);
    public Color Broadleaf { get; init; } = new(0.52f, 0.58f, 0.22f);
    public Color AutumnLeaves { get; init; } = new(0.82f, 0.52f, 0.20f);
    public Color BushLeaves { get; init; } = new(0.33f, 0.44f, 0.22f);

    public int Trees { get; init; } = 4000;
    /// <summary>Share of the trees that are pines; the rest are broadleaf.</summary>
    public float PineShare { get; init; } = 0.7f;
    /// <summary>Woods grow in patches: a noise field above this value is open ground.</summary>
    public float WoodPatchThreshold { get; init; } = 0.1f;
    public int Snags { get; init; } = 60;
    public int Bushes { get; init; } = 1500;
    public int Rocks { get; init; } = 500;
    public int GrassTufts { get; init; } = 60000;
    /// <summary>Tall reeds along the water's edge.</summary>
    public int Reeds { get; init; }

    public Color Sky { get; init; } = new(0.66f, 0.76f, 0.84f);
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.5f, -0.6f, -0.6f));
    public Color SunColor { get; init; } = new(1f, 0.92f, 0.80f);
    public float SunIntensity { get; init; } = 1.05f;
    public Color Ambient { get; init; } = new(0.42f, 0.45f, 0.52f);
    public float FogStart { get; init; } = 140f;
    public float FogEnd { get; init; } = 460f;

    public LightingSettings Lighting => new()
    {
        SunDirection = SunDirection,
        SunColor = SunColor,
        SunIntensity = SunIntensity,
        Ambient = Ambient,
        FogColor = Sky,
        FogStart = FogStart,
        FogEnd = FogEnd,
    };
}
