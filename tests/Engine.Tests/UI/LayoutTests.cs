/*
 * Covers what places objects in the UI: anchors, UiGrid and UiSpringPosition. Each test builds a
 * small scene in a UiFixture, triggers the layout directly or by running frames, and compares
 * local positions and sizes. Which trigger is used matters, since several tests check when a
 * layout takes effect as well as where it puts things.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Anchors_follow_their_target_with_absolute_offsets_and_report_when_applied()
    {
        var f = new UiFixture();
        var frame = f.Widget<Widget>("frame", 400, 200, position: new Vector2(100, 50));
        var inner = f.Widget<Widget>("inner", 10, 10, frame.SceneObject);
        inner.SetAnchor(frame.SceneObject, 10, 20, -30, -40);
        Assert.False(inner.AnchorsApplied);
        f.Root.Layout();
        Assert.True(inner.AnchorsApplied);
        // frame spans x -200..200, y -100..100 locally; inner gets left 10, right -30, bottom 20, top -40.
        Assert.Equal((360, 140), (inner.Width, inner.Height));
        // The position is the centre of the anchored area: x runs from -190 to 170 and y from -80
        // to 60, so both centres are -10.
        Assert.Equal(new Vector2(-10, -10), inner.LocalPosition);
        frame.SetDimensions(600, 200);
        // Anchors are applied again during the frame, giving 600 - 10 - 30 = 560.
        f.Frames(1);
        Assert.Equal(560, inner.Width);
    }

    [Fact]
    public void A_one_sided_anchor_keeps_the_size_and_the_root_anchors_to_the_screen()
    {
        var f = new UiFixture();
        var badge = f.Widget<Widget>("badge", 50, 30);
        badge.Pivot = Pivot.TopRight;
        badge.RightAnchor.Set(f.Root.SceneObject, 1f, -10);
        badge.TopAnchor.Set(f.Root.SceneObject, 1f, -5);
        f.Root.Layout();
        // The screen is 1280 by 720 units round the origin, so its top right corner is (640, 360).
        // With a TopRight pivot the position is the badge's own corner, moved in by 10 and 5.
        Assert.Equal(new Vector2(630, 355), badge.LocalPosition);
        Assert.Equal((50, 30), (badge.Width, badge.Height));
        badge.RemoveAnchors();
        // With no anchors left there is nothing to wait for, so this is true without another
        // layout.
        Assert.True(badge.AnchorsApplied);
    }

    /// <summary>
    /// Cells are 100 wide by default and 50 high. Horizontal fills rows first: with 3 per line the
    /// fifth child lands in column 1 of row 1, at (100, -50). Vertical fills columns: with 2 per
    /// line it starts the third column, at (200, 0).
    /// </summary>
    [Theory]
    // arrangement, per line, pivot, children, expected position of the last child
    [InlineData(GridArrangement.Horizontal, 0, Pivot.TopLeft, 4, 300f, 0f)]
    [InlineData(GridArrangement.Horizontal, 3, Pivot.TopLeft, 5, 100f, -50f)]
    [InlineData(GridArrangement.Vertical, 2, Pivot.TopLeft, 5, 200f, 0f)]
    [InlineData(GridArrangement.Horizontal, 0, Pivot.Center, 3, 100f, 0f)]
    [InlineData(GridArrangement.Horizontal, 2, Pivot.BottomRight, 4, 0f, 0f)]
    public void Grid_places_children_in_cells(GridArrangement arrangement, int perLine, Pivot pivot, int count, float x, float y)
    {
        var f = new UiFixture();
        var holder = f.Object("grid");
        for (var i = 0; i < count; i++) f.Object("c" + i, holder);
        var grid = holder.AddComponent<UiGrid>();
        grid.Arrangement = arrangement;
        grid.MaxPerLine = perLine;
        grid.Pivot = pivot;
        grid.CellHeight = 50;
        grid.Reposition();
        Assert.Equal(new Vector2(x, y), holder.GetChild(count - 1).Transform.LocalXY());
        Assert.Equal(Vector2.Zero, holder.GetChild(0).Transform.LocalXY() - FirstCell(arrangement, perLine, pivot, count));
    }

    /// <summary>
    /// Expected place of the first child, which the pivot moves along with the whole block. Three
    /// centred cells start at -100; a 2 by 2 block pivoted at the bottom right has its last cell at
    /// the origin and its first one column left and one row up. A new case with another pivot or
    /// count needs its own arm.
    /// </summary>
    private static Vector2 FirstCell(GridArrangement a, int perLine, Pivot pivot, int count) => (a, perLine, pivot, count) switch
    {
        (_, _, Pivot.Center, 3) => new Vector2(-100, 0),
        (_, _, Pivot.BottomRight, 4) => new Vector2(-100, 50),
        _ => Vector2.Zero,
    };

    [Fact]
    public void Grid_skips_inactive_children_and_lays_out_on_the_update_after_the_flag_or_on_enable()
    {
        var f = new UiFixture();
        var holder = f.Object("grid");
        var grid = holder.AddComponent<UiGrid>();
        var a = f.Object("a", holder);
        var b = f.Object("b", holder);
        var c = f.Object("c", holder);
        b.SetActive(false);
        grid.RepositionNow = true;
        f.Frames(1);
        // With b inactive, c moves up into the second cell.
        Assert.Equal(new Vector2(100, 0), c.Transform.LocalXY());
        grid.Enabled = false;
        b.SetActive(true);
        // No frame runs after this, so enabling must lay out at once; b counts again and c goes to
        // the third cell.
        grid.Enabled = true;
        Assert.Equal(new Vector2(200, 0), c.Transform.LocalXY());
        Assert.Equal(Vector2.Zero, a.Transform.LocalXY());
    }

    [Fact]
    public void Position_spring_glides_part_way_then_lands_on_its_target_stops_and_reports_once()
    {
        var f = new UiFixture();
        var moving = f.Object("moving");
        var target = new Vector2(300, -40);
        var finished = 0;
        var spring = UiSpringPosition.Begin(moving, target, 10f);
        spring.OnFinished = () => finished++;

        f.Frames(1);
        var first = moving.Transform.LocalXY();
        Assert.InRange(first.X, 1f, 299f);
        Assert.Equal(0, finished);

        f.Frames(240);
        // The comparison is exact, so ending merely close to the target would fail.
        Assert.Equal(target, moving.Transform.LocalXY());
        Assert.False(spring.Enabled);
        Assert.Equal(1, finished);
    }
}
