using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One mesh draw: world matrix, tint multiplied with vertex colours, layer for camera culling masks, interface
/// clipping, a rim colour lighting the edges that turn away from the camera (alpha is its strength; 0 none), and
/// the renderer's own material values. A tint with alpha below 1 draws after everything opaque.
/// </summary>
public struct RenderItem
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Tint;
    public int Layer;
    public RenderClip Clip;
    public Color Rim;
    public RenderMaterial? Material;

    public readonly bool IsTranslucent => Tint.A < 1f;
}

/// <summary>What one camera sees this frame. Cameras render in ascending <see cref="Depth"/>.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;
    public float Near;
    public float Far;
    public int Depth;
    public bool ClearColor;
    public Color Background;
    /// <summary>Bit per layer (bit n = layer n) the camera draws.</summary>
    public int CullingMask;
    /// <summary>Null draws to the window; otherwise an off-screen target.</summary>
    public RenderTarget? Target;
    /// <summary>How far the picture is drained towards grey: 0 full colour, 1 grey.</summary>
    public float Greyscale;
}

/// <summary>Off-screen colour target of a fixed size; the backend owns the GPU side.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Bits of the depth buffer asked for; the backend may give more.</summary>
    public int DepthBits { get; init; } = 24;
    /// <summary>Samples per pixel asked for; a backend without multisampled targets draws one.</summary>
    public int AntiAliasing { get; init; } = 1;
    internal object? BackendHandle { get; set; }
}

public struct LightingSettings
{
    /// <summary>Direction the light travels (normalised).</summary>
    public Vector3 SunDirection;
    public Color SunColor;
    public float SunIntensity;
    public Color Ambient;
    public Color FogColor;
    /// <summary>Fog starts at this distance and is full at <see cref="FogEnd"/>; FogEnd &lt;= FogStart switches fog off.</summary>
    public float FogStart;
    public float FogEnd;

    public static LightingSettings Default => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)),
        SunColor = new Color(1f, 0.96f, 0.88f),
        SunIntensity = 1f,
        Ambient = new Color(0.35f, 0.38f, 0.42f),
        FogColor = new Color(0.62f, 0.72f, 0.80f),
        FogStart = 80f,
        FogEnd = 400f,
    };
}

/// <summary>
/// Draw data for one frame, filled by the scene graph and consumed by a renderer. The arrays are reused
/// from frame to frame so a steady-state frame allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>Shader detail the rim term needs; below it rims are left out (the cheapest level draws none).</summary>
    public const int RimShaderLod = 400;

    /// <summary>Whether rim colours are drawn this frame.</summary>
    public bool DrawsRims => ShaderMaximumLod >= RimShaderLod;

    private RenderItem[] _items = new RenderItem[256];
    private CameraView[] _cameras = new CameraView[4];

    public int ItemCount { get; private set; }
    public int CameraCount { get; private set; }
    public LightingSettings Lighting = LightingSettings.Default;
    public RenderQuality Quality = RenderQuality.Default;
    /// <summary>The loop's bound on shader detail this frame (see <see cref="RimShaderLod"/>).</summary>
    public int ShaderMaximumLod = int.MaxValue;
    /// <summary>Interface drawing after all cameras, in submission order.</summary>
    public OverlayList Overlay { get; } = new();
    /// <summary>Flat world quads (particles, decals) drawn after each camera's meshes.</summary>
    public WorldQuadList Quads { get; } = new();
    /// <summary>World lines (aim and debug lines) drawn after the quads.</summary>
    public WorldLineList Lines { get; } = new();

    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, ItemCount);
    public ReadOnlySpan<CameraView> Cameras => _cameras.AsSpan(0, CameraCount);

    public void Clear()
    {
        Array.Clear(_items, 0, ItemCount);
        ItemCount = 0;
        CameraCount = 0;
        Overlay.Clear();
        Quads.Clear();
        Lines.Clear();
    }

    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, int layer = 0) => Add(mesh, world, tint, layer, default);

    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, int layer, in RenderClip clip) =>
        Add(mesh, world, tint, layer, clip, Color.Clear, null);

    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, int layer, in RenderClip clip, Color rim, RenderMaterial? material)
    {
        if (ItemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[ItemCount++];
        item.Mesh = mesh;
        item.World = world;
        item.Tint = tint;
        item.Layer = layer;
        item.Clip = clip;
        item.Rim = rim;
        item.Material = material;
    }

    /// <summary>Adds a camera keeping the list sorted by depth (stable for equal depths).</summary>
    public void AddCamera(in CameraView view)
    {
        if (CameraCount == _cameras.Length) Array.Resize(ref _cameras, _cameras.Length * 2);
        var i = CameraCount++;
        while (i > 0 && _cameras[i - 1].Depth > view.Depth)
        {
            _cameras[i] = _cameras[i - 1];
            i--;
        }
        _cameras[i] = view;
    }
}
