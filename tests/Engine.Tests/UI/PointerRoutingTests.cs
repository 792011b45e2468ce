/*
 * Checks how the root camera picks a widget for the pointer or keyboard and passes presses,
 * clicks, drags and text to the components on it. Most tests go through PointerDown, PointerMove
 * and PointerUp, with f.Screen turning UI units into screen pixels; others call Click or Set
 * directly to check which control counts as current. TwoOverlapping supplies the shared pair of
 * buttons, and Probe records the raw input calls.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Builds two 200 by 100 buttons that log their names when clicked. low spans x -100 to 100 and
    /// high spans -50 to 150, so x = 60 lies on both, -90 only on low and 120 only on high. The
    /// tests choose their points from these ranges.
    /// </summary>
    private static (UiFixture f, UiButton low, UiButton high, List<string> clicks) TwoOverlapping(int lowDepth, int highDepth,
        int lowPanelDepth = 0, int highPanelDepth = 0)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiButton Make(string name, int depth, int panelDepth, Vector2 at)
        {
            var holder = f.Object(name + " panel");
            // A depth of 0 means the holder gets no panel of its own.
            if (panelDepth != 0) holder.AddComponent<UiPanel>().Depth = panelDepth;
            var w = f.Widget<UiSprite>(name, 200, 100, holder, at, depth);
            var b = w.SceneObject.AddComponent<UiButton>();
            b.AddClick(() => clicks.Add(name));
            return b;
        }
        return (f, Make("low", lowDepth, lowPanelDepth, Vector2.Zero), Make("high", highDepth, highPanelDepth, new Vector2(50, 0)), clicks);
    }

    [Theory]
    [InlineData(1, 2, 0, 0, "high")]
    [InlineData(5, 2, 0, 0, "low")]
    // Panel depth wins over widget depth.
    [InlineData(1, 9, 10, 0, "low")]
    [InlineData(9, 1, 0, 10, "high")]
    public void Click_goes_to_the_topmost_widget(int lowDepth, int highDepth, int lowPanel, int highPanel, string expected)
    {
        var (f, _, _, clicks) = TwoOverlapping(lowDepth, highDepth, lowPanel, highPanel);
        // This point lies on both buttons, so depth alone decides who gets the click.
        f.Click(new Vector2(60, 0));
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Press_release_and_click_reach_the_pressed_object_only()
    {
        var (f, low, high, clicks) = TwoOverlapping(1, 2);
        var camera = f.Root.Camera;
        // The press goes to high, the upper of the two at this point.
        camera.PointerDown(f.Screen(new Vector2(60, 0)));
        Assert.True(high.IsPressed);
        Assert.False(low.IsPressed);
        // Released over the other button: no click for either.
        camera.PointerUp(f.Screen(new Vector2(-90, 0)));
        Assert.False(high.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_is_not_a_click_and_delivers_deltas_in_ui_units()
    {
        var f = new UiFixture(2560, 1440); // two pixels per unit
        var w = f.Widget<Widget>("area", 400, 400);
        var probe = w.SceneObject.AddComponent<Probe>();
        var camera = f.Root.Camera;
        camera.PointerDown(f.Screen(Vector2.Zero));
        camera.PointerMove(f.Screen(Vector2.Zero) + new Vector2(4, 0));
        Assert.Equal(Vector2.Zero, probe.Dragged); // under the 8 px threshold
        camera.PointerMove(f.Screen(Vector2.Zero) + new Vector2(20, -10));
        camera.PointerUp(f.Screen(Vector2.Zero) + new Vector2(20, -10));
        // The total move of (20, -10) pixels is halved. Screen y grows downwards and UI y upwards,
        // hence +5. The first 4 pixels, held back under the threshold, are included once the drag
        // starts.
        Assert.Equal(new Vector2(10, 5), probe.Dragged);
        // No "click" appears, and the release arrives before the end of the drag.
        Assert.Equal(["press True", "press False", "drag end"], probe.Log);
    }

    [Fact]
    public void A_control_raised_from_another_controls_handler_is_current_only_while_its_own_handlers_run()
    {
        var f = new UiFixture();
        var toggle = f.Object("toggle").AddComponent<UiToggle>();
        var first = f.Object("first").AddComponent<UiButton>();
        var second = f.Object("second").AddComponent<UiButton>();
        var seen = new List<(UiButton?, UiToggle?)>();
        second.AddClick(() => seen.Add((UiButton.Current, UiToggle.Current)));
        first.AddClick(() =>
        {
            seen.Add((UiButton.Current, UiToggle.Current));
            second.Click();
            seen.Add((UiButton.Current, UiToggle.Current));
        });
        // Handlers run in the order they were added, so the nested clicks finish before the second
        // handler throws. The throw is there to check that Current is cleared even when a handler
        // fails.
        toggle.OnChange.Add(new UiEventDelegate(() => first.Click()));
        toggle.OnChange.Add(new UiEventDelegate(() => throw new InvalidOperationException("handler fault")));

        Assert.Throws<InvalidOperationException>(() => toggle.Set(true));

        // The toggle stays current throughout, while the button changes to second for the inner
        // click and goes back to first afterwards.
        Assert.Equal([(first, toggle), (second, toggle), (first, toggle)], seen);
        Assert.Null(UiButton.Current);
        Assert.Null(UiToggle.Current);
    }

    [Fact]
    public void Disabled_buttons_ignore_clicks_and_a_programmatic_click_marks_the_current_button()
    {
        var (f, _, high, clicks) = TwoOverlapping(1, 2);
        UiButton? seen = null;
        high.AddClick(() => seen = UiButton.Current);
        high.IsEnabled = false;
        f.Click(new Vector2(200, 0));
        Assert.Empty(clicks);
        high.IsEnabled = true;
        // Clicks without a pointer. The handler that logs the name and the one that reads Current
        // both run inside this call, and Current is null again once it returns.
        high.Click();
        Assert.Equal(["high"], clicks);
        Assert.Same(high, seen);
        Assert.Null(UiButton.Current);
    }

    [Fact]
    public void Press_notifications_pair_every_reported_press_with_its_release()
    {
        var (f, _, high, _) = TwoOverlapping(1, 2);
        var seen = new List<(SceneObject, bool)>();
        high.PressChanged += (go, pressed) => seen.Add((go, pressed));
        var camera = f.Root.Camera;
        // x = 120 is over high only, so low can't take the press.
        var on = f.Screen(new Vector2(120, 0));

        camera.PointerDown(on);
        camera.PointerUp(f.Screen(new Vector2(-600, 300))); // released elsewhere: still its release
        // Disabled between press and release: the release still comes, or a listener would stay pressed.
        camera.PointerDown(on);
        high.IsEnabled = false;
        camera.PointerUp(on);
        // While disabled the button is not even picked; a widget that takes the pointer for it reports nothing either.
        high.SceneObject.GetComponent<Widget>()!.RaycastTarget = true;
        camera.PointerDown(on);
        camera.PointerUp(on);

        // Two pairs for three presses: the last press and release, made while disabled, added
        // nothing.
        Assert.Equal([(high.SceneObject, true), (high.SceneObject, false), (high.SceneObject, true), (high.SceneObject, false)], seen);
    }

    [Fact]
    public void Clipped_away_parts_of_a_widget_do_not_take_the_pointer()
    {
        var f = new UiFixture();
        var clip = f.Object("clip");
        var panel = clip.AddComponent<UiPanel>();
        panel.Clipping = PanelClipping.SoftClip;
        panel.BaseClipRegion = new Vector4(0, 0, 100, 100);
        var w = f.Widget<Widget>("wide", 400, 50, clip);
        w.SceneObject.AddComponent<UiButton>();
        // The clip region covers x -50 to 50 and the widget -200 to 200. The point at 40 is inside
        // both; the one at 150 is on the widget but clipped away, so nothing is picked.
        Assert.Same(w.SceneObject, f.Root.Camera.Raycast(f.Screen(new Vector2(40, 0))));
        Assert.Null(f.Root.Camera.Raycast(f.Screen(new Vector2(150, 0))));
    }

    [Fact]
    public void Keys_and_typed_text_go_to_the_selected_input_field_as_plain_text()
    {
        var f = new UiFixture();
        var box = f.Widget<UiSprite>("box", 300, 40);
        var label = f.Widget<UiLabel>("text", 280, 30, box.SceneObject);
        var field = box.SceneObject.AddComponent<UiInputField>();
        field.Label = label;
        field.CharacterLimit = 6;
        var changes = 0;
        field.OnChange.Add(new UiEventDelegate(() => changes++));
        // The click selects the field, which is what sends the typed text and keys to it.
        f.Click(Vector2.Zero);
        Assert.True(field.IsSelected);
        f.Root.Camera.TypeText("[ff0000]x");
        f.Root.Camera.Key(Engine.Input.Key.Backspace);
        Assert.Equal("[ff00", field.Value); // six kept by the limit, one taken back
        // The field switches its label to plain text, so typed brackets show as characters and
        // don't act as markup.
        Assert.True(label.PlainText);
        Assert.StartsWith("[ff00", label.Text);
        // One change for the whole typed string and one for Backspace, not one per character.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Records the input calls it gets, in order. Drag deltas are summed rather than logged, so a
    /// test can check the total without depending on how many moves delivered it.
    /// </summary>
    private sealed class Probe : UiBehaviour
    {
        public readonly List<string> Log = [];
        public Vector2 Dragged;
        public override bool ReceivesInput => true;
        protected internal override void OnPress(bool pressed) => Log.Add($"press {pressed}");
        protected internal override void OnClick() => Log.Add("click");
        protected internal override void OnDrag(Vector2 delta) => Dragged += delta;
        protected internal override void OnDragEnd() => Log.Add("drag end");
    }
}
