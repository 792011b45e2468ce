using Engine.Rendering;

namespace Engine.Components;

/// <summary>
/// Perspective camera looking down its object's forward (-Z). Enabled cameras render in ascending
/// <see cref="Depth"/>. The scene's main camera is the first enabled one tagged <see cref="MainCameraTag"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public int Depth { get; set; }
    /// <summary>Bit n set: draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;
    public bool ClearColor { get; set; } = true;
    public Color Background { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>
    /// Clears to the scene's fog colour instead of <see cref="Background"/>: what fades into the fog then meets the
    /// sky without a seam, and the renderer can skip what lies wholly past the fog.
    /// </summary>
    public bool BackgroundIsFog { get; set; }
    /// <summary>Off-screen target; null draws to the window.</summary>
    public RenderTarget? Target { get; set; }
    /// <summary>How far this camera's picture is drained towards grey, 0 (full colour) to 1.</summary>
    public float Greyscale { get; set; }

    public int PixelWidth => Target?.Width ?? GameLoop.Renderer.Width;
    public int PixelHeight => Target?.Height ?? GameLoop.Renderer.Height;
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera" in the current loop, or null.</summary>
    public static Camera? Main => Application.Current.MainCamera;

    /// <summary>The camera whose picture the player sees (see <see cref="Core.GameLoop.ViewingCamera"/>), or null.</summary>
    public static Camera? Viewing => Application.Current.ViewingCamera;

    /// <summary>Draws the scene now into <see cref="Target"/>, enabled or not; false without a target or an off-screen capable renderer.</summary>
    public bool Render() => GameLoop.RenderOnce(this);

    internal void Describe(out CameraView view)
    {
        view = new CameraView
        {
            Position = Transform.Position,
            Rotation = Transform.Rotation,
            FieldOfView = FieldOfView,
            Near = NearClip,
            // The graphics profile shortens (or lengthens) every camera's sight alike.
            Far = MathF.Max(NearClip * 2f, FarClip * GameLoop.Quality.DrawDistance),
            Depth = Depth,
            ClearColor = ClearColor,
            Background = BackgroundIsFog ? GameLoop.Lighting.FogColor : Background,
            CullingMask = CullingMask,
            Target = Target,
            Greyscale = Greyscale,
        };
    }

    protected internal override void OnEnabled() => GameLoop.Rendering.Add(this);
    protected internal override void OnDisabled() => GameLoop.Rendering.Remove(this);
}
