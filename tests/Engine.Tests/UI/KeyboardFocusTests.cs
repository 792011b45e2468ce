/*
 * Drives keyboard focus through the root camera of a UiFixture. Two buttons and a toggle are laid
 * out in a row, Tab, Enter and Space are sent as key presses, and the effects are read back from a
 * click log, the toggle's value and the camera's selection.
 */
using System.Numerics;
using Engine.UI.Controls;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class KeyboardFocusTests
{
    [Fact]
    public void Tab_walks_the_controls_in_drawing_order_and_enter_or_space_act_on_the_focused_one()
    {
        var f = new UiFixture();
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("a", -200f), ("b", 0f) })
        {
            var w = f.Widget<Widget>(name, 100, 40, position: new Vector2(x, 0));
            w.SceneObject.AddComponent<UiButton>().AddClick(() => log.Add(name));
        }
        var t = f.Widget<Widget>("toggle", 40, 40, position: new Vector2(200, 0)).SceneObject.AddComponent<UiToggle>();
        var cam = f.Root.Camera;
        cam.Key(Engine.Input.Key.Tab);
        cam.Key(Engine.Input.Key.Enter);
        cam.Key(Engine.Input.Key.Tab);
        cam.Key(Engine.Input.Key.Space);
        cam.Key(Engine.Input.Key.Tab);
        cam.Key(Engine.Input.Key.Space);
        // The third Tab reached the toggle, so the last Space switched it on and added nothing to
        // the log.
        Assert.Equal(["a", "b"], log);
        Assert.True(t.Value);
        cam.Key(Engine.Input.Key.Tab); // wraps round to the first
        Assert.Equal("a", cam.Selected!.Name);
        Assert.Equal(UiButtonState.Hover, cam.Selected.GetComponent<UiButton>()!.State);
    }
}
