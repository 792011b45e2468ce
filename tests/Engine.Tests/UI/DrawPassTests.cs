/*
 * Checks the UI draw pass by looking at the overlay commands it emits. Tests build a small tree in
 * a UiFixture, with Clip for clipping panels and Widget for sprites, then call Draw, which runs
 * the root into a fresh OverlayList and returns its commands. Two coordinate systems meet here:
 * widgets are placed in root units from the screen centre with y upwards, commands are in pixels
 * from the top left with y downwards. On the 1280 by 720 screen these tests assume by default, one
 * unit is one pixel, so (0, 0) lands on pixel (640, 360).
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Atlas;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class DrawPassTests
{
    /// <summary>
    /// Adds a soft-clipping panel. The region holds the centre x and y, then width and height, so
    /// (0, 0, 400, 300) spans 200 units to the left and right and 150 up and down.
    /// </summary>
    private static UiPanel Clip(UiFixture f, SceneObject parent, Vector2 at, Vector4 region, int depth = 0)
    {
        var o = f.Object("clip", parent, at);
        var p = o.AddComponent<UiPanel>();
        p.Clipping = PanelClipping.SoftClip;
        p.BaseClipRegion = region;
        p.Depth = depth;
        return p;
    }

    private static UiAtlas Atlas()
    {
        var atlas = new UiAtlas("test", new OverlayTexture("atlas.png", 256, 256));
        // Borders of 8 leave a middle of 16 by 16, which gives the sliced type its nine pieces.
        atlas.Add(new AtlasSprite("box", 0, 0, 32, 32) { BorderLeft = 8, BorderRight = 8, BorderBottom = 8, BorderTop = 8 });
        return atlas;
    }

    private static List<OverlayCommand> Draw(UiFixture f)
    {
        var list = new OverlayList();
        f.Root.Draw(list);
        return list.Commands.ToArray().ToList();
    }

    [Theory]
    // Inner clip inside the outer one: the inner rectangle.
    [InlineData(0f, 0f, 100f, 100f, 590f, 310f, 100f, 100f)]
    // Inner clip hanging out to the right: cut at the outer edge (outer spans x 440..840, y 210..510 in pixels).
    [InlineData(200f, 0f, 200f, 100f, 740f, 310f, 100f, 100f)]
    // Inner clip moved by a scroll offset beyond the bottom of the outer one.
    [InlineData(0f, -170f, 100f, 100f, 590f, 480f, 100f, 30f)]
    public void Nested_clips_intersect(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var f = new UiFixture();
        var outer = Clip(f, f.Root.SceneObject, Vector2.Zero, new Vector4(0, 0, 400, 300));
        // In the second case the inner clip spans x 740..940 and is cut at 840, leaving 100. In
        // the third, 170 units down puts its centre at y 530, so it spans 480..580 and is cut at
        // 510, leaving 30.
        var inner = Clip(f, outer.SceneObject, Vector2.Zero, new Vector4(x, y, w, h));
        // Larger than both clips, so it reaches into what remains of them. The outer panel has no
        // widget of its own, and just one scissor is expected.
        var sprite = f.Widget<UiSprite>("s", 2000, 2000, inner.SceneObject);
        sprite.Atlas = Atlas();
        sprite.SpriteName = "box";
        var push = Draw(f).Single(c => c.Kind == OverlayKind.ScissorPush);
        Assert.Equal(new Vector2(ex, ey), push.Position);
        Assert.Equal(new Vector2(ew, eh), push.Size);
    }

    [Fact]
    public void Panels_draw_by_depth_then_widgets_by_depth_each_inside_its_own_scissor()
    {
        var f = new UiFixture();
        var atlas = Atlas();
        var front = Clip(f, f.Root.SceneObject, Vector2.Zero, new Vector4(0, 0, 300, 300), depth: 5);
        var back = Clip(f, f.Root.SceneObject, Vector2.Zero, new Vector4(0, 0, 200, 200), depth: 1);
        // The red value marks each sprite in the output. The front panel and its higher widget
        // come first here, so creation order alone would give the wrong result. Depth 9 in the
        // back panel still draws before depth 1 in the front one, because panel depth decides
        // first.
        foreach (var (panel, depth, colour) in new[] { (front, 2, 0.2f), (front, 1, 0.1f), (back, 9, 0.9f) })
        {
            var s = f.Widget<UiSprite>("s", 50, 50, panel.SceneObject, depth: depth);
            s.Atlas = atlas;
            s.SpriteName = "box";
            s.Color = new Color(colour, 0, 0);
        }
        var kinds = Draw(f).Select(c => c.Kind == OverlayKind.Quad ? $"q{c.Color.R:0.0}" : c.Kind.ToString()).ToList();
        Assert.Equal(["ScissorPush", "q0.9", "ScissorPop", "ScissorPush", "q0.1", "q0.2", "ScissorPop"], kinds);
    }

    [Fact]
    public void Widgets_outside_their_clip_and_invisible_ones_emit_nothing_while_alpha_multiplies_down_the_tree()
    {
        var f = new UiFixture();
        var atlas = Atlas();
        var clip = Clip(f, f.Root.SceneObject, Vector2.Zero, new Vector4(0, 0, 100, 100));
        clip.Alpha = 0.5f;
        var parent = f.Widget<UiSprite>("parent", 40, 40, clip.SceneObject);
        parent.Alpha = 0.5f;
        var child = f.Widget<UiSprite>("child", 40, 40, parent.SceneObject);
        // The clip reaches 50 units from its centre, and this sprite begins at 480, so it lies
        // wholly outside.
        var outside = f.Widget<UiSprite>("outside", 40, 40, clip.SceneObject, new Vector2(500, 0));
        var hidden = f.Widget<UiSprite>("hidden", 40, 40, clip.SceneObject);
        hidden.Alpha = 0f;
        foreach (var s in new[] { parent, child, outside, hidden })
        {
            s.Atlas = atlas;
            s.SpriteName = "box";
        }
        var quads = Draw(f).Where(c => c.Kind == OverlayKind.Quad).ToList();
        Assert.Equal(2, quads.Count);
        // The panel's 0.5 times the parent's 0.5. The child adds no alpha of its own and ends at
        // the same 0.25.
        Assert.Equal(0.25f, quads[0].Color.A, 3);
        Assert.Equal(0.25f, child.FinalAlpha, 3);
    }

    /// <summary>
    /// A radial fill is drawn by quarters: 0.1 stays within the first, 0.6 is 2.4 quarters and
    /// touches three, and 1 needs all four. A fill of 0 emits no quad at all.
    /// </summary>
    [Theory]
    [InlineData(SpriteType.Simple, FillDirection.Horizontal, 1f, 1)]
    [InlineData(SpriteType.Sliced, FillDirection.Horizontal, 1f, 9)]
    [InlineData(SpriteType.Filled, FillDirection.Horizontal, 0f, 0)]
    [InlineData(SpriteType.Filled, FillDirection.Radial360, 0.1f, 1)]
    [InlineData(SpriteType.Filled, FillDirection.Radial360, 0.6f, 3)]
    [InlineData(SpriteType.Filled, FillDirection.Radial360, 1f, 4)]
    public void Sprite_types_emit_the_expected_pieces(SpriteType type, FillDirection dir, float fill, int quads)
    {
        var f = new UiFixture();
        var s = f.Widget<UiSprite>("s", 100, 100);
        s.Atlas = Atlas();
        s.SpriteName = "box";
        s.Type = type;
        s.FillDirection = dir;
        s.FillAmount = fill;
        Assert.Equal(quads, Draw(f).Count(c => c.Kind == OverlayKind.Quad));
    }

    /// <summary>A swatch stretched over a big rectangle stays solid to its edges: it never samples the atlas round it.</summary>
    /// <summary>
    /// A tiled sprite emits just the tiles that can show (inside the screen and its panel's clip), every one on the
    /// grid the whole tiling lays from the sprite's corner, and together they cover all of it that shows, once.
    /// </summary>
    [Theory]
    // A backdrop far larger than the screen, as the loading screen tiles its hatch.
    [InlineData(4000, 4000, 0f, 0f, false)]
    // Hanging over the screen's right and bottom edges, with a part tile at its own right.
    [InlineData(410, 300, 700f, -300f, false)]
    // Wholly on screen: every tile, the cut ones at the edges included.
    [InlineData(330, 200, -100f, 50f, false)]
    // Inside a clipping panel (pixels 440..840 by 210..510).
    [InlineData(4000, 4000, 13f, 7f, true)]
    public void Tiled_sprites_emit_only_the_tiles_that_show(int width, int height, float x, float y, bool clipped)
    {
        var f = new UiFixture();
        var parent = clipped ? Clip(f, f.Root.SceneObject, Vector2.Zero, new Vector4(0, 0, 400, 300)).SceneObject : f.Root.SceneObject;
        var sprite = f.Widget<UiSprite>("s", width, height, parent, new Vector2(x, y));
        var atlas = new UiAtlas("test", new OverlayTexture("atlas.png", 256, 256));
        atlas.Add(new AtlasSprite("hatch", 0, 0, 32, 32));
        sprite.Atlas = atlas;
        sprite.SpriteName = "hatch";
        sprite.Type = SpriteType.Tiled;

        var commands = Draw(f);
        var visible = new UiRect(0, 0, 1280, 720);
        // FirstOrDefault gives a default value when nothing is clipped, so the pattern checks the
        // kind again before push is used.
        if (commands.FirstOrDefault(c => c.Kind == OverlayKind.ScissorPush) is { Kind: OverlayKind.ScissorPush } push)
            visible = visible.Intersect(new UiRect(push.Position.X, push.Position.Y, push.Size.X, push.Size.Y));
        // The whole sprite in screen pixels, taken from its top left and bottom right corners.
        // Root y points up, so the top is y + height / 2.
        var whole = UiRect.FromMinMax(f.Screen(new Vector2(x - width / 2f, y + height / 2f)), f.Screen(new Vector2(x + width / 2f, y - height / 2f)));
        var tiles = commands.Where(c => c.Kind == OverlayKind.Quad)
            .Select(q => UiRect.FromMinMax(Vector2.Min(q.Position, q.P2), Vector2.Max(q.Position, q.P2))).ToList();

        Assert.NotEmpty(tiles);
        Assert.All(tiles, t => Assert.False(t.Intersect(visible).IsEmpty, $"tile {t} lies outside {visible}"));
        // Left edges must lie a multiple of 32 pixels from the sprite's left side, and lower edges
        // a multiple of 32 from its bottom. Part tiles therefore fall at the right and the top: a
        // width of 330 is ten tiles and 10 pixels.
        Assert.All(tiles, t =>
        {
            Assert.Equal(0f, ((t.X - whole.X) / 32f) % 1f, 3);
            Assert.Equal(0f, ((whole.YMax - t.YMax) / 32f) % 1f, 3);
        });
        var shown = whole.Intersect(visible);
        // A gap would make this sum too small and an overlap too large, so equality with the
        // visible area means covered exactly once. Comparing with 0 decimals absorbs float
        // rounding.
        var covered = tiles.Sum(t => { var c = t.Intersect(shown); return c.IsEmpty ? 0.0 : (double)c.Width * c.Height; });
        Assert.Equal((double)shown.Width * shown.Height, covered, 0);
    }

    [Fact]
    public void A_plain_sprite_samples_its_swatch_from_the_outer_texels_centres()
    {
        var f = new UiFixture();
        var s = f.Widget<UiSprite>("s", 400, 40);
        var atlas = new UiAtlas("test", new OverlayTexture("atlas.png", 256, 256));
        atlas.Add(new AtlasSprite("white", 16, 32, 8, 8));
        s.Atlas = atlas;
        s.SpriteName = "white";
        var q = Draw(f).Single(c => c.Kind == OverlayKind.Quad);
        var us = new[] { q.Uv0.X, q.Uv1.X, q.Uv2.X, q.Uv3.X };
        var vs = new[] { q.Uv0.Y, q.Uv1.Y, q.Uv2.Y, q.Uv3.Y };
        // The swatch spans texels 16 to 24, whose outer centres are 16.5 and 23.5. Sampling at the
        // very edge would let filtering blend in the neighbouring texels of the atlas.
        Assert.Equal((16.5f / 256f, 23.5f / 256f), (us.Min(), us.Max()));
        Assert.Equal((32.5f / 256f, 39.5f / 256f), (vs.Min(), vs.Max()));
    }

    [Fact]
    public void Horizontal_fill_cuts_the_quad_and_its_uvs_at_the_amount()
    {
        var f = new UiFixture();
        var s = f.Widget<UiSprite>("s", 200, 100);
        s.Atlas = Atlas();
        s.SpriteName = "box";
        s.Type = SpriteType.Filled;
        s.FillAmount = 0.25f;
        var q = Draw(f).Single(c => c.Kind == OverlayKind.Quad);
        // 200 units centred on pixel 640 begin at 540.
        Assert.Equal(540f, q.Position.X);
        Assert.Equal(590f, q.P1.X); // 50 units = 25 % of 200
        // The texture is cut along with the quad: a quarter of the 32 texels is 8, so the picture
        // is not squeezed.
        Assert.Equal(8f / 256f, q.Uv1.X, 4);
    }

    [Fact]
    public void Root_scales_to_the_active_height_and_the_width_follows_the_aspect()
    {
        // The height is fixed at 720 units, so 1080 pixels give a scale of 1.5 and the width
        // becomes 1920 / 1.5 = 1280. The root's origin is the screen centre, which puts the top
        // left pixel at (-640, 360).
        var f = new UiFixture(1920, 1080);
        Assert.Equal(1.5f, f.Root.PixelScale);
        Assert.Equal(new Vector2(1280, 720), f.Root.Size);
        Assert.Equal(new Vector2(960, 540), f.Root.RootToScreenPoint(Vector2.Zero));
        Assert.Equal(new Vector2(-640, 360), f.Root.ScreenToRootPoint(Vector2.Zero));
    }
}
