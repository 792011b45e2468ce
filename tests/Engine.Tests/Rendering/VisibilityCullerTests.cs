/*
 * Checks which items of a render frame the culler keeps for a camera and in what order, and the
 * projection maths of the camera. Each culling test adds unit boxes to a new frame, calls Cull
 * with a 1280 by 720 target, then reads VisibleCount or Visible, so Cull has to run before either
 * is read. Visible holds indices into the frame's items, counted in the order of the Add calls,
 * not the items themselves.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class VisibilityCullerTests
{
    private static readonly Mesh Unit = MeshFactory.Box(Vector3.One, Color.White);

    /// <summary>Camera at the origin looking down -Z: 60 degree view, far plane 100.</summary>
    private static CameraView Camera(int mask = -1) => new()
    {
        Position = Vector3.Zero,
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        Near = 0.1f,
        Far = 100f,
        CullingMask = mask,
    };

    /// <summary>
    /// At depth 10 the view reaches 10 * tan 30° = 5.77 up and, at 16:9, 10.26 sideways, so x = 40
    /// is well outside. The box at z = -100.3 spans -99.8 to -100.8 and is kept because part of it
    /// is nearer than 100. At depth 90 the 720 rows cover about 104 units, so a box 0.01 wide fills
    /// about 0.07 of a pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 1f, 0, true)] // straight ahead
    [InlineData(0f, 0f, 10f, 1f, 0, false)] // behind
    [InlineData(0f, 0f, -120f, 1f, 0, false)] // past the far plane
    [InlineData(0f, 0f, -100.3f, 1f, 0, true)] // straddles the far plane
    [InlineData(40f, 0f, -10f, 1f, 0, false)] // far off to the right
    [InlineData(6.2f, 0f, -10f, 1f, 0, true)] // just inside the right edge (16:9)
    [InlineData(0f, 0f, -10f, 1f, 5, false)] // layer not in the mask
    [InlineData(0f, 0f, -90f, 0.01f, 0, false)] // smaller than a pixel at that distance
    public void Items_are_kept_by_frustum_layer_and_size(float x, float y, float z, float scale, int layer, bool visible)
    {
        var frame = new RenderFrame();
        // Scale comes first in the product because System.Numerics transforms row vectors; the
        // other way round, the translation would be scaled too.
        frame.Add(Unit, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z), Color.White, layer);
        var culler = new VisibilityCuller();

        // The mask has every bit set but bit 5, so layer 0 passes and layer 5 is dropped even
        // straight ahead.
        culler.Cull(frame.Items, Camera(mask: ~(1 << 5)), 1280, 720);

        Assert.Equal(visible ? 1 : 0, culler.VisibleCount);
    }

    /// <summary>
    /// The limit of 50 is compared with the box's extent, not its centre: at -50.4 the near face
    /// lies at -49.9, at -51 it lies at -50.5.
    /// </summary>
    [Theory]
    [InlineData(-48f, true)]
    [InlineData(-50.4f, true)] // the box's near face is still inside the limit
    [InlineData(-51f, false)]
    public void A_distance_limit_shorter_than_the_far_plane_drops_what_lies_past_it(float z, bool visible)
    {
        var frame = new RenderFrame();
        frame.Add(Unit, Matrix4x4.CreateTranslation(0, 0, z), Color.White);
        var culler = new VisibilityCuller();

        culler.Cull(frame.Items, Camera(), 1280, 720, maxDistance: 50f);

        Assert.Equal(visible ? 1 : 0, culler.VisibleCount);
    }

    [Fact]
    public void Camera_rotation_turns_the_view()
    {
        var frame = new RenderFrame();
        frame.Add(Unit, Matrix4x4.CreateTranslation(10, 0, 0), Color.White);
        var culler = new VisibilityCuller();
        var camera = Camera();
        // Unrotated, the camera would have this box level with the eye and 10 units to the side,
        // out of view, so the count of 1 depends on the rotation being applied.
        camera.Rotation = CameraMath.LookRotation(Vector3.UnitX, Vector3.UnitY);

        culler.Cull(frame.Items, camera, 1280, 720);

        Assert.Equal(1, culler.VisibleCount);
        PrimitiveMeshTests.AssertNear(Vector3.UnitX, Vector3.Transform(CameraMath.LocalForward, camera.Rotation));
    }

    [Fact]
    public void Visible_items_come_nearest_first()
    {
        var frame = new RenderFrame();
        foreach (var z in new[] { -30f, -5f, -60f, -12f }) frame.Add(Unit, Matrix4x4.CreateTranslation(0, 0, z), Color.White);
        var culler = new VisibilityCuller();

        culler.Cull(frame.Items, Camera(), 1280, 720);

        // Depths 30, 5, 60 and 12 were added as items 0 to 3, so nearest first gives 1, 3, 0, 2.
        Assert.Equal([1, 3, 0, 2], culler.Visible.ToArray());
    }

    [Theory]
    [InlineData(1f, new[] { 1, 2, 0 })] // an opaque room around the eye is drawn after what stands in it
    [InlineData(0.5f, new[] { 0, 1, 2 })] // a see-through one keeps its place: bodies behind show through it in order
    public void A_body_around_the_eye_comes_last_when_opaque(float roomAlpha, int[] order)
    {
        var frame = new RenderFrame();
        // Scaled by 20, the box reaches 10 units each way from the origin, so it holds the eye and
        // both smaller boxes. Only its alpha differs between the cases.
        frame.Add(Unit, Matrix4x4.CreateScale(20f), new Color(1f, 1f, 1f, roomAlpha));
        frame.Add(Unit, Matrix4x4.CreateTranslation(0, 0, -3f), Color.White);
        frame.Add(Unit, Matrix4x4.CreateTranslation(0, 0, -6f), Color.White);
        var culler = new VisibilityCuller();

        culler.Cull(frame.Items, Camera(), 1280, 720);

        Assert.Equal(order, culler.Visible.ToArray());
    }

    [Fact]
    public void Projection_maps_the_view_volume_to_opengl_depth()
    {
        var camera = Camera();
        // View comes before projection, again for row vectors. OpenGL depth runs from -1 at the
        // near plane to 1 at the far plane, unlike the 0 to 1 of the System.Numerics projection
        // helpers.
        var vp = CameraMath.View(camera) * CameraMath.Projection(camera, 16f / 9f);

        Assert.Equal(-1f, Ndc(new Vector3(0, 0, -0.1f), vp).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, -100f), vp).Z, 3);
        // A point 5.77 up at depth 10 lies on the top edge, which pins the 60 degrees as the full
        // vertical angle.
        var edge = Ndc(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, -10f), vp);
        Assert.Equal(1f, edge.Y, 3);
    }

    private static Vector3 Ndc(Vector3 p, Matrix4x4 vp)
    {
        // The division by W turns clip coordinates into normalised ones; without it depth and
        // height would still grow with distance.
        var c = Vector4.Transform(new Vector4(p, 1f), vp);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}
