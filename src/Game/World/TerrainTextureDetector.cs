using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Which ground surface lies at a world position, from the reserve's splat map (red × 6 is the surface index).
/// The map is class-wide: the first detector of a reserve scene loads it, and destroying one empties it so the
/// next reserve loads its own. Footsteps choose their sounds with it.
/// </summary>
public sealed class TerrainTextureDetector : Component
{
    /// <summary>The splat map spans x and z from -512 to 512 m, like the heightmap.</summary>
    public const float HalfExtent = 512f;
    public const float SurfaceScale = 6f;

    public static int alphamapWidth;
    public static int alphamapHeight;
    private static float[]? _SplatmapData;

    protected override void OnStart()
    {
        if (_SplatmapData is not null)
            return;
        var texture = GameLoop.Resources.Load<PixelMap>("Heightmaps/" + GameLoop.Scenes.ActiveScene.Name + "_Splatmap");
        if (texture is null)
            return;
        SetSplatmap(texture);
    }

    protected override void OnDestroyed() => ResetStatics();

    /// <summary>Makes the texture the class's splat map.</summary>
    public static void SetSplatmap(PixelMap texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        alphamapWidth = texture.Width;
        alphamapHeight = texture.Height;
        if (_SplatmapData is null || _SplatmapData.Length != texture.Width * texture.Height)
            _SplatmapData = new float[texture.Width * texture.Height];
        texture.ReadRed(_SplatmapData, SurfaceScale);
    }

    /// <summary>
    /// The surface index at the position; 0 off the map or without one. Column and row are clamped each on its
    /// own, so the east edge reads the last texel of its own row rather than the first of the next.
    /// </summary>
    public static int GetTerrainAtPosition(Vector3 position)
    {
        var data = _SplatmapData;
        if (data is null || alphamapWidth <= 0 || alphamapHeight <= 0)
            return 0;
        if (MathF.Abs(position.X) > HalfExtent || MathF.Abs(position.Z) > HalfExtent)
            return 0;
        var column = Math.Clamp((int)MathF.Floor((position.X + HalfExtent) / (2f * HalfExtent) * alphamapWidth), 0, alphamapWidth - 1);
        var row = Math.Clamp((int)MathF.Floor((position.Z + HalfExtent) / (2f * HalfExtent) * alphamapHeight), 0, alphamapHeight - 1);
        return (int)MathF.Floor(data[column + row * alphamapWidth]);
    }

    public static void ResetStatics()
    {
        alphamapWidth = 0;
        alphamapHeight = 0;
        _SplatmapData = null;
    }
}
