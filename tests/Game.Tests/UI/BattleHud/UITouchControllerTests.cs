/*
 * Drives UITouchController with hand-made touch records and reads back its output, then checks how
 * TouchSimulator turns mouse input into such records. The constructor sets up a fresh loop and a
 * 1280 x 720 interface root, Controller() places a touch area under that root, and Step() plays
 * one frame: the touches go in first, then DoUpdate computes the output. A gesture is a series of
 * Step() calls, since adoption, delta and release depend on the frames before. Touch positions are
 * in pixels with y up, while deltas come out in UI units, half as many here.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Tests.Foundation;

namespace Game.Tests.UI.BattleHud;

/// <summary>Finger adoption, stick reading, per-frame delta and the mouse's simulated touches.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class UITouchControllerTests : IDisposable
{
    // Half as many UI units as pixels, so a fault that skips the conversion shows as a factor of two.
    private const int ActiveHeight = 360;
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;
    private readonly UiRoot _root;

    public UITouchControllerTests()
    {
        _loop = Application.Reset();
        // Turns an error raised inside the loop into a test failure instead of letting it pass
        // unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        var rootObject = new SceneObject("Root");
        _root = rootObject.AddComponent<UiRoot>();
        // Stops the root from taking its size from a renderer, so the size set below holds.
        _root.FollowRenderer = false;
        _root.ActiveHeight = ActiveHeight;
        _root.SetScreenSize(1280, 720);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>A controller whose 200 x 100 pixel touch area is centred at pixel (300, 200), bottom-left origin.</summary>
    private UITouchController Controller(bool centerOnTouch = false, float deadzone = 0f)
    {
        var area = new SceneObject("Area", _root.SceneObject);
        var widget = area.AddComponent<Widget>();
        // In UI units: 100 x 50 covers 200 x 100 pixels, which is x 200 to 400 and y 150 to 250.
        widget.Width = 100;
        widget.Height = 50;
        // ScreenToRootPoint takes y downwards from the top, so a height of 200 above the bottom is
        // passed as 520.
        area.SetRootPosition(_root.ScreenToRootPoint(new Vector2(300, 720 - 200)));
        var controller = new SceneObject("Controller", _root.SceneObject).AddComponent<UITouchController>();
        controller.touchAreaWidget = area;
        controller.CenterOnTouch = centerOnTouch;
        controller.Deadzone = deadzone;
        controller.SetEnabled(true);
        return controller;
    }

    /// <summary>
    /// The device delta stays zero unless a test gives one, so a delta in the output must then come
    /// from the positions.
    /// </summary>
    private static TouchRecord Touch(int finger, float x, float y, TouchPhase phase, Vector2 deviceDelta = default) =>
        new(finger, new Vector2(x, y), deviceDelta, 0.016f, phase);

    /// <summary>
    /// Touches are handed over in argument order, which decides who is first when two begin in the
    /// same frame. DoUpdate runs once, after the last of them.
    /// </summary>
    private static UITouchController.Output Step(UITouchController c, params TouchRecord[] touches)
    {
        foreach (var t in touches) c.UpdateTouch(t);
        c.DoUpdate();
        return c.CurrentOutput;
    }

    [Fact]
    public void A_touch_that_began_in_an_excluded_area_is_never_adopted()
    {
        var c = Controller();
        // Covers pixels 200 to 240 by 150 to 190, a corner inside the touch area, so only the
        // exclusion can refuse the touch at (210, 160).
        c.IgnoreArea(new UiRect(200, 150, 40, 40));
        Step(c, Touch(0, 210, 160, TouchPhase.Began));
        // By now the finger is over free ground, but adoption is decided when a touch begins.
        Step(c, Touch(0, 300, 200, TouchPhase.Moved));
        Assert.False(c.HasFinger);
        Assert.Equal(Vector2.Zero, c.CurrentOutput.Position);

        c.ClearIgnoredAreas();
        // A new finger at the same spot is accepted, which shows that the exclusion was the
        // obstacle.
        Step(c, Touch(1, 210, 160, TouchPhase.Began));
        Assert.True(c.HasFinger);
    }

    [Fact]
    public void The_first_finger_is_kept_and_a_second_is_never_adopted_after_it_began()
    {
        var c = Controller();
        Step(c, Touch(0, 350, 200, TouchPhase.Began), Touch(1, 250, 200, TouchPhase.Began));
        Assert.Equal(0, c.CurrentOutput.Touch.FingerId);

        // Finger 0 lifts in the same frame in which finger 1 moves inside the area. The stick must
        // not jump over to a finger that was already down.
        Step(c, Touch(0, 350, 200, TouchPhase.Ended), Touch(1, 250, 200, TouchPhase.Moved));
        Assert.False(c.HasFinger);
        Step(c, Touch(1, 260, 200, TouchPhase.Moved));
        Assert.False(c.HasFinger);
    }

    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Cancelled)]
    public void A_lifted_finger_is_released_so_the_stick_lets_go(TouchPhase lift)
    {
        var c = Controller();
        Step(c, Touch(0, 380, 200, TouchPhase.Began));
        // The finger is 80 of 100 pixels right of the centre, so there is a real deflection for
        // the lift to clear.
        Assert.NotEqual(Vector2.Zero, c.CurrentOutput.Position);
        // The lifting record still carries the old position; the output must be zero all the same.
        var output = Step(c, Touch(0, 380, 200, lift));
        Assert.False(c.HasFinger);
        Assert.Equal(Vector2.Zero, output.Position);
    }

    [Theory]
    // Fixed stick: the origin is the area's centre (300, 200); half the area is 100 x 50 pixels.
    [InlineData(false, 300, 200, 300, 200, 0, 0)]
    [InlineData(false, 300, 200, 350, 200, 0.5, 0)]
    [InlineData(false, 300, 200, 300, 250, 0, 1)]
    [InlineData(false, 250, 200, 250, 200, -0.5, 0)]
    // Centred on the touch: zero where the finger landed, 1 at half the area's size away.
    [InlineData(true, 250, 180, 250, 180, 0, 0)]
    [InlineData(true, 250, 180, 350, 180, 1, 0)]
    [InlineData(true, 250, 180, 250, 130, 0, -1)]
    public void The_stick_reads_the_offset_from_its_origin(bool centre, float x0, float y0, float x1, float y1, float ex, float ey)
    {
        var c = Controller(centerOnTouch: centre);
        Step(c, Touch(0, x0, y0, TouchPhase.Began));
        // Reading is offset over half the area: (350 - 300) / 100 = 0.5. In the last case the
        // finger ends at y 130, below the area, and is still read: the bounds matter for adoption,
        // not for a finger already held.
        var output = Step(c, Touch(0, x1, y1, TouchPhase.Moved));
        Assert.Equal(ex, output.Position.X, 3);
        Assert.Equal(ey, output.Position.Y, 3);
    }

    [Fact]
    public void The_reading_is_clamped_to_length_one_and_scaled_by_sensitivity()
    {
        var c = Controller();
        c.xAxis = c.xAxis with { Sensitivity = 2f };
        Step(c, Touch(0, 300, 200, TouchPhase.Began));
        // 25 of 100 pixels is 0.25, doubled by the sensitivity to 0.5.
        var half = Step(c, Touch(0, 325, 200, TouchPhase.Moved));
        Assert.Equal(0.5f, half.Position.X, 3);
        // The corner gives (1, 1), scaled to (2, 1). The length limit has to apply after scaling:
        // clamping first and doubling x afterwards would leave a length of about 1.58.
        var corner = Step(c, Touch(0, 400, 250, TouchPhase.Moved));
        Assert.Equal(1f, corner.Position.Length(), 3);
    }

    /// <summary>
    /// With the stick centred on the touch the deadzone still lies around the widget. The point 315
    /// is 75 pixels from the landing point 240 but 15 from the centre, so it reads zero; 260 is 40
    /// from the centre and does not.
    /// </summary>
    [Theory]
    [InlineData(false, 315, 200, true)]
    [InlineData(false, 325, 200, false)]
    [InlineData(true, 315, 200, true)]
    [InlineData(true, 260, 200, false)]
    public void A_deadzone_of_20_pixels_around_the_widget_centre_reads_zero(bool centre, float x, float y, bool zero)
    {
        var c = Controller(centerOnTouch: centre, deadzone: 20f);
        Step(c, Touch(0, 240, 200, TouchPhase.Began));
        var output = Step(c, Touch(0, x, y, TouchPhase.Moved));
        Assert.Equal(zero, output.Position == Vector2.Zero);
    }

    [Fact]
    public void The_first_moved_frame_gives_no_delta_and_the_next_the_movement_in_ui_units()
    {
        var c = Controller();
        // The move from (310, 200) to (330, 190) is (20, -10) pixels, or (10, -5) units. The first
        // move is swallowed although it covers 10 pixels, and a stationary frame falls back to
        // zero without spoiling the next delta.
        var frames = new[]
        {
            (Touch(0, 300, 200, TouchPhase.Began), Vector2.Zero),
            (Touch(0, 310, 200, TouchPhase.Moved), Vector2.Zero),
            (Touch(0, 330, 190, TouchPhase.Moved), new Vector2(10, -5)),
            (Touch(0, 330, 190, TouchPhase.Stationary), Vector2.Zero),
            (Touch(0, 334, 190, TouchPhase.Moved), new Vector2(2, 0)),
        };
        foreach (var (touch, delta) in frames)
            Assert.Equal(delta, Step(c, touch).Delta);
    }

    [Fact]
    public void An_inverted_y_negates_position_and_delta_but_not_acceleration()
    {
        var plain = Controller();
        var inverted = Controller();
        inverted.IsYAxisInverted = true;
        var outputs = new List<UITouchController.Output>();
        foreach (var c in new[] { plain, inverted })
        {
            Step(c, Touch(0, 300, 200, TouchPhase.Began));
            // Uses up the first moved frame, which yields no delta, so the next step has one to
            // compare.
            Step(c, Touch(0, 300, 210, TouchPhase.Moved, new Vector2(0, 10)));
            outputs.Add(Step(c, Touch(0, 300, 230, TouchPhase.Moved, new Vector2(0, 20))));
        }
        // 20 pixels up are 10 units. The position reads 30 / 50 = 0.6, and -0.6 on the inverted
        // controller.
        Assert.Equal(10f, outputs[0].Delta.Y, 3);
        Assert.Equal(-outputs[0].Delta.Y, outputs[1].Delta.Y, 3);
        Assert.Equal(-outputs[0].Position.Y, outputs[1].Position.Y, 3);
        Assert.True(outputs[0].Acceleration.Y > 0f);
        Assert.Equal(outputs[0].Acceleration, outputs[1].Acceleration);
    }

    [Fact]
    public void Acceleration_grows_with_speed_up_to_its_maximum()
    {
        var c = Controller();
        // The 0.1 is the gain applied to the speed and the last 1 its ceiling.
        c.xAxis = new UITouchController.InputAxis(1f, 0.1f, 1f, false);
        Step(c, Touch(0, 300, 200, TouchPhase.Began));
        // Spent on the first moved frame, so that both measured steps have a delta.
        Step(c, Touch(0, 302, 200, TouchPhase.Moved, new Vector2(2, 0)));
        // 4 pixels are 2 UI units: 2 x clamp(2 x 0.1) = 0.4.
        Assert.Equal(0.4f, Step(c, Touch(0, 306, 200, TouchPhase.Moved, new Vector2(4, 0))).Acceleration.X, 3);
        // 40 pixels are 20 units: the factor 2 is clamped to 1.
        Assert.Equal(20f, Step(c, Touch(0, 346, 200, TouchPhase.Moved, new Vector2(40, 0))).Acceleration.X, 3);
    }

    [Fact]
    public void Manual_bounds_accept_touches_outside_the_touch_area()
    {
        var c = Controller();
        Step(c, Touch(0, 900, 500, TouchPhase.Began));
        Assert.False(c.HasFinger);
        // From here the rectangle replaces the widget's area: pixels 800 to 1000 by 400 to 600,
        // around the touch just refused.
        c.UseManualBounds = true;
        c.Bounds = new UiRect(800, 400, 200, 200);
        Step(c, Touch(0, 900, 500, TouchPhase.Began));
        Assert.True(c.HasFinger);
    }

    [Fact]
    public void Disabling_releases_the_finger_and_disallowed_widgets_exclude_only_while_shown()
    {
        var c = Controller();
        var button = new SceneObject("Button", _root.SceneObject);
        var w = button.AddComponent<Widget>();
        w.Width = 20;
        w.Height = 20;
        button.SetRootPosition(_root.ScreenToRootPoint(new Vector2(300, 720 - 200)));
        c.disallowedWidgets.Add(button);
        // The button covers 40 x 40 pixels right under the touch. Hidden, it is skipped when only
        // enabled widgets are counted.
        button.SetActive(false);
        c.CalculateDisallowedAreas(enabledOnly: true);
        Step(c, Touch(0, 300, 200, TouchPhase.Began));
        Assert.True(c.HasFinger);

        c.SetEnabled(false);
        Assert.False(c.HasFinger);
        // Now the hidden button counts too. The areas are worked out while the controller is
        // disabled and must survive its being enabled again.
        c.CalculateDisallowedAreas(enabledOnly: false);
        c.SetEnabled(true);
        Step(c, Touch(0, 300, 200, TouchPhase.Began));
        Assert.False(c.HasFinger);
    }

    [Fact]
    public void A_controller_outside_any_interface_root_reads_zero()
    {
        // No UiRoot stands above this object, so there is no scale for turning pixels into units.
        // The touch is well inside the manual bounds and off their centre, so zero comes from the
        // missing root and not from where the finger is.
        var c = new SceneObject("Loose").AddComponent<UITouchController>();
        c.UseManualBounds = true;
        c.Bounds = new UiRect(0, 0, 100, 100);
        c.SetEnabled(true);
        Step(c, Touch(0, 10, 10, TouchPhase.Began));
        var output = Step(c, Touch(0, 90, 90, TouchPhase.Moved));
        Assert.Equal(Vector2.Zero, output.Position);
        Assert.Equal(Vector2.Zero, c.GetReferencePosition(new Vector2(50, 50)));
    }

    [Fact]
    public void A_mouse_click_becomes_began_then_moved_or_stationary_then_ended_with_y_up()
    {
        var mouse = new HeadlessInputDevice();
        // One row is one frame. The mouse's y runs downwards, so 700 on a screen 720 high becomes
        // 20, and moving up to 690 gives a delta of +10. A release in the same frame as a move
        // still reports that move.
        var expected = new (Action Act, TouchPhase? Phase, Vector2 Position, Vector2 Delta)[]
        {
            (() => { mouse.MoveMouse(new Vector2(100, 700)); mouse.PressMouse(MouseButton.Left); }, TouchPhase.Began, new(100, 20), Vector2.Zero),
            (() => mouse.MoveMouse(new Vector2(110, 690)), TouchPhase.Moved, new(110, 30), new(10, 10)),
            (() => { }, TouchPhase.Stationary, new(110, 30), Vector2.Zero),
            (() => { mouse.MoveMouse(new Vector2(120, 690)); mouse.ReleaseMouse(MouseButton.Left); }, TouchPhase.Ended, new(120, 30), new(10, 0)),
            (() => { }, null, Vector2.Zero, Vector2.Zero),
        };
        foreach (var (act, phase, position, delta) in expected)
        {
            act();
            var touch = TouchSimulator.GetTouch(0, mouse, 720, 0.016f);
            Assert.Equal(phase is not null, touch.IsValid);
            if (phase is { } p)
            {
                Assert.Equal(p, touch.Phase);
                Assert.Equal(position, touch.Position);
                Assert.Equal(delta, touch.DeltaPosition);
            }
            // Ends the frame only after the touch is read; it retires the press and release edges,
            // so that a held button reads as moved or stationary next time.
            mouse.NextFrame();
        }
        Assert.False(TouchSimulator.GetTouch(3, mouse, 720, 0.016f).IsValid);
    }
}
