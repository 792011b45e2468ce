/*
 * Exercises scroll views by drag, wheel, direct moves and centring on a child. List builds plain
 * rows that forward drags to the view, ButtonList builds buttons that do not, and DragBy plays a
 * press, moves and a release through the camera with a frame after each move. Tests then run
 * enough frames for momentum or springs to settle and compare positions. Moving the content up
 * makes the panel's clip offset equally negative, so offsets run from 0 at the start to -400 at
 * the end of the vertical list.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Scrolling;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 200×100 clip with ten 200×50 rows stacked down from its top edge (or five items across).</summary>
    private static (UiFixture f, UiScrollView view, UiPanel panel, List<SceneObject> items) List(ScrollMovement movement)
    {
        var f = new UiFixture();
        var o = f.Object("scroll");
        var panel = o.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        var horizontal = movement == ScrollMovement.Horizontal;
        // The region is centre X, centre Y, width and height, so the vertical clip spans -50 to 50
        // and the horizontal one is just one item wide.
        panel.BaseClipRegion = horizontal ? new Vector4(0, 0, 100, 100) : new Vector4(0, 0, 200, 100);
        var view = o.AddComponent<UiScrollView>();
        view.Movement = movement;
        var items = new List<SceneObject>();
        for (var i = 0; i < (horizontal ? 5 : 10); i++)
        {
            // Vertical row i is centred at 25 - 50 * i: row 0 touches the clip's top at 50 and row
            // 9 ends at -450, which leaves 500 - 100 = 400 units of travel.
            var w = f.Widget<Widget>("item" + i, horizontal ? 100 : 200, horizontal ? 100 : 50, o,
                horizontal ? new Vector2(i * 100, 0) : new Vector2(0, 25 - 50 * i));
            w.SceneObject.AddComponent<UiDragScrollView>();
            items.Add(w.SceneObject);
        }
        return (f, view, panel, items);
    }

    /// <summary>
    /// Takes start and step in root units. A frame after each move spreads the drag over time,
    /// which the momentum depends on; the release follows the last frame directly.
    /// </summary>
    private static void DragBy(UiFixture f, Vector2 start, Vector2 step, int frames)
    {
        var cam = f.Root.Camera;
        var at = f.Screen(start);
        cam.PointerDown(at);
        for (var i = 0; i < frames; i++)
        {
            // Screen Y grows downwards, so the step's Y is turned round; one unit is one pixel
            // here.
            at += new Vector2(step.X, -step.Y);
            cam.PointerMove(at);
            f.Frames(1);
        }
        cam.PointerUp(at);
    }

    [Fact]
    public void Released_drag_keeps_moving_with_fading_momentum_and_stops_inside_the_content()
    {
        var (f, view, panel, _) = List(ScrollMovement.Vertical);
        var stopped = 0;
        view.StoppedMoving += () => stopped++;
        // 12 units a frame at 60 frames a second is a pull of 720 units a second, well above the
        // 300 asked for below.
        DragBy(f, Vector2.Zero, new Vector2(0, 12), frames: 4);
        var atRelease = view.LocalPosition.Y;
        Assert.True(view.CurrentMomentum.Y > 300f, $"momentum {view.CurrentMomentum}");
        Assert.Equal(0f, view.CurrentMomentum.X);
        f.Frames(10);
        Assert.True(view.LocalPosition.Y > atRelease);
        var speeds = new List<float>();
        // Ends when the momentum is exactly zero, or after 300 frames so that a list that never
        // stops fails the test instead of hanging it.
        for (var i = 0; i < 300 && view.CurrentMomentum != Vector2.Zero; i++)
        {
            speeds.Add(view.CurrentMomentum.Y);
            f.Frames(1);
        }
        // A sequence equal to its own descending sort never rises, so the momentum only fades.
        Assert.Equal(speeds.OrderByDescending(s => s), speeds);
        Assert.Equal(Vector2.Zero, view.CurrentMomentum);
        Assert.Equal(1, stopped);
        f.Frames(120);
        // The clip never leaves the content: its offset stays within the 400 units the list can travel.
        Assert.InRange(panel.ClipOffset.Y, -400.5f, 0.5f);
        // The clip offset cancels the content's movement, which keeps the clip in the same place
        // on the screen.
        Assert.Equal(-view.LocalPosition.Y, panel.ClipOffset.Y, 3);
    }

    [Fact]
    public void Content_dragged_past_its_start_springs_back()
    {
        var (f, view, panel, _) = List(ScrollMovement.Vertical);
        // Pulls down by 5 * 20 = 100 units from the very start of the list, where there is nothing
        // above to show. The check asks only for more than 10, so resistance past the edge is
        // allowed.
        DragBy(f, Vector2.Zero, new Vector2(3, -20), frames: 5);
        Assert.True(panel.ClipOffset.Y > 10f);
        Assert.Equal(0f, view.LocalPosition.X); // vertical lists ignore sideways drags
        f.Frames(180);
        Assert.Equal(0f, panel.ClipOffset.Y, 0.5f);
        Assert.Equal(0f, view.LocalPosition.Y, 0.5f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(4)]
    public void Centre_on_child_ends_with_the_child_at_the_clip_centre(int index)
    {
        var (f, view, _, items) = List(ScrollMovement.Horizontal);
        var content = f.Object("content", view.SceneObject);
        // The centring component works on the children of its own object, so the items move under
        // content, keeping their places.
        foreach (var item in items) item.SetParent(content, keepWorldPose: true);
        var centre = content.AddComponent<UiCenterOnChild>();
        var finished = 0;
        centre.OnFinished = () => finished++;
        centre.CenterOn(items[index]);
        f.Frames(240);
        // The clip's centre is root X 0. Items are as wide as the clip, so even the last one can
        // reach it without leaving the content.
        Assert.Equal(0f, items[index].LocalToRoot(Vector2.Zero).X, 0.5f);
        Assert.Equal(1, finished);
        Assert.Same(items[index], centre.CenteredObject);
    }

    // Mid-clip where the list goes on past the row; wholly inside the clip where the list ends.
    [Theory]
    [InlineData(5, true)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void Bringing_a_row_into_view_puts_it_mid_clip_as_far_as_the_list_reaches(int row, bool centred)
    {
        var (_, view, panel, items) = List(ScrollMovement.Vertical);
        // The clip's centre can travel from 0 to -400. Row 5 at -225 is within that; row 9 at -425
        // and row 0 at 25 are not, so the clip stops at the list's end and shows them at its edge.
        view.BringIntoView(items[row]);
        var rect = panel.ClipRect;
        // Brings the row's centre into the panel's own space, where ClipRect is measured.
        var at = panel.SceneObject.RootToLocal(items[row].LocalToRoot(Vector2.Zero));
        // 25 is half a row's height: a centre that far from each edge means the whole row is
        // inside.
        if (centred) Assert.Equal(rect.Center.Y, at.Y, 0.5f);
        else Assert.InRange(at.Y, rect.Y + 25f - 0.5f, rect.YMax - 25f + 0.5f);
        // A zero offset means that nothing is left to spring back.
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
    }

    [Fact]
    public void After_a_drag_the_nearest_child_is_centred_unless_told_not_to()
    {
        var (f, view, _, items) = List(ScrollMovement.Horizontal);
        var content = f.Object("content", view.SceneObject);
        foreach (var item in items) item.SetParent(content, keepWorldPose: true);
        var centre = content.AddComponent<UiCenterOnChild>();
        // Without momentum the dragged distance alone decides which item is nearest: item 2 ends
        // at 200 - 160 = 40 from the centre, item 1 at -60.
        view.DragEffect = ScrollDragEffect.None;
        DragBy(f, Vector2.Zero, new Vector2(-40, 0), frames: 4); // 160 units left: item 2 is nearest
        f.Frames(240);
        Assert.Same(items[2], centre.CenteredObject);
        Assert.Equal(0f, items[2].LocalToRoot(Vector2.Zero).X, 0.5f);

        centre.RecenterAfterDrag = false;
        DragBy(f, Vector2.Zero, new Vector2(20, 0), frames: 2);
        // The position is taken right after the release, 40 units off centre; if centring still
        // ran, the next 60 frames would pull it back to 0.
        var x = items[2].LocalToRoot(Vector2.Zero).X;
        f.Frames(60);
        Assert.Equal(x, items[2].LocalToRoot(Vector2.Zero).X, 0.01f);
    }

    [Fact]
    public void Reset_position_brings_the_list_back_to_its_top()
    {
        var (f, view, panel, _) = List(ScrollMovement.Vertical);
        view.MoveRelative(new Vector2(0, 230));
        view.ResetPosition();
        Assert.Equal(0f, panel.ClipOffset.Y, 0.01f);
        // The rows are 500 high in a clip of 100, but no wider than the clip's 200.
        Assert.True(view.CanMoveVertically);
        Assert.False(view.CanMoveHorizontally);
    }

    /// <summary>
    /// A 200×100 clip over ten buttons of 200×40 standing 50 apart, so a 10-unit gap lies between rows; the
    /// buttons forward nothing themselves, as the rows of the game's lists do not. Beside it, a backing that
    /// takes the pointer, drawn below the list.
    /// </summary>
    private static (UiFixture f, UiScrollView view, UiPanel panel, List<Engine.UI.Controls.UiButton> rows, List<int> clicks) ButtonList()
    {
        var f = new UiFixture();
        var backing = f.Widget<Widget>("backing", 600, 400);
        backing.SceneObject.AddComponent<Engine.UI.Controls.UiButton>();
        var o = f.Object("scroll");
        var panel = o.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, 200, 100);
        // Puts the list above the backing, so that the pointer meets the list first wherever both
        // lie.
        panel.Depth = 5;
        var view = o.AddComponent<UiScrollView>();
        var content = f.Object("rows", o);
        var rows = new List<Engine.UI.Controls.UiButton>();
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // Row i is centred at 30 - 50 * i: row 0 covers 10 to 50 and row 1 covers -40 to 0, so
            // Y = 5 falls in the gap.
            var w = f.Widget<Widget>("row" + i, 200, 40, content, new Vector2(0, 30 - 50 * i));
            var button = w.SceneObject.AddComponent<Engine.UI.Controls.UiButton>();
            // A for loop has one variable for all its turns, so each handler needs its own copy;
            // with i itself they would all record 10.
            var n = i;
            button.AddClick(() => clicks.Add(n));
            rows.Add(button);
        }
        return (f, view, panel, rows, clicks);
    }

    // On a row's button, in the gap between two rows: the list moves either way, and a drag is no click.
    [Theory]
    [InlineData(30f)]
    [InlineData(5f)]
    public void A_drag_anywhere_inside_a_list_scrolls_it(float y)
    {
        var (f, view, panel, _, clicks) = ButtonList();
        view.DragEffect = ScrollDragEffect.None;
        DragBy(f, new Vector2(0, y), new Vector2(0, 15), frames: 4);
        Assert.Equal(-60f, panel.ClipOffset.Y, 0.5f);
        Assert.Empty(clicks);
        // After moving up by 4 * 15 = 60, row i is centred at 90 - 50 * i, which puts row 2 at
        // -10.
        f.Click(new Vector2(0, -10f));
        Assert.Equal([2], clicks); // the list stays where the drag left it: the row now under the point takes the tap
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(5f)]
    public void The_wheel_scrolls_a_list_from_a_row_or_a_gap_and_leaves_what_lies_outside_it(float y)
    {
        var (f, view, panel, _, _) = ButtonList();
        view.ScrollWheelFactor = 20f;
        var cam = f.Root.Camera;
        // The wheel acts on what the pointer is over, so the pointer has to be moved there first.
        cam.PointerMove(f.Screen(new Vector2(0, y)));
        // Two notches down at a factor of 20 move the list by 40 units.
        cam.Scroll(-2f);
        Assert.Equal(-40f, panel.ClipOffset.Y, 0.01f);

        // Y = 150 is above the clip's top at 50 but still on the backing, which reaches 200.
        cam.PointerMove(f.Screen(new Vector2(0, 150)));
        Assert.Equal("backing", cam.Hovered?.Name);
        cam.Scroll(-2f);
        Assert.Equal(-40f, panel.ClipOffset.Y, 0.01f);
    }

    [Fact]
    public void A_popup_drawn_above_a_list_keeps_the_pointer_and_a_hidden_list_lets_it_through()
    {
        var (f, view, _, rows, clicks) = ButtonList();
        var popup = f.Object("popup");
        var popupPanel = popup.AddComponent<UiPanel>();
        popupPanel.Depth = 9;
        // The popup's button lies over the gap between rows, so once it is hidden the scroll view
        // itself, not a row, is hit there.
        var ok = f.Widget<Widget>("ok", 80, 30, popup, new Vector2(0, 5));
        ok.SceneObject.AddComponent<Engine.UI.Controls.UiButton>();
        Assert.Same(ok.SceneObject, f.Root.Camera.Raycast(f.Screen(new Vector2(0, 5))));

        popup.SetActive(false);
        Assert.Same(view.SceneObject, f.Root.Camera.Raycast(f.Screen(new Vector2(0, 5))));
        // Switches off the rows' common parent while the scroll view stays active: with no rows
        // showing, the view must not catch the pointer.
        rows[0].SceneObject.Parent!.SetActive(false);
        Assert.Equal("backing", f.Root.Camera.Raycast(f.Screen(new Vector2(0, 5)))?.Name);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Centring_on_the_first_row_of_a_long_row_keeps_the_list_at_its_start()
    {
        var (f, view, panel, items) = List(ScrollMovement.Horizontal);
        var content = f.Object("content", view.SceneObject);
        foreach (var item in items) item.SetParent(content, keepWorldPose: true);
        // The clip now spans -150 to 150 and shows three items. The content spans -50 to 450, so
        // its centre can only travel from 100 to 300: item 0 at 0 is out of reach, item 2 at 200
        // is not.
        panel.BaseClipRegion = new Vector4(0, 0, 300, 100);
        var centre = content.AddComponent<UiCenterOnChild>();
        centre.CenterOn(items[0]);
        f.Frames(240);
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
        Assert.Equal(-100f, items[0].LocalToRoot(Vector2.Zero).X, 0.5f); // its left edge on the clip's, at -150
        centre.CenterOn(items[2]);
        f.Frames(240);
        Assert.Equal(0f, items[2].LocalToRoot(Vector2.Zero).X, 0.5f);
    }
}
