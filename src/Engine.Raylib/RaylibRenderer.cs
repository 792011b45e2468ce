using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a <see cref="RenderFrame"/> in the window: each camera in depth order as a lit 3D pass of the items it
/// can see, then the interface overlay, then the end of the frame (present, input poll, pacing). That end is
/// here and nowhere else. Main thread only; needs the window from <see cref="RaylibWindow"/>.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IScreenCapture, IDisposable
{
    private readonly SceneShader _shader;
    private readonly SceneShader _clipShader;
    private readonly SceneShader _fillShader;
    private readonly VisibilityCuller _culler = new();
    private readonly List<GpuMesh> _uploaded = [];
    private readonly List<RenderTarget> _targets = [];
    private Material _material;
    private Material _clipMaterial;
    private Material _fillMaterial;
    private long _frameNumber;

    private string? _pendingScreenshot;

    internal RaylibRenderer(Action afterFrame)
    {
        _afterFrame = afterFrame;
        _shader = new SceneShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _clipShader = new SceneShader(SceneShaderKind.Clipped);
        _clipMaterial = Raylib.LoadMaterialDefault();
        _clipMaterial.Shader = _clipShader.Shader;
        _fillShader = new SceneShader(SceneShaderKind.Filled);
        _fillMaterial = Raylib.LoadMaterialDefault();
        _fillMaterial.Shader = _fillShader.Shader;
        LoadOverlayFont();
    }

    private readonly Action _afterFrame;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Main-thread time the last frame spent issuing its draws (uploads included), and then presenting it,
    /// input poll and frame pacing included (--show-stats names them beside a long frame).</summary>
    public double LastDrawMilliseconds { get; private set; }

    public double LastPresentMilliseconds { get; private set; }

    /// <summary>Draw calls issued by the last frame, over all cameras.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles sent by the last frame, over all cameras.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>Set to false to let frames run as fast as they can (timing runs).</summary>
    public bool LimitFrameRate
    {
        set => Raylib.SetTargetFPS(value ? 60 : 0);
    }

    /// <summary>Writes the next rendered frame to a PNG file at <paramref name="path"/> (made absolute here).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = Path.GetFullPath(path);

    /// <summary>Set when a requested screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>While set (the window is minimised), frames draw and present nothing; events are still polled and the
    /// frame paced, at a slower rate that spares the machine.</summary>
    public bool Suspended { get; set; }

    /// <summary>Runs once per frame on the main thread.</summary>
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Suspended)
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / 20);
            _afterFrame();
            return;
        }
        LastDrawCalls = 0;
        LastTriangles = 0;
        var started = UploadMeter.Start();
        Raylib.BeginDrawing();
        var completed = false;
        try
        {
            if (!TryDrawKept(frame)) DrawToWindow(frame);
            if (++_frameNumber % 120 == 0) ReleaseOrphans();
            if (_pendingScreenshot is { } path)
            {
                _pendingScreenshot = null;
                WriteScreenshot(path);
            }
            completed = true;
        }
        finally
        {
            LastUploads = UploadMeter.TakeFrame();
            SettleKept(completed);
            LastDrawMilliseconds = UploadMeter.Since(started);
            // Even a failed frame is presented and polls input, or the window would stop answering.
            EndFrame();
        }
    }

    private void DrawToWindow(RenderFrame frame)
    {
        var cameras = frame.Cameras;
        // Without a camera on the window (none at all, or all off-screen) last frame's pixels would stay.
        if (!AnyWindowCamera(cameras)) Raylib.ClearBackground(ToRaylib(frame.Lighting.FogColor));
        for (var i = 0; i < cameras.Length; i++)
        {
            ref readonly var camera = ref cameras[i];
            if (camera.Target is { } target)
            {
                if (!KeepsPicture(target)) DrawToTarget(frame, camera, target);
            }
            else DrawCamera(frame, camera, Width, Height);
        }
        DrawOverlay(frame.Overlay);
    }

    /// <summary>A target whose cameras would draw what they drew the frame before keeps that picture.</summary>
    private bool KeepsPicture(RenderTarget target) => target.BackendHandle is RenderTexture2D && _damage.IsSteady(target);

    private static bool AnyWindowCamera(ReadOnlySpan<CameraView> cameras)
    {
        foreach (ref readonly var camera in cameras)
        {
            if (camera.Target is null) return true;
        }
        return false;
    }

    /// <summary>The one place a frame ends: Raylib presents, polls input and waits for the frame pace here.</summary>
    private void EndFrame()
    {
        var started = UploadMeter.Start();
        Raylib.EndDrawing();
        LastPresentMilliseconds = UploadMeter.Since(started);
        _afterFrame();
    }

    private void DrawToTarget(RenderFrame frame, in CameraView camera, RenderTarget target)
    {
        if (target.BackendHandle is not RenderTexture2D texture)
        {
            texture = Raylib.LoadRenderTexture(target.Width, target.Height);
            target.BackendHandle = texture;
            _targets.Add(target);
        }
        Raylib.BeginTextureMode(texture);
        // A picture is laid over the interface later, so its alpha must say how much of each pixel is covered: with
        // plain alpha blending a see-through body would be faded once when drawn here and again when shown. Colour
        // blends as usual (the target then holds it premultiplied, which is how the interface lays it on); alpha adds
        // coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        try
        {
            DrawCamera(frame, camera, target.Width, target.Height);
        }
        finally
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Raylib.EndTextureMode();
        }
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private unsafe void DrawCamera(RenderFrame frame, in CameraView camera, int width, int height)
    {
        if (camera.ClearColor) Raylib.ClearBackground(ToRaylib(camera.Background));
        else ClearDepthOnly();
        if (_hideUnderCover && camera.Target is null) HideUnderCover();
        var items = frame.Items;
        _culler.MinPixelRadius = frame.Quality.MinPixelRadius;
        _culler.Cull(items, camera, width, height, FogCullDistance(frame.Lighting, camera));
        var view = _culler.View;
        var projection = _culler.Projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Row-vector matrices laid out row by row are exactly OpenGL's column-major arrays.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();

        try
        {
            _shader.Apply(frame.Lighting, camera.Position, camera.Greyscale);
            // Interface clip rectangles are in the window's units; a picture drawn into a target is clipped by the
            // widget that shows it, so there the plain shader draws everything.
            var pass = new ItemPass(frame, camera, width, height, clipping: camera.Target is null);
            var visible = _culler.Visible;
            var translucent = 0;
            foreach (var index in visible)
            {
                ref readonly var item = ref items[index];
                if (item.IsTranslucent)
                {
                    translucent++;
                    continue;
                }
                DrawItem(in item, ref pass);
            }
            // See-through bodies go last, far to near, over everything opaque and without writing depth, so what
            // lies inside or behind them shows through whatever order the items came in.
            if (translucent > 0)
            {
                Rlgl.DisableDepthMask();
                for (var i = visible.Length - 1; i >= 0; i--)
                {
                    ref readonly var item = ref items[visible[i]];
                    if (item.IsTranslucent) DrawItem(in item, ref pass);
                }
                Rlgl.EnableDepthMask();
            }
            DrawWorldQuads(frame, camera);
            DrawWorldLines(frame, camera);
        }
        finally
        {
            // The projection push must always be undone, or a failure would grow the matrix stack each frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>What one camera pass of items shares; the shader variants' per-camera uniforms are sent on first use.</summary>
    private struct ItemPass(RenderFrame frame, in CameraView camera, int width, int height, bool clipping)
    {
        public readonly RenderFrame Frame = frame;
        public readonly Vector3 Position = camera.Position;
        public readonly float Greyscale = camera.Greyscale;
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly bool Clipping = clipping;
        public readonly bool Rims = frame.DrawsRims;
        public bool ClipReady;
        public bool FillReady;
    }

    /// <summary>
    /// One mesh with the shader its item needs: the fill variant for a material with a fill (a filled trophy is never
    /// clipped), the clipping variant for a clipped renderer on the window, else the plain one.
    /// </summary>
    private unsafe void DrawItem(in RenderItem item, ref ItemPass pass)
    {
        var gpu = Resolve(item.Mesh);
        if (gpu.Invalid) return;
        var material = _material;
        var shader = _shader;
        if (item.Material is { } values && values.TryGetFill(out var amount, out var inverse))
        {
            if (!pass.FillReady)
            {
                _fillShader.Apply(pass.Frame.Lighting, pass.Position, pass.Greyscale);
                pass.FillReady = true;
            }
            _fillShader.ApplyFill(amount, inverse, item.Mesh.BoundsMin.Y, item.Mesh.BoundsMax.Y);
            material = _fillMaterial;
            shader = _fillShader;
        }
        else if (pass.Clipping && item.Clip.Enabled)
        {
            if (!pass.ClipReady)
            {
                _clipShader.Apply(pass.Frame.Lighting, pass.Position, pass.Greyscale);
                _clipShader.ApplyViewport(pass.Width, pass.Height);
                pass.ClipReady = true;
            }
            _clipShader.ApplyClip(item.Clip);
            material = _clipMaterial;
            shader = _clipShader;
        }
        shader.ApplyRim(pass.Rims ? item.Rim : Engine.Color.Clear);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(item.Tint);
        Raylib.DrawMesh(gpu.Handle, material, Matrix4x4.Transpose(item.World));
        LastDrawCalls++;
        LastTriangles += item.Mesh.TriangleCount;
    }

    /// <summary>A camera drawn over another keeps the picture but starts with fresh depth, so it is never hidden by it.</summary>
    private static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Past the end of the fog everything is drawn in the fog colour; where the camera clears to that same colour
    /// such objects cannot be seen at all, so they are not drawn.
    /// </summary>
    internal static float FogCullDistance(in LightingSettings light, in CameraView camera)
    {
        if (light.FogEnd <= light.FogStart || !camera.ClearColor) return float.PositiveInfinity;
        var fog = light.FogColor;
        var sky = camera.Background;
        const float tolerance = 1.5f / 255f;
        var same = MathF.Abs(fog.R - sky.R) <= tolerance && MathF.Abs(fog.G - sky.G) <= tolerance && MathF.Abs(fog.B - sky.B) <= tolerance;
        return same ? light.FogEnd : float.PositiveInfinity;
    }

    private void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            ScreenshotError = Raylib.ExportImage(image, path) ? null : "could not write " + path;
        }
        catch (IOException e)
        {
            ScreenshotError = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            ScreenshotError = e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded) gpu.Release();
        _uploaded.Clear();
        foreach (var target in _targets)
            if (target.BackendHandle is RenderTexture2D texture) Raylib.UnloadRenderTexture(texture);
        _targets.Clear();
        ReleaseKept();
        UnloadOverlayFont();
        _shader.Dispose();
        _clipShader.Dispose();
        _fillShader.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
