/*
 * Checks the conversions between world, interface and screen space: world point to pixel, pixel to
 * world and back, and a window's bounds in root units and in pixels. Pixels count from the top
 * left with Y down, root units from the centre with Y up.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class ProjectionTests
{
    [Theory]
    // Straight ahead lands in the middle; at the edge of a 90° view it lands on the screen's edge.
    [InlineData(0f, 0f, -10f, true, 640f, 360f)]
    [InlineData(0f, 10f, -10f, true, 640f, 0f)]
    [InlineData(10f * 16f / 9f, 0f, -10f, true, 1280f, 360f)]
    [InlineData(0f, 0f, 5f, false, 0f, 0f)]
    public void World_points_project_through_a_camera(float x, float y, float z, bool visible, float sx, float sy)
    {
        // The camera looks along -Z, so z = 5 lies behind it. At distance 10 a 90° vertical view
        // reaches 10 * tan 45° = 10 upwards, and 16/9 of that sideways.
        var ok = UiProjection.WorldToScreen(Vector3.Zero, Quaternion.Identity, 90f, 1280, 720, new Vector3(x, y, z), out var screen);
        Assert.Equal(visible, ok);
        if (!visible) return;
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
    }

    [Fact]
    public void A_screen_point_turned_into_the_world_projects_back_to_itself_from_a_turned_camera()
    {
        var rot = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0f);
        var pos = new Vector3(3, 2, 1);
        // 25 is the straight distance from the camera, not the depth along its view axis.
        var world = UiProjection.ScreenToWorld(pos, rot, 60f, 1280, 720, new Vector2(300, 500), 25f);
        Assert.Equal(25f, Vector3.Distance(pos, world), 3);
        Assert.True(UiProjection.WorldToScreen(pos, rot, 60f, 1280, 720, world, out var back));
        Assert.Equal(300f, back.X, 1);
        Assert.Equal(500f, back.Y, 1);
    }

    [Fact]
    public void Bounds_of_a_window_cover_its_children_and_inactive_ones_only_when_asked()
    {
        var f = new UiFixture();
        var window = f.Widget<Widget>("window", 200, 100, position: new Vector2(100, 0));
        // The tip's centre is at 100 + 120 = 220 in root units, so it spans 200 to 240 and widens
        // the window's 0 to 200 by 40.
        var tip = f.Widget<Widget>("tip", 40, 40, window.SceneObject, new Vector2(120, 0));
        tip.SceneObject.SetActive(false);
        Assert.True(UiBounds.TryCalculateRelative(f.Root.SceneObject, window.SceneObject, false, out var shown));
        Assert.Equal(new UiRect(0, -50, 200, 100), shown);
        Assert.True(UiBounds.TryCalculateRelative(f.Root.SceneObject, window.SceneObject, true, out var all));
        Assert.Equal(new UiRect(0, -50, 240, 100), all);
        Assert.True(UiBounds.TryGetScreenRect(f.Root, window.SceneObject, false, out var px));
        // The top edge at 50 units above the centre becomes pixel row 360 - 50 = 310.
        Assert.Equal(new UiRect(640, 310, 200, 100), px);
    }
}
