/*
 * Checks that copies made from a registered window template are wired to themselves. BuildTemplate
 * makes a window whose button, toggle and label refer to each other, and TwoCopies registers it,
 * loads it and places two copies side by side under the root. The tests click the copies or resize
 * one, then compare the counters, references and anchors of each copy with those of the other copy
 * or the template. References to objects outside the template must stay as they are.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class TemplateTests
{
    /// <summary>Window behaviour of the test template: counts the calls its controls make.</summary>
    private sealed class Counter : UiBehaviour
    {
        public int Clicks;
        public int Changes;
        /// <summary>
        /// A plain field pointing inside the template; copying has to redirect it to the copy's own
        /// label.
        /// </summary>
        public UiLabel? Caption;
        public void Increment() => Clicks++;
        public void Changed() => Changes++;
    }

    private const string Path = "GUIWindows/TestWindow";

    /// <summary>A window with a counter, a button bound to it, a toggle with a checkmark and a label anchored to the frame.</summary>
    private static SceneObject BuildTemplate()
    {
        // Built without a parent, so the template is not under the interface root, where the
        // copies go.
        var window = new SceneObject("TestWindow");
        var frame = window.AddComponent<Widget>();
        frame.SetDimensions(400, 300);
        var counter = window.AddComponent<Counter>();
        var buttonObj = new SceneObject("Button", window);
        buttonObj.AddComponent<Widget>().SetDimensions(100, 40);
        // The method is bound by name on a given component, so a copy can be pointed at its own
        // counter.
        buttonObj.AddComponent<UiButton>().Bind(counter, nameof(Counter.Increment));
        var toggleObj = new SceneObject("Toggle", window);
        // Spans -120 to -80, clear of the button at -20 to 20, so a click reaches just one of
        // them.
        toggleObj.Transform.LocalPosition = new Vector3(0, -100, 0);
        toggleObj.AddComponent<Widget>().SetDimensions(40, 40);
        var tick = new SceneObject("Tick", toggleObj).AddComponent<UiSprite>();
        var toggle = toggleObj.AddComponent<UiToggle>();
        toggle.Checkmark = tick;
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, counter, nameof(Counter.Changed)));
        var caption = new SceneObject("Caption", window).AddComponent<UiLabel>();
        // Insets each side by 10, which makes the label 400 - 20 = 380 wide.
        caption.SetAnchor(window, 10, 10, -10, -10);
        counter.Caption = caption;
        return window;
    }

    private static (UiFixture f, SceneObject a, SceneObject b, SceneObject template) TwoCopies()
    {
        var f = new UiFixture();
        f.Loop.Resources.Register(Path, BuildTemplate);
        var template = f.Loop.Resources.Load<SceneObject>(Path)!;
        var a = SceneObject.Instantiate(template, f.Root.SceneObject);
        // Windows 400 wide centred at -300 and 300 span -500 to -100 and 100 to 500, so they don't
        // overlap.
        a.Transform.LocalPosition = new Vector3(-300, 0, 0);
        var b = SceneObject.Instantiate(template, f.Root.SceneObject);
        b.Transform.LocalPosition = new Vector3(300, 0, 0);
        return (f, a, b, template);
    }

    [Fact]
    public void Each_copy_s_button_calls_its_own_component()
    {
        var (f, a, b, template) = TwoCopies();
        f.Click(new Vector2(-300, 0));
        f.Click(new Vector2(-300, 0));
        f.Click(new Vector2(300, 0));
        Assert.Equal(2, a.GetComponent<Counter>()!.Clicks);
        Assert.Equal(1, b.GetComponent<Counter>()!.Clicks);
        // The template's own counter must stay untouched, or later copies could start with a wrong
        // count.
        Assert.Equal(0, template.GetComponent<Counter>()!.Clicks);
    }

    [Fact]
    public void Internal_references_point_into_the_copy()
    {
        var (_, a, _, template) = TwoCopies();
        var toggle = a.FindChild("Toggle")!.GetComponent<UiToggle>()!;
        // FindChild looks below direct children too: Tick sits under Toggle.
        Assert.Same(a.FindChild("Tick")!.GetComponent<UiSprite>(), toggle.Checkmark);
        Assert.Same(a.FindChild("Caption")!.GetComponent<UiLabel>(), a.GetComponent<Counter>()!.Caption);
        var caption = a.FindChild("Caption")!.GetComponent<UiLabel>()!;
        Assert.Same(a, caption.LeftAnchor.Target);
        // Redirecting the copy's anchor must not alter the template's.
        Assert.Same(template, template.FindChild("Caption")!.GetComponent<UiLabel>()!.LeftAnchor.Target);
    }

    [Fact]
    public void Toggle_bindings_and_anchors_act_on_the_copy_only()
    {
        var (f, a, b, _) = TwoCopies();
        f.Click(new Vector2(300, -100));
        var toggleB = b.FindChild("Toggle")!.GetComponent<UiToggle>()!;
        Assert.True(toggleB.Value);
        Assert.Equal(1f, toggleB.Checkmark!.Alpha);
        Assert.Equal(1, b.GetComponent<Counter>()!.Changes);
        Assert.Equal(0, a.GetComponent<Counter>()!.Changes);

        a.GetComponent<Widget>()!.SetDimensions(600, 300);
        // Anchored sizes follow their target when a frame runs, not when the target is resized.
        // Copy a becomes 600 - 20 = 580 wide.
        f.Frames(1);
        Assert.Equal(580, a.FindChild("Caption")!.GetComponent<UiLabel>()!.Width);
        Assert.Equal(380, b.FindChild("Caption")!.GetComponent<UiLabel>()!.Width);
    }

    [Fact]
    public void A_binding_to_something_outside_the_template_keeps_its_target_and_a_missing_method_is_refused()
    {
        var f = new UiFixture();
        var outside = f.Object("service").AddComponent<Counter>();
        f.Loop.Resources.Register(Path, () =>
        {
            var t = BuildTemplate();
            // Binding again adds a second handler beside the template's own, so one click below
            // counts once on each counter.
            t.FindChild("Button")!.GetComponent<UiButton>()!.Bind(outside, nameof(Counter.Increment));
            return t;
        });
        var copy = SceneObject.Instantiate(f.Loop.Resources.Load<SceneObject>(Path)!, f.Root.SceneObject);
        f.Click(Vector2.Zero);
        Assert.Equal(1, outside.Clicks);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        // A wrong method name fails when binding, not at the first click.
        Assert.Throws<ArgumentException>(() => UiEventDelegate.Bind(outside, outside, "NoSuchMethod"));
    }
}
