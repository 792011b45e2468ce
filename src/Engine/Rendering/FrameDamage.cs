using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Finds the part of the window a frame draws differently from the frame before it, apart for the cameras' scene and
/// for the interface laid over it: the screen rectangle around every mesh draw and interface command that changed
/// (where it was and where it is now). A renderer that keeps the last picture, or the last interface, needs to draw
/// only inside it. Whatever cannot be placed on the screen (a window camera, the light, world quads or lines, an item
/// reaching behind the camera; a scissor command) counts as its whole layer. What it compares is copied, text
/// included, so buffers reused by the next frame cannot hide a change. Main thread; allocates nothing once its
/// buffers have grown to the frame's size.
/// </summary>
public sealed partial class FrameDamage
{
    // Rasterised edges, text padding and bilinear taps reach a little past the exact bounds.
    private const int Margin = 2;

    private bool _valid;
    private int _width, _height;
    private LightingSettings _lighting;
    private RenderQuality _quality;
    private int _shaderLod;
    private CameraView[] _cameras = new CameraView[4];
    private int _cameraCount;
    private ItemState[] _items = new ItemState[256];
    private int _itemCount;
    private WorldQuad[] _quads = [];
    private int _quadCount;
    private WorldLine[] _lines = [];
    private int _lineCount;

    // Scratch for this frame's window cameras' view-projections.
    private Matrix4x4[] _viewProjections = new Matrix4x4[4];
    private int[] _masks = new int[4];
    private int _windowCameras;

    private Extent _scene, _interface;

    /// <summary>Makes the next comparison report the whole window (the kept picture was lost or never made).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Compares <paramref name="frame"/> with the frame last compared and keeps it for the next call. Returns what
    /// must be drawn again of each layer on a window of the given size.
    /// </summary>
    public FrameChanges Compare(RenderFrame frame, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var whole = !_valid || width != _width || height != _height;
        var settings = !whole && SameSettings(frame);
        var quads = SameQuads(frame.Quads.Quads);
        var lines = SameLines(frame.Lines.Lines);
        _changedLayers = settings ? ChangedLayers(frame.Quads.Quads, quads, frame.Lines.Lines, lines) : ~0;
        _scene = new Extent(!settings || !SameCameras(frame.Cameras) || !quads || !lines);
        _interface = new Extent(whole);
        PrepareCameras(frame.Cameras, width, height);
        CompareItems(frame.Items, width, height);
        FindSteadyTargets(frame.Cameras);
        (_measureWidth, _measureHeight) = (width, height);
        CompareOverlay(frame.Overlay.Commands);
        Keep(frame, width, height);
        return new FrameChanges(_scene.Region(width, height), _interface.Region(width, height), _spanArea, _cover);
    }

    /// <summary>Screen bounds gathered for one layer, or the whole window.</summary>
    private struct Extent(bool full)
    {
        public bool Full = full;
        private float _x0 = float.PositiveInfinity, _y0 = float.PositiveInfinity, _x1 = float.NegativeInfinity, _y1 = float.NegativeInfinity;

        public void Add(float x0, float y0, float x1, float y1)
        {
            _x0 = MathF.Min(_x0, x0);
            _y0 = MathF.Min(_y0, y0);
            _x1 = MathF.Max(_x1, x1);
            _y1 = MathF.Max(_y1, y1);
        }

        public readonly FrameRegion Region(int width, int height)
        {
            if (Full) return new FrameRegion(FrameDamageKind.Full, new PixelRect(0, 0, width, height));
            if (!(_x0 <= _x1 && _y0 <= _y1)) return default;
            var x0 = Math.Max(0, (int)MathF.Floor(_x0) - Margin);
            var y0 = Math.Max(0, (int)MathF.Floor(_y0) - Margin);
            var x1 = Math.Min(width, (int)MathF.Ceiling(_x1) + Margin);
            var y1 = Math.Min(height, (int)MathF.Ceiling(_y1) + Margin);
            return x1 <= x0 || y1 <= y0 ? default : new FrameRegion(FrameDamageKind.Partial, new PixelRect(x0, y0, x1 - x0, y1 - y0));
        }
    }

    private bool SameSettings(RenderFrame frame)
    {
        var l = frame.Lighting;
        var q = frame.Quality;
        return l.SunDirection == _lighting.SunDirection && l.SunColor == _lighting.SunColor && l.SunIntensity == _lighting.SunIntensity
               && l.Ambient == _lighting.Ambient && l.FogColor == _lighting.FogColor && l.FogStart == _lighting.FogStart
               && l.FogEnd == _lighting.FogEnd && q.DrawDistance == _quality.DrawDistance && q.MinPixelRadius == _quality.MinPixelRadius && frame.ShaderMaximumLod == _shaderLod;
    }

    // Only the window's cameras: one drawing into a target is seen through the interface quad showing it, which
    // always counts as changed.
    private bool SameCameras(ReadOnlySpan<CameraView> cameras)
    {
        var kept = 0;
        foreach (ref readonly var a in cameras)
        {
            if (a.Target is not null) continue;
            while (kept < _cameraCount && _cameras[kept].Target is not null) kept++;
            if (kept == _cameraCount) return false;
            ref readonly var b = ref _cameras[kept++];
            if (!SameView(in a, in b)) return false;
        }
        while (kept < _cameraCount && _cameras[kept].Target is not null) kept++;
        return kept == _cameraCount;
    }

