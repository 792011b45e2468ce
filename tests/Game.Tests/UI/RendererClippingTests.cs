/*
 * Builds small trees of panels and models, runs a few frames and compares the clip rectangles that
 * reach the renderers with values worked out by hand. Panel makes a clipped panel with a
 * PanelRendererMask, and Model makes a renderer under a RendererClipArea, which gathers the masks
 * above it. Expected rectangles are written in screen units and multiplied by K. The later tests
 * cover masks that a panel adds for itself, DisableRenderersOnPosition and LeagueMaterialParser.
 * Loop errors are thrown as test failures, and Dispose has the static state reset and verified.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Models cut to the soft-clipped panels above them, renderers hidden past a limit, and the league material.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class RendererClippingTests : IDisposable
{
    // The root's screen height spans 720 units and 2 interface units.
    private const float K = 2f / 720f;
    private readonly GameLoop _loop;
    private readonly StaticStateGuard _statics;
    private readonly UiRoot _root;

    public RendererClippingTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _statics = new StaticStateGuard();
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
    }

    public void Dispose() => _statics.ResetAndVerify();

    private void Frames(int count) => _loop.RunFrames(count, 1.0 / 60.0);

    /// <summary>
    /// Builds a panel whose clip region is centred on its own position, with a soft edge of 4
    /// units. A width of 200 therefore reaches 200 / 2 - 4 = 96 units to either side of the centre.
    /// </summary>
    private static UiPanel Panel(SceneObject parent, Vector2 at, float width, float height, PanelClipping clipping = PanelClipping.SoftClip)
    {
        var o = new SceneObject("Panel", parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var panel = o.AddComponent<UiPanel>();
        panel.Clipping = clipping;
        panel.BaseClipRegion = new Vector4(0f, 0f, width, height);
        panel.ClipSoftness = new Vector2(4f, 4f);
        // The mask is added last so that it finds the clipping mode already set; one test reads
        // its Enabled flag before any frame has run.
        o.AddComponent<PanelRendererMask>();
        return panel;
    }

    /// <summary>
    /// The renderer sits on a child and the clip area on the parent, so the area has to look down
    /// the tree for what it clips and up the tree for its masks.
    /// </summary>
    private static (MeshRenderer Renderer, RendererClipArea Area) Model(SceneObject parent)
    {
        var o = new SceneObject("Model", parent);
        var renderer = new SceneObject("Body", o).AddComponent<MeshRenderer>();
        return (renderer, o.AddComponent<RendererClipArea>());
    }

    /// <summary>
    /// Rectangles are laid out as left, bottom, right, top. Five decimals are strict enough here,
    /// since one screen unit is K, about 0.0028.
    /// </summary>
    private static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Z, actual.Z, 5);
        Assert.Equal(expected.W, actual.W, 5);
    }

    [Fact]
    public void A_model_under_two_nested_panels_gets_both_rectangles_nearest_first_and_the_inner_alpha()
    {
        var outer = Panel(_root.SceneObject, new Vector2(100, 0), 400, 300);
        var inner = Panel(outer.SceneObject, new Vector2(0, 50), 200, 100);
        inner.Alpha = 0.6f;
        // Built switched off, as a template is: its parts come alive after the model itself wakes.
        inner.SceneObject.SetActive(false);
        var (renderer, area) = Model(inner.SceneObject);
        inner.SceneObject.SetActive(true);
        Frames(1);

        Assert.Equal(2, renderer.Clip.Count);
        Assert.Equal("CLIP2", area.ActiveKeyword);
        Assert.Same(inner.GetComponent<PanelRendererMask>(), area.ParentMask);
        // Inside the soft edges: the panel's centre plus the half size less the softness, in interface units.
        AssertRect(new Vector4(4 * K, 4 * K, 196 * K, 96 * K), renderer.Clip.Rect(0));
        // The outer panel is centred on (100, 0) and reaches 196 and 146 units from there, so it
        // runs from -96 to 296 and from -146 to 146.
        AssertRect(new Vector4(-96 * K, -146 * K, 296 * K, 146 * K), renderer.Clip.Rect(1));
        Assert.Equal(0.6f, renderer.Clip.Alpha);
        Assert.True(renderer.Clip.Contains(new Vector2(100 * K, 50 * K)));
        // Height 120 is inside the outer rectangle, which ends at 146, but above the inner one,
        // which ends at 96. A point must lie in both to count as contained.
        Assert.False(renderer.Clip.Contains(new Vector2(100 * K, 120 * K)));
    }

    [Fact]
    public void Under_five_nested_panels_the_four_nearest_are_kept()
    {
        var parent = _root.SceneObject;
        var panels = new List<UiPanel>();
        for (var i = 0; i < 5; i++)
        {
            // The sizes run 500, 420, 340, 260, 180 from the outside in, so a rectangle's size
            // tells which panel it came from.
            panels.Add(Panel(parent, Vector2.Zero, 500 - i * 80, 500 - i * 80));
            parent = panels[^1].SceneObject;
        }
        var (renderer, area) = Model(parent);
        Frames(1);

        Assert.Equal(4, renderer.Clip.Count);
        Assert.Equal("CLIP4", area.ActiveKeyword);
        // The list starts at the innermost panel and drops panels[0], the outermost.
        Assert.Equal([panels[4], panels[3], panels[2], panels[1]], area.Masks.Select(m => m.mask.Panel));
        // The innermost panel is 180 units wide, so its rectangle reaches 90 - 4 = 86 units from
        // the centre.
        var half = (500 - 4 * 80) / 2f - 4;
        AssertRect(new Vector4(-half * K, -half * K, half * K, half * K), renderer.Clip.Rect(0));
    }

    [Fact]
    public void Scrolling_moves_the_rectangle_while_moved_content_leaves_it_where_the_panel_clips()
    {
        var panel = Panel(_root.SceneObject, Vector2.Zero, 200, 200);
        var (renderer, _) = Model(panel.SceneObject);
        Frames(1);
        var before = renderer.Clip.Rect(0);

        panel.ClipOffset = new Vector2(0, 30);
        Frames(1);
        // The offset raises the bottom and top edges by the same 30 units and leaves left and
        // right alone, so the rectangle moves without changing size.
        AssertRect(before + new Vector4(0, 30 * K, 0, 30 * K), renderer.Clip.Rect(0));

        panel.MoveContent(new Vector2(0, 50));
        Frames(1);
        // The expected value is the same as before the content moved: only the earlier 30 units of
        // clip offset count, not the 50 units of content movement.
        AssertRect(before + new Vector4(0, 30 * K, 0, 30 * K), renderer.Clip.Rect(0));
    }

    [Fact]
    public void A_panel_fade_is_written_every_frame_and_a_steady_panel_writes_nothing()
    {
        var panel = Panel(_root.SceneObject, Vector2.Zero, 200, 200);
        var (renderer, _) = Model(panel.SceneObject);
        Frames(1);
        foreach (var alpha in new[] { 0.8f, 0.5f, 0.2f })
        {
            panel.Alpha = alpha;
            Frames(1);
            Assert.Equal(alpha, renderer.Clip.Alpha);
        }
        // Nothing changed: whatever the renderer holds now stays, as no write happens.
        renderer.Clip.Alpha = 0.9f;
        Frames(2);
        Assert.Equal(0.9f, renderer.Clip.Alpha);
    }

    [Fact]
    public void A_mask_off_soft_clip_disables_itself_yet_is_refreshed_by_the_model_and_no_root_gives_the_unit_rect()
    {
        var panel = Panel(_root.SceneObject, new Vector2(10, 0), 100, 100, PanelClipping.ConstrainButDontClip);
        var mask = panel.GetComponent<PanelRendererMask>()!;
        Assert.False(mask.Enabled);
        var (renderer, _) = Model(panel.SceneObject);
        Frames(1);
        // The mask is disabled, so this rectangle exists only because the model's clip area asks
        // for it. Centre 10 and reach 50 - 4 = 46 give -36 to 56 across.
        AssertRect(new Vector4(-36 * K, -46 * K, 56 * K, 46 * K), renderer.Clip.Rect(0));

        var loose = Panel(new SceneObject("No root"), Vector2.Zero, 100, 100);
        var looseMask = loose.GetComponent<PanelRendererMask>()!;
        // Called directly, without running a frame. With no UiRoot above the panel there is no
        // scale to convert by, and the result is the rectangle from 0 to 1.
        looseMask.CalculateClipArea();
        Assert.Equal(new Vector4(0, 0, 1, 1), looseMask.AreaClip);
    }

    [Fact]
    public void A_weapon_menu_model_shown_in_a_list_that_masks_meshes_is_cut_to_it()
    {
        // Connect has to come before the panel is enabled, because no PanelRendererMask is added
        // by hand in this test; the panel's MaskMeshes flag has to bring it in.
        PanelRendererMask.Connect();
        Kv.Content.Weapons.WeaponContent.Register(_loop.Resources);
        var (sub, type, _) = Kv.Content.Weapons.WeaponContent.Models[0];
        var template = _loop.Resources.Load<SceneObject>(Kv.Content.Weapons.WeaponContent.MenuPath(sub, type))!;
        var list = new SceneObject("List", _root.SceneObject);
        // The list stays off while it is configured, so that it is first enabled with MaskMeshes
        // already true.
        list.SetActive(false);
        var panel = list.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, 300, 400);
        panel.MaskMeshes = true;
        list.SetActive(true);
        var model = SceneObject.Instantiate(template, list);
        Frames(1);

        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(1, r.Clip.Count));
        // Softness isn't set here, so the expected edges rest on the panel's default of 4: 300 / 2
        // - 4 = 146 and 400 / 2 - 4 = 196.
        AssertRect(new Vector4(-146 * K, -196 * K, 146 * K, 196 * K), renderers[0].Clip.Rect(0));
    }

    [Fact]
    public void A_model_taken_out_of_its_panels_is_no_longer_clipped_after_a_reset()
    {
        var panel = Panel(_root.SceneObject, Vector2.Zero, 200, 200);
        var (renderer, area) = Model(panel.SceneObject);
        Frames(1);
        Assert.True(renderer.Clip.Enabled);

        area.Transform.SetParent(_root.Transform);
        // Reset follows the change of parent so that the search for masks starts from the new
        // place, where only the root is above the model.
        area.Reset();
        Frames(1);
        Assert.False(renderer.Clip.Enabled);
        Assert.Null(area.ParentMask);
    }

    [Fact]
    public void A_panel_asking_for_masked_meshes_gets_one_mask_each_time_it_is_enabled()
    {
        PanelRendererMask.Connect();
        var o = new SceneObject("Masked", _root.SceneObject);
        o.SetActive(false);
        var panel = o.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.MaskMeshes = true;
        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);
        // The panel has been enabled twice by now. Single fails both when no mask was added and
        // when the second enabling added another.
        var mask = Assert.Single(o.GetComponents<PanelRendererMask>());
        Assert.Same(panel, mask.Panel);
    }

    /// <summary>
    /// The limits are 10 and -10. A position of 50 hides the part only when the positive limit is
    /// on, and 5 stays within it; the negative side mirrors this with -50 and -5. A position
    /// exactly on a limit isn't covered.
    /// </summary>
    [Theory]
    [InlineData(false, false, 50f, true)]
    [InlineData(true, false, 50f, false)]
    [InlineData(true, false, 5f, true)]
    [InlineData(false, true, -50f, false)]
    [InlineData(false, true, -5f, true)]
    public void Renderers_are_hidden_only_past_a_limit_that_is_on(bool positive, bool negative, float x, bool shown)
    {
        var o = new SceneObject("Model");
        var renderer = new SceneObject("Part", o).AddComponent<MeshRenderer>();
        var hide = o.AddComponent<DisableRenderersOnPosition>();
        hide.disableOnPositiveX = positive;
        hide.disableOnNegativeX = negative;
        hide.disableOnPositiveXPosition = 10f;
        hide.disableOnNegativeXPosition = -10f;
        o.Transform.Position = new Vector3(x, 0, 0);
        Frames(1);
        Assert.Equal(shown, renderer.Enabled);
    }

    [Fact]
    public void Crossing_a_limit_switches_the_renderers_once_not_every_frame()
    {
        var o = new SceneObject("Model");
        var renderer = o.AddComponent<MeshRenderer>();
        var hide = o.AddComponent<DisableRenderersOnPosition>();
        hide.disableOnPositiveX = true;
        hide.disableOnPositiveXPosition = 10f;
        Frames(1);
        o.Transform.Position = new Vector3(20, 0, 0);
        Frames(1);
        Assert.False(renderer.Enabled);
        // The model is still at 20, past the limit of 10. Switching the renderer on by hand shows
        // that the component acts on the crossing and doesn't enforce the hidden state afterwards.
        renderer.Enabled = true;
        Frames(1);
        Assert.True(renderer.Enabled);
    }

    [Theory]
    [InlineData("Gold", 1f, 0.8f, 0.2f)]
    [InlineData("Diamond", 1f, 1f, 1f)]
    public void The_league_material_is_taken_by_name_and_an_unknown_name_changes_nothing(string name, float r, float g, float b)
    {
        var renderer = new SceneObject("Trophy").AddComponent<MeshRenderer>();
        var parser = renderer.SceneObject.AddComponent<LeagueMaterialParser>();
        parser.skinRenderer = renderer;
        // Gold is listed twice on purpose of the check: the first entry must win, or the tint
        // would be black. Diamond isn't listed, so the renderer keeps its starting white.
        parser.materials = [new MeshMaterial("Silver", new Color(0.7f, 0.7f, 0.75f)), new MeshMaterial("Gold", new Color(1f, 0.8f, 0.2f)),
            new MeshMaterial("Gold", Color.Black)];
        parser.SetMaterial(name);
        Assert.Equal(new Color(r, g, b), renderer.Tint);
    }
}
