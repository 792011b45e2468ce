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
        panel.BaseClipRegion = horizontal ? new Vector4(0, 0, 100, 100) : new Vector4(0, 0, 200, 100);
        var view = o.AddComponent<UiScrollView>();
        view.Movement = movement;
        var items = new List<SceneObject>();
        for (var i = 0; i < (horizontal ? 5 : 10); i++)
        {
            var w = f.Widget<Widget>("item" + i, horizontal ? 100 : 200, horizontal ? 100 : 50, o,
                horizontal ? new Vector2(i * 100, 0) : new Vector2(0, 25 - 50 * i));
            w.SceneObject.AddComponent<UiDragScrollView>();
            items.Add(w.SceneObject);
        }
        return (f, view, panel, items);
    }

    private static void DragBy(UiFixture f, Vector2 start, Vector2 step, int frames)
    {
        var cam = f.Root.Camera;
        var at = f.Screen(start);
        cam.PointerDown(at);
        for (var i = 0; i < frames; i++)
        {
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
        DragBy(f, Vector2.Zero, new Vector2(0, 12), frames: 4);
        var atRelease = view.LocalPosition.Y;
        Assert.True(view.CurrentMomentum.Y > 300f, $"momentum {view.CurrentMomentum}");
        Assert.Equal(0f, view.CurrentMomentum.X);
        f.Frames(10);
        Assert.True(view.LocalPosition.Y > atRelease);
        var speeds = new List<float>();
        for (var i = 0; i < 300 && view.CurrentMomentum != Vector2.Zero; i++)
        {
            speeds.Add(view.CurrentMomentum.Y);
            f.Frames(1);
        }
        Assert.Equal(speeds.OrderByDescending(s => s), speeds);
        Assert.Equal(Vector2.Zero, view.CurrentMomentum);
        Assert.Equal(1, stopped);
        f.Frames(120);
        // The clip never leaves the content: its offset stays within the 400 units the list can travel.
        Assert.InRange(panel.ClipOffset.Y, -400.5f, 0.5f);
        Assert.Equal(-view.LocalPosition.Y, panel.ClipOffset.Y, 3);
    }

    [Fact]
    public void Content_dragged_past_its_start_springs_back()
    {
        var (f, view, panel, _) = List(ScrollMovement.Vertical);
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
        foreach (var item in items) item.SetParent(content, keepWorldPose: true);
        var centre = content.AddComponent<UiCenterOnChild>();
        var finished = 0;
        centre.OnFinished = () => finished++;
        centre.CenterOn(items[index]);
        f.Frames(240);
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
        view.BringIntoView(items[row]);
        var rect = panel.ClipRect;
        var at = panel.SceneObject.RootToLocal(items[row].LocalToRoot(Vector2.Zero));
        if (centred) Assert.Equal(rect.Center.Y, at.Y, 0.5f);
        else Assert.InRange(at.Y, rect.Y + 25f - 0.5f, rect.YMax - 25f + 0.5f);
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
    }

    [Fact]
    public void After_a_drag_the_nearest_child_is_centred_unless_told_not_to()
    {
        var (f, view, _, items) = List(ScrollMovement.Horizontal);
        var content = f.Object("content", view.SceneObject);
        foreach (var item in items) item.SetParent(content, keepWorldPose: true);
        var centre = content.AddComponent<UiCenterOnChild>();
        view.DragEffect = ScrollDragEffect.None;
        DragBy(f, Vector2.Zero, new Vector2(-40, 0), frames: 4); // 160 units left: item 2 is nearest
        f.Frames(240);
        Assert.Same(items[2], centre.CenteredObject);
        Assert.Equal(0f, items[2].LocalToRoot(Vector2.Zero).X, 0.5f);

        centre.RecenterAfterDrag = false;
        DragBy(f, Vector2.Zero, new Vector2(20, 0), frames: 2);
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
        Assert.True(view.CanMoveVertically);
        Assert.False(view.CanMoveHorizontally);
    }
}