    private static bool SameView(in CameraView a, in CameraView b) =>
        a.Position == b.Position && a.Rotation == b.Rotation && a.FieldOfView == b.FieldOfView && a.Near == b.Near && a.Far == b.Far
        && a.Depth == b.Depth && a.ClearColor == b.ClearColor && a.Background == b.Background && a.CullingMask == b.CullingMask
        && a.Greyscale == b.Greyscale;

    private bool SameQuads(ReadOnlySpan<WorldQuad> quads)
    {
        if (quads.Length != _quadCount) return false;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var a = ref quads[i];
            ref readonly var b = ref _quads[i];
            if (a.Center != b.Center || a.Right != b.Right || a.Up != b.Up || a.HalfSize != b.HalfSize || a.Color != b.Color
                || a.Billboard != b.Billboard || a.Layer != b.Layer)
                return false;
        }
        return true;
    }

    private bool SameLines(ReadOnlySpan<WorldLine> lines)
    {
        if (lines.Length != _lineCount) return false;
        for (var i = 0; i < lines.Length; i++)
        {
            ref readonly var a = ref lines[i];
            ref readonly var b = ref _lines[i];
            if (a.From != b.From || a.To != b.To || a.Color != b.Color || a.Width != b.Width || a.DepthTest != b.DepthTest
                || a.Layer != b.Layer)
                return false;
        }
        return true;
    }

    private void PrepareCameras(ReadOnlySpan<CameraView> cameras, int width, int height)
    {
        if (_viewProjections.Length < cameras.Length)
        {
            Array.Resize(ref _viewProjections, cameras.Length * 2);
            Array.Resize(ref _masks, cameras.Length * 2);
        }
        var aspect = height > 0 ? (float)width / height : 1f;
        _windowCameras = 0;
        foreach (ref readonly var camera in cameras)
        {
            if (camera.Target is not null) continue;
            _viewProjections[_windowCameras] = CameraMath.View(camera) * CameraMath.Projection(camera, aspect);
            _masks[_windowCameras++] = camera.CullingMask;
        }
    }

    private void Keep(RenderFrame frame, int width, int height)
    {
        _valid = true;
        _width = width;
        _height = height;
        _lighting = frame.Lighting;
        _quality = frame.Quality;
        _shaderLod = frame.ShaderMaximumLod;
        Copy(frame.Cameras, ref _cameras, out _cameraCount);
        Copy(frame.Quads.Quads, ref _quads, out _quadCount);
        Copy(frame.Lines.Lines, ref _lines, out _lineCount);
    }

    private static void Copy<T>(ReadOnlySpan<T> from, ref T[] to, out int count)
    {
        if (to.Length < from.Length) Array.Resize(ref to, Math.Max(from.Length, to.Length * 2));
        from.CopyTo(to);
        count = from.Length;
    }
}

public enum FrameDamageKind : byte
{
    /// <summary>The layer looks exactly as it did in the frame before.</summary>
    None,
    Partial,
    Full,
}

/// <summary>A rectangle of whole pixels, origin top-left of the window.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Area => Width * Height;
}

/// <summary>What of one layer must be drawn again: nothing, the rectangle, or the whole window (the rectangle covers it).</summary>
public readonly record struct FrameRegion(FrameDamageKind Kind, PixelRect Rect)
{
    public FrameRegion Union(FrameRegion other)
    {
        if (Kind == FrameDamageKind.None) return other;
        if (other.Kind == FrameDamageKind.None) return this;
        if (Kind == FrameDamageKind.Full) return this;
        if (other.Kind == FrameDamageKind.Full) return other;
        var x0 = Math.Min(Rect.X, other.Rect.X);
        var y0 = Math.Min(Rect.Y, other.Rect.Y);
        var x1 = Math.Max(Rect.X + Rect.Width, other.Rect.X + other.Rect.Width);
        var y1 = Math.Max(Rect.Y + Rect.Height, other.Rect.Y + other.Rect.Height);
        return new FrameRegion(FrameDamageKind.Partial, new PixelRect(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>Whether drawing just this much again is worth keeping the picture: at most half the window.</summary>
    public bool IsSmall(int width, int height) =>
        Kind == FrameDamageKind.None || Kind == FrameDamageKind.Partial && (long)Rect.Area * 2 <= (long)width * height;
}

/// <summary>
/// What a frame changed of the cameras' scene and of the interface over it, with the pixels of the tiles the
/// interface draws in (<see cref="FrameDamage.InterfaceSpans"/>) and those its draws fill, overlaps counted each time
/// (text roughly).
/// </summary>
public readonly record struct FrameChanges(FrameRegion Scene, FrameRegion Interface, long InterfaceSpanArea, float InterfaceCover)
{
    public FrameRegion Window => Scene.Union(Interface);

    /// <summary>
    /// Whether laying a kept interface over the scene, tile by tile where it draws, fills clearly fewer pixels than its
    /// draws: a third fewer. Near even, the one textured blend per pixel either way gains nothing worth the risk.
    /// </summary>
    public bool InterfaceWorthKeeping => InterfaceCover > InterfaceSpanArea * 1.5f;
}
