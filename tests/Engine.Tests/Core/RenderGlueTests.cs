/*
 * Checks what the loop hands to its renderer: meshes, cameras, light, clips, materials and quality
 * settings, and when the drawing events fire around it. The constructor resets the application
 * with a CapturingRenderer, so each frame that _loop runs ends up in that object's lists. A test
 * builds scene objects, runs a frame and then reads the captured values. A few tests look only at
 * Camera or RenderMaterial and run no frame.
 */
using System.Numerics;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Core;

public sealed class RenderGlueTests
{
    private readonly GameLoop _loop;
    private readonly CapturingRenderer _renderer = new();

    public RenderGlueTests()
    {
        _loop = Application.Reset(renderer: _renderer);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    [Fact]
    public void The_viewing_camera_is_the_main_one_else_the_last_that_paints_the_whole_window()
    {
        var hunter = new SceneObject("hunter").AddComponent<Camera>();
        var arms = new SceneObject("arms").AddComponent<Camera>();
        arms.Depth = 3;
        arms.ClearColor = false;
        var picture = new SceneObject("picture").AddComponent<Camera>();
        picture.Depth = 9;
        // A camera with a target paints a picture and not the window, so it is passed over in
        // spite of the highest depth; arms is passed over because it does not clear the colour.
        picture.Target = new RenderTarget(64, 64);
        Assert.Null(Camera.Main);
        Assert.Same(hunter, Camera.Viewing);

        var bulletCam = new SceneObject("bullet cam").AddComponent<Camera>();
        bulletCam.Depth = 1;
        // Among cameras that qualify the greater depth is painted last and wins; once it is
        // disabled the choice falls back to hunter.
        Assert.Same(bulletCam, Camera.Viewing);
        bulletCam.Enabled = false;
        Assert.Same(hunter, Camera.Viewing);

        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Depth = -5;
        // The main tag outranks depth: -5 would lose to hunter if depth alone decided.
        Assert.Same(main, Camera.Viewing);
    }

    private sealed class CapturingRenderer : IRenderer
    {
        public int Width => 800;
        public int Height => 400;
        public List<(string Mesh, Vector3 Position, int Layer)> Items = [];
        public List<int> CameraDepths = [];
        public Vector3 Sun;
        public List<RenderClip> Clips = [];
        public List<(string Mesh, Color Rim, RenderMaterial? Material, bool Translucent)> Looks = [];
        public (RenderQuality Quality, int Lod, bool Rims) Detail;

        /// <summary>
        /// Copies the values out while the frame is being rendered, so assertions after RunFrames
        /// do not depend on the frame object. Each call replaces the lists, which therefore
        /// describe the last frame only.
        /// </summary>
        public void Render(RenderFrame frame)
        {
            Items = [.. frame.Items.ToArray().Select(i => (i.Mesh.Name, i.World.Translation, i.Layer))];
            Clips = [.. frame.Items.ToArray().Select(i => i.Clip)];
            Looks = [.. frame.Items.ToArray().Select(i => (i.Mesh.Name, i.Rim, i.Material, i.IsTranslucent))];
            CameraDepths = [.. frame.Cameras.ToArray().Select(c => c.Depth)];
            Sun = frame.Lighting.SunDirection;
            Detail = (frame.Quality, frame.ShaderMaximumLod, frame.DrawsRims);
        }
    }

    /// <summary>
    /// A read-out drawn after the interface stays on top, and a picture drawn before it stays under it, whoever
    /// subscribed first: a scope raised long after the HUD opened still lies under the HUD.
    /// </summary>
    [Fact]
    public void Drawing_before_and_after_the_interface_frame_every_before_render_drawing()
    {
        var order = new List<string>();
        // Subscribed first but expected last: the event decides the place, and subscription order
        // counts only among handlers of the same event, as with window and top bar.
        _loop.AfterInterface += _ => order.Add("read-out");
        _loop.BeforeRender += _ => order.Add("window");
        _loop.BeforeRender += _ => order.Add("top bar");
        _loop.BeforeInterface += _ => order.Add("scope");

        _loop.RunFrames(2, 0.01);

        Assert.Equal(["scope", "window", "top bar", "read-out", "scope", "window", "top bar", "read-out"], order);
    }

    [Fact]
    public void A_renderer_clip_reaches_the_frame_and_keeps_a_pixel_only_inside_every_rectangle()
    {
        var renderer = new SceneObject("model").AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh { Name = "box" };
        renderer.Clip.Count = 9;
        renderer.Clip.SetRect(0, new Vector4(-1, -1, 1, 1));
        renderer.Clip.SetRect(1, new Vector4(0, 0, 2, 2));
        // Only the first Count rectangles take part, so the count is brought down to the two that
        // were set.
        renderer.Clip.Count = 2;
        renderer.Clip.Alpha = 0.5f;
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.Clip.SetRect(RenderClip.MaxRects, default));

        _loop.RunFrames(1, 0.01);

        var clip = Assert.Single(_renderer.Clips);
        Assert.Equal((2, 0.5f), (clip.Count, clip.Alpha));
        // The rectangles are minimum x, y and maximum x, y, and overlap from 0 to 1. The point at
        // 0.5 lies in both, the one at -0.5 only in the first and the one at 1.5 only in the
        // second.
        Assert.True(clip.Contains(new Vector2(0.5f, 0.5f)));
        Assert.False(clip.Contains(new Vector2(-0.5f, 0.5f)));
        Assert.False(clip.Contains(new Vector2(1.5f, 1.5f)));
        // A default clip has no rectangles and so cuts nothing away.
        Assert.True(default(RenderClip).Contains(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Frame_carries_active_renderers_cameras_by_depth_and_the_light()
    {
        var mesh = new Mesh { Name = "box" };
        var shown = new SceneObject("shown") { Layer = 3 };
        shown.Transform.Position = new Vector3(1, 2, 3);
        shown.AddComponent<MeshRenderer>().Mesh = mesh;
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<MeshRenderer>().Mesh = mesh;
        hidden.SetActive(false);
        var disabled = new SceneObject("disabled").AddComponent<MeshRenderer>();
        disabled.Mesh = mesh;
        disabled.Enabled = false;

        var overlay = new SceneObject("ui").AddComponent<Camera>();
        // The overlay is created before the main camera, so the expected order -1, 5 can only come
        // from sorting by depth.
        overlay.Depth = 5;
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Depth = -1;
        var sun = new SceneObject("sun");
        // Turning by -90 degrees about x points the light straight down; the check allows a small
        // distance because the rotation is computed in floats.
        sun.Transform.EulerAngles = new Vector3(-90, 0, 0);
        sun.AddComponent<DirectionalLight>();

        _loop.RunFrames(1, 0.01);

        Assert.Equal([("box", new Vector3(1, 2, 3), 3)], _renderer.Items);
        Assert.Equal([-1, 5], _renderer.CameraDepths);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), _renderer.Sun) < 1e-4f);
        Assert.Same(main, Camera.Main);
        // The camera takes its pixel size from the renderer's 800 by 400.
        Assert.Equal((800, 400), (main.PixelWidth, main.PixelHeight));

        shown.Destroy();
        main.Enabled = false;
        _loop.RunFrames(1, 0.01);
        // Destroy does not take the object out at once: it is still drawn in the frame that
        // follows the call and is gone from the one after. Hence the two separate frames.
        Assert.Single(_renderer.Items);
        _loop.RunFrames(1, 0.01);
        Assert.Empty(_renderer.Items);
        Assert.Equal([5], _renderer.CameraDepths);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_renderer_s_rim_colour_and_material_reach_the_frame_and_a_copy_of_it_gets_its_own_material()
    {
        var body = new SceneObject("body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh { Name = "body" };
        renderer.RimColor = new Color(0f, 1f, 0f, 0.8f);
        renderer.Tint = new Color(1f, 1f, 1f, 0.4f);
        renderer.Material = new RenderMaterial("fill");
        renderer.Material.SetFloat(RenderMaterial.FillAmount, 0.25f);
        // Instantiate gives the copy its own material, so setting 0.75 on it must leave the body's
        // 0.25 alone.
        var copy = SceneObject.Instantiate(body).GetComponent<MeshRenderer>()!;
        copy.Material!.SetFloat(RenderMaterial.FillAmount, 0.75f);
        copy.RimColor = Color.Clear;
        copy.Tint = Color.White;

        _loop.RunFrames(1, 0.01);

        // Sorting by rim alpha puts the body (0.8) before the copy (0), whatever order the frame
        // lists them in.
        var looks = _renderer.Looks.OrderByDescending(l => l.Rim.A).ToList();
        Assert.Equal(2, looks.Count);
        Assert.Equal((new Color(0f, 1f, 0f, 0.8f), true), (looks[0].Rim, looks[0].Translucent));
        // The copy still has a partial fill yet counts as opaque, so a fill by itself does not
        // make an item translucent.
        Assert.Equal((Color.Clear, false), (looks[1].Rim, looks[1].Translucent));
        Assert.NotSame(looks[0].Material, looks[1].Material);
        Assert.Equal((0.25f, 0.75f), (looks[0].Material!.GetFloat(RenderMaterial.FillAmount), looks[1].Material!.GetFloat(RenderMaterial.FillAmount)));
    }

    [Theory]
    [InlineData(null, null, false, 1f, false)] // no fill value: drawn whole
    [InlineData(1f, 0f, false, 1f, false)] // full and upright: whole too
    [InlineData(0.4f, 0f, true, 0.4f, false)]
    [InlineData(1f, 1f, true, 1f, true)] // inverted and full: nothing left above
    [InlineData(-2f, 1f, true, 0f, true)] // out of range: clamped
    [InlineData(3f, 0f, false, 1f, false)]
    public void A_material_fill_is_drawn_only_when_it_cuts_the_mesh(float? amount, float? inverse, bool cuts, float drawnAmount, bool drawnInverse)
    {
        var material = new RenderMaterial();
        if (amount is { } a) material.SetFloat(RenderMaterial.FillAmount, a);
        if (inverse is { } i) material.SetFloat(RenderMaterial.InverseFill, i);
        // An unrelated value must neither disturb the fill nor be lost.
        material.SetFloat("_Other", 9f);

        // Tuple elements are evaluated left to right, so TryGetFill has set fill and inverted
        // before they are read. Both outputs are meaningful even when it returns false: 1 and
        // upright, the values of a whole mesh.
        Assert.Equal((cuts, drawnAmount, drawnInverse), (material.TryGetFill(out var fill, out var inverted), fill, inverted));
        Assert.Equal(9f, material.GetFloat("_Other"));
        Assert.Equal(-1f, material.GetFloat("_Missing", -1f));
    }

    [Fact]
    public void The_quality_level_and_shader_limit_in_force_reach_the_frame()
    {
        _loop.RunFrames(1, 0.01);
        Assert.Equal((QualityLevel.Defaults[QualityLevel.DefaultIndex].Render, int.MaxValue, true), _renderer.Detail);

        _loop.SetQualityLevel(0);
        _loop.ShaderMaximumLod = 350;
        _loop.RunFrames(1, 0.01);
        // Level 0 and the limit of 350 are applied together, and the frame then reports that rims
        // are not drawn.
        Assert.Equal((QualityLevel.Defaults[0].Render, 350, false), _renderer.Detail);
        // Valid levels run from 0 to Count - 1, so Count itself is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => _loop.SetQualityLevel(QualityLevel.Defaults.Count));

        // A shorter list keeps the level in range.
        _loop.SetQualityLevel(4);
        _loop.QualityLevels = [new QualityLevel("Only", RenderQuality.Default)];
        // Level 4 does not exist in a list of one, so the loop moves to index 0.
        Assert.Equal(0, _loop.CurrentQualityLevel);
        // An empty list would leave no valid level. Assert.Throws wants exactly ArgumentException
        // here, not a derived type.
        Assert.Throws<ArgumentException>(() => _loop.QualityLevels = []);
    }
}
