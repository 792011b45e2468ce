/*
 * Checks how a FrameDamage compares successive frames and reports what must be drawn again,
 * separately for the 3D scene and the interface over it. Scene holds the values a test may change,
 * and its Build refills one reused frame from them. A test compares a first frame to set the
 * baseline, alters one thing, builds again and compares once more. Since the frame, the material
 * and the label's buffer are reused, a change shows only if the comparison keeps contents and not
 * references.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class FrameDamageTests
{
    private const int Width = 1280, Height = 720;
    private static readonly Mesh Unit = MeshFactory.Box(Vector3.One, Color.White);

    /// <summary>
    /// A window camera at the origin looking down -Z, a camera drawing into a target, two boxes ahead, a panel, a label
    /// whose characters live in a reused buffer, and the quad showing the target.
    /// </summary>
    private sealed class Scene
    {
        public Vector3 CameraAt;
        public Vector3 TargetCameraAt;
        /// <summary>
        /// All bits set: the camera sees every layer.
        /// </summary>
        public int TargetMask = -1;
        public bool TargetClears = true;
        public Vector3 Left = new(-3f, 0f, -10f);
        public Vector3 Right = new(3f, 0f, -10f);
        public Color RightTint = Color.White;
        public float RightScale = 1f;
        public RenderMaterial Material = new();
        public Vector2 PanelAt = new(100f, 100f);
        public readonly char[] Label = "Score 10".ToCharArray();
        public readonly RenderTarget Target = new(64, 64);
        public readonly RenderFrame Frame = new();

        /// <summary>
        /// Clears and refills the same frame, so what it held before is gone; call it again after
        /// changing a field, or the change isn't seen.
        /// </summary>
        public RenderFrame Build()
        {
            var f = Frame;
            f.Clear();
            f.AddCamera(new CameraView { Position = CameraAt, Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.1f, Far = 100f, CullingMask = -1 });
            f.AddCamera(new CameraView
            {
                Position = TargetCameraAt, Rotation = Quaternion.Identity, FieldOfView = 60f, Near = 0.1f, Far = 100f, CullingMask = TargetMask,
                Target = Target, ClearColor = TargetClears,
            });
            f.Add(Unit, Matrix4x4.CreateTranslation(Left), Color.White);
            // Scale comes first in the product, so the box grows about its own centre and stays at
            // Right.
            f.Add(Unit, Matrix4x4.CreateScale(RightScale) * Matrix4x4.CreateTranslation(Right), RightTint, 0, default, Color.Clear, Material);
            f.Overlay.Rect(PanelAt, new Vector2(200f, 80f), Color.Black);
            f.Overlay.Text(Label.AsMemory(), new Vector2(900f, 40f), 20f, Color.White);
            return f;
        }
    }

    /// <summary>
    /// Compares two equal frames, so that the next comparison shows only what the test changes.
    /// </summary>
    private static FrameChanges Settle(FrameDamage damage, Scene scene)
    {
        damage.Compare(scene.Build(), Width, Height);
        return damage.Compare(scene.Build(), Width, Height);
    }

    [Fact]
    public void The_first_frame_is_whole_and_an_unchanged_one_is_nothing()
    {
        var damage = new FrameDamage();
        var scene = new Scene();

        var first = damage.Compare(scene.Build(), Width, Height);
        var second = damage.Compare(scene.Build(), Width, Height);
        damage.Invalidate();
        var afterInvalidate = damage.Compare(scene.Build(), Width, Height);
        // Halving the window must damage all of it, though the scene's contents are the same.
        var resized = damage.Compare(scene.Build(), Width / 2, Height / 2);

        Assert.Equal((FrameDamageKind.Full, FrameDamageKind.Full), (first.Scene.Kind, first.Interface.Kind));
        Assert.Equal((FrameDamageKind.None, FrameDamageKind.None), (second.Scene.Kind, second.Interface.Kind));
        Assert.Equal(FrameDamageKind.Full, afterInvalidate.Window.Kind);
        Assert.Equal(FrameDamageKind.Full, resized.Window.Kind);
    }

    /// <summary>
    /// Each row names a change, then the damage expected in the scene and in the interface. The
    /// target camera's move damages neither, because nothing in this frame shows its target. A new
    /// light alters the whole scene, hence Full and not Partial.
    /// </summary>
    public static TheoryData<string, FrameDamageKind, FrameDamageKind> Changes => new()
    {
        { "window camera moves", FrameDamageKind.Full, FrameDamageKind.None },
        { "target camera moves", FrameDamageKind.None, FrameDamageKind.None },
        { "box tinted", FrameDamageKind.Partial, FrameDamageKind.None },
        { "material fill changes in place", FrameDamageKind.Partial, FrameDamageKind.None },
        { "box grows round the eye", FrameDamageKind.Full, FrameDamageKind.None },
        { "panel moves", FrameDamageKind.None, FrameDamageKind.Partial },
        { "label rewritten in its buffer", FrameDamageKind.None, FrameDamageKind.Partial },
        { "light changes", FrameDamageKind.Full, FrameDamageKind.None },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_reaches_the_layer_it_is_drawn_in(string change, FrameDamageKind scene, FrameDamageKind overlay)
    {
        var damage = new FrameDamage();
        var s = new Scene();
        Settle(damage, s);

        switch (change)
        {
            case "window camera moves": s.CameraAt = new Vector3(0.01f, 0f, 0f); break;
            case "target camera moves": s.TargetCameraAt = new Vector3(1f, 0f, 0f); break;
            case "box tinted": s.RightTint = new Color(1f, 0f, 0f); break;
            // The material object stays the same and only a value inside it changes, so comparing
            // references would miss it.
            case "material fill changes in place": s.Material.SetFloat(RenderMaterial.FillAmount, 0.5f); break;
            // At 40 times its size the box spans x -17 to 23, y -20 to 20 and z -30 to 10. It then
            // surrounds the camera at the origin, so no smaller screen rectangle bounds it.
            case "box grows round the eye": s.RightScale = 40f; break;
            case "panel moves": s.PanelAt = new Vector2(101f, 100f); break;
            // Both texts have eight characters, so the new one fits the same array and only its
            // contents differ.
            case "label rewritten in its buffer": "Score 11".CopyTo(s.Label); break;
        }
        var frame = s.Build();
        // Lighting belongs to the frame and not to Scene, so it is set after Build.
        if (change == "light changes") frame.Lighting.Ambient = new Color(0.1f, 0.1f, 0.1f);
        var changes = damage.Compare(frame, Width, Height);

        Assert.Equal((scene, overlay), (changes.Scene.Kind, changes.Interface.Kind));
    }

    [Fact]
    public void A_moved_box_damages_where_it_was_and_where_it_is_and_nothing_of_the_other()
    {
        var damage = new FrameDamage();
        var s = new Scene();
        Settle(damage, s);

        // The box's left edge was at x = 2.5 and its right edge is now at 4.5, so one rectangle
        // must reach from the old place to the new.
        s.Right = new Vector3(4f, 0f, -10f);
        var rect = damage.Compare(s.Build(), Width, Height).Scene.Rect;

        // A corner at (x, z) lands 360 / tan 30° · x / -z pixels right of the centre column; the box is a metre deep.
        var pixels = 360f / MathF.Tan(MathF.PI / 6f);
        // Pixels is about 623.5. The old left edge is leftmost at the back, z = -10.5: 640 + 148 =
        // 788. The new right edge is rightmost at the front, z = -9.5: 640 + 295 = 935. The four
        // pixels of slack go outwards only, since a rectangle that is too small would leave stale
        // pixels.
        Assert.InRange(rect.X, 640 + (int)(pixels * 2.5f / 10.5f) - 4, 640 + (int)(pixels * 2.5f / 10.5f));
        Assert.InRange(rect.X + rect.Width, 640 + (int)(pixels * 4.5f / 9.5f), 640 + (int)(pixels * 4.5f / 9.5f) + 4);
        Assert.InRange(rect.Y + rect.Height, 360 + (int)(pixels * 0.5f / 9.5f), 360 + (int)(pixels * 0.5f / 9.5f) + 4);
        Assert.True(rect.X > 640, "the left box, unchanged, is not drawn again");
    }

    /// <summary>
    /// True means that the target's picture may be kept. A camera that doesn't clear draws over its
    /// last picture, so its target is not steady even when nothing moves; after Invalidate there is
    /// no earlier frame to match.
    /// </summary>
    public static TheoryData<string, bool> TargetChanges => new()
    {
        { "nothing", true },
        { "window camera moves", true },
        { "box tinted on a layer the target camera does not see", true },
        { "box tinted", false },
        { "target camera moves", false },
        { "light changes", false },
        { "target camera keeps its old picture", false },
        { "compared with nothing", false },
    };

    /// <summary>
    /// The quad showing a camera's target is drawn again when the target's picture may differ, and only then: a
    /// renderer keeps a steady target's picture instead of drawing it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(TargetChanges))]
    public void The_quad_showing_a_target_is_drawn_again_when_its_camera_sees_a_change(string change, bool steady)
    {
        var damage = new FrameDamage();
        var s = new Scene();
        // ~1 clears bit 0, hiding the boxes' layer from the target camera. The mask and the clear
        // flag are set before the first Build so that they don't count as changes themselves.
        if (change == "box tinted on a layer the target camera does not see") s.TargetMask = ~1;
        if (change == "target camera keeps its old picture") s.TargetClears = false;
        // Adds to the scene's frame a 64-pixel quad showing the target, which links the target's
        // state to interface damage.
        void Build()
        {
            s.Build();
            // The ref is needed: the fields are written into the overlay's own entry, where a
            // plain local would fill only a copy.
            ref var c = ref s.Frame.Overlay.Add(OverlayKind.Quad);
            c.Position = new Vector2(10f, 10f);
            c.P1 = new Vector2(74f, 10f);
            c.P2 = new Vector2(74f, 74f);
            c.P3 = new Vector2(10f, 74f);
            c.RenderTexture = s.Target;
        }
        Build();
        damage.Compare(s.Frame, Width, Height);
        switch (change)
        {
            case "window camera moves": s.CameraAt = new Vector3(0.01f, 0f, 0f); break;
            case "box tinted" or "box tinted on a layer the target camera does not see": s.RightTint = new Color(1f, 0f, 0f); break;
            case "target camera moves": s.TargetCameraAt = new Vector3(1f, 0f, 0f); break;
            case "compared with nothing": damage.Invalidate(); break;
        }
        Build();
        if (change == "light changes") s.Frame.Lighting.Ambient = new Color(0.1f, 0.1f, 0.1f);

        var changes = damage.Compare(s.Frame, Width, Height);

        // Steadiness is asked after the comparison, as it describes the frame just compared.
        Assert.Equal(steady, damage.IsSteady(s.Target));
        if (steady) Assert.Equal(FrameDamageKind.None, changes.Interface.Kind);
        else
        {
            Assert.NotEqual(FrameDamageKind.None, changes.Interface.Kind);
            // Damage may be wider than the quad but must span it from x = 10 to 74.
            Assert.True(changes.Interface.Rect.X <= 10 && changes.Interface.Rect.X + changes.Interface.Rect.Width >= 74);
        }
    }

    [Fact]
    public void The_interface_spans_hold_every_draw_and_leave_empty_tiles_out()
    {
        var damage = new FrameDamage();
        var s = new Scene();

        var sparse = damage.Compare(s.Build(), Width, Height);
        // Copied, so the later comparison can't alter the spans being checked.
        var spans = damage.InterfaceSpans.ToArray();

        // Right and bottom edges are exclusive, so the panel from (100, 100), sized 200 by 80, has
        // its last pixel at (299, 179).
        bool Covered(int x, int y) => spans.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
        // The panel's corners and the label's first and last letters.
        Assert.All(new[] { (100, 100), (299, 179), (900, 40), (900 + 7 * 12, 58) }, p => Assert.True(Covered(p.Item1, p.Item2), $"{p} is drawn"));
        Assert.False(Covered(640, 400), "nothing is drawn mid-window");
        // No two spans may start at the same corner, which would draw a tile twice.
        Assert.Equal(spans.Length, spans.Select(r => (r.X, r.Y)).Distinct().Count());
        // A panel and a label are drawn as cheaply as laid kept; panels stacked deep are worth keeping.
        Assert.False(sparse.InterfaceWorthKeeping);
        s.Build();
        // Six more rectangles over the panel make seven layers of 16,000 pixels, 112,000 drawn on
        // the same ground, so keeping the result now pays.
        for (var layer = 0; layer < 6; layer++) s.Frame.Overlay.Rect(new Vector2(100f, 100f), new Vector2(200f, 80f), Color.White);
        var stacked = damage.Compare(s.Frame, Width, Height);
        Assert.True(stacked.InterfaceWorthKeeping, $"{stacked.InterfaceCover} over {stacked.InterfaceSpanArea}");
    }
}
