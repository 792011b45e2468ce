/*
 * Checks button groups, a multi-state toggle, an object switch and keyboard shortcuts for buttons.
 * Grouped buttons find each other through a static registry in ButtonState, which is cleared
 * before and after each test so that no button leaks into the next. Button() builds one with its
 * selected and unselected looks, and the order of those calls is the order of the registry. The
 * toggle and shortcut tests also run loop frames, because those components start or poll there.
 */
using Engine;
using Engine.Core;
using Engine.Input;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>Grouped button selection through the shared registry, the named-state toggle and the object switches.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ButtonGroupTests : IDisposable
{
    private readonly GameLoop _loop;

    public ButtonGroupTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        ButtonState.ResetStatics();
    }

    public void Dispose() => ButtonState.ResetStatics();

    private static ButtonState Button(string id, string group, bool withExtra = false)
    {
        var o = new SceneObject(id);
        var state = o.AddComponent<ButtonState>();
        state.buttonId = id;
        state.groupId = group;
        state.selected = new SceneObject("Selected", o);
        state.unSelected = new SceneObject("Unselected", o);
        // Starts in the unselected look, with any extra visual hidden as well.
        state.selected.SetActive(false);
        if (withExtra)
        {
            var extra = new SceneObject("Extra", o);
            extra.SetActive(false);
            state.extraVisualsList.Add(extra);
        }
        return state;
    }

    /// <summary>
    /// Requires both halves of the look, so a button showing both objects, or neither, counts as
    /// not selected.
    /// </summary>
    private static bool Shows(ButtonState b) => b.selected!.ActiveSelf && !b.unSelected!.ActiveSelf;

    [Fact]
    public void Selecting_a_button_unselects_the_rest_of_its_group_only()
    {
        var a = Button("A", "tabs", withExtra: true);
        var b = Button("B", "tabs", withExtra: true);
        var c = Button("C", "other");
        // C and B are selected first, so selecting A has something to undo in its own group and
        // something to leave alone in the other.
        c.Select();
        b.Select();

        a.Select();

        Assert.Equal((true, false, true), (Shows(a), Shows(b), Shows(c)));
        Assert.True(a.extraVisualsList[0]!.ActiveSelf);
        Assert.False(b.extraVisualsList[0]!.ActiveSelf);
        Assert.Equal("A", ButtonState.GetSelectedButtonIdOFGroup("tabs"));
        Assert.Equal("C", ButtonState.GetSelectedButtonIdOFGroup("other"));
        Assert.Equal([a, b], ButtonState.GetButtonsFromGroup("tabs"));

        // With nothing selected the group answers with an empty string rather than null.
        ButtonState.UnSelectGroup("tabs");
        Assert.Equal("", ButtonState.GetSelectedButtonIdOFGroup("tabs"));
    }

    [Fact]
    public void With_interaction_off_only_forced_selection_works_and_it_leaves_the_extras_alone()
    {
        var a = Button("A", "tabs", withExtra: true);
        var b = Button("B", "tabs", withExtra: true);
        a.Select();
        ButtonState.SetUserInteractionBoolForGroup(false, "tabs");

        // Ignored while the group's interaction is off, so A keeps the selection.
        b.Select();
        Assert.True(Shows(a));

        // Selection by id bypasses the lock. It swaps the selected looks but not the extras, so
        // A's extra stays on although B is now the selected one.
        ButtonState.SelectButtonFromGroup("B", "tabs");
        Assert.Equal((false, true), (Shows(a), Shows(b)));
        Assert.True(a.extraVisualsList[0]!.ActiveSelf);
        Assert.False(b.extraVisualsList[0]!.ActiveSelf);
    }

    [Fact]
    public void A_disabled_button_keeps_its_look_and_rejoins_the_registry_at_the_end()
    {
        var a = Button("A", "tabs");
        var b = Button("B", "tabs");
        a.Select();
        // Deactivating takes the button out of the registry, which is why selecting B cannot reach
        // it and A still looks selected.
        a.SceneObject.SetActive(false);

        b.Select();
        Assert.True(a.selected!.ActiveSelf);

        a.SceneObject.SetActive(true);
        Assert.Equal([b, a], ButtonState.GetButtonsFromGroup("tabs"));
        // A group without buttons is accepted and changes nothing.
        ButtonState.SelectRandomButtonFromGroup("nobody");
        // Both show selected now; the first one registered answers.
        Assert.Equal("B", ButtonState.GetSelectedButtonIdOFGroup("tabs"));
    }

    [Fact]
    public void A_toggle_button_steps_through_its_states_and_wraps_to_the_first()
    {
        var o = new SceneObject("Board");
        o.SetActive(false);
        var toggle = o.AddComponent<ToggleButton>();
        foreach (var name in new[] { "GLOBAL", "LOCAL", "SEASON" })
            toggle._stateList.Add(new ToggleButton.ButtonToggleStateData(name, new SceneObject(name, o)));
        // Starts on the last state, so a single step has to wrap: index 2 goes to 0.
        toggle._currentStateIndex = 2;
        var reported = new List<string>();
        toggle.onStateChange = reported.Add;
        o.SetActive(true);
        _loop.RunFrames(1, 1.0 / 60);
        // Coming up shows the visuals of the preset state without reporting it as a change.
        Assert.Equal([false, false, true], toggle._stateList.Select(s => s.stateVisuals!.ActiveSelf));
        Assert.Empty(reported);

        toggle.ToggleNext();

        Assert.Equal("GLOBAL", toggle.CurrentStateName);
        Assert.Equal(["GLOBAL"], reported);
        Assert.Equal([true, false, false], toggle._stateList.Select(s => s.stateVisuals!.ActiveSelf));
    }

    [Fact]
    public void Toggling_objects_switches_on_one_hidden_only_by_its_parent()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var shown = new SceneObject("Shown");
        var switcher = new SceneObject("Switch").AddComponent<ToggleSceneObjectActive>();
        switcher._objectsToToggle = [child, shown, null];
        // The child is now hidden although its own flag is still on.
        parent.SetActive(false);

        // The switch goes by whether an object is really visible. Flipping the child's own flag
        // would have turned it off; instead it stays on, ready for when the parent returns. The
        // null entry is skipped.
        switcher.ToggleActive();

        Assert.True(child.ActiveSelf);
        Assert.False(shown.ActiveSelf);
    }

    /// <summary>
    /// A keyboard with one key at a time. It reports the key as newly pressed in every frame until
    /// Pressed changes, so a test must run just one frame per stroke or it would count several.
    /// </summary>
    private sealed class Keys : IInputDevice
    {
        public Key Pressed;
        public bool IsKeyDown(Key key) => key == Pressed;
        public bool WasKeyPressed(Key key) => key == Pressed;
        public bool WasKeyReleased(Key key) => false;
        public bool IsMouseDown(MouseButton button) => false;
        public bool WasMousePressed(MouseButton button) => false;
        public bool WasMouseReleased(MouseButton button) => false;
        public System.Numerics.Vector2 MousePosition => default;
        public System.Numerics.Vector2 MouseDelta => default;
        public float WheelDelta => 0f;
        public ReadOnlySpan<char> TypedText => default;
    }

    [Fact]
    public void The_shortcut_key_clicks_its_button()
    {
        var clicks = 0;
        var button = new SceneObject("Button").AddComponent<UiButton>();
        button.AddClick(() => clicks++);
        var keys = new Keys();
        var shortcut = button.SceneObject.AddComponent<TriggerClickOnKeypress>();
        shortcut.button = button;
        shortcut.Input = keys;

        _loop.RunFrames(1, 1.0 / 60);
        // No key is set on the shortcut here, so this also fixes keypad minus as its default.
        keys.Pressed = Key.KeypadMinus;
        _loop.RunFrames(1, 1.0 / 60);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_enter_shortcut_leaves_its_focused_button_to_the_focus_so_one_key_clicks_once()
    {
        var root = new SceneObject("Root").AddComponent<Engine.UI.UiRoot>();
        // The button has no offset from the root, so it lies at the middle of the screen, where
        // the pointer presses at (640, 360).
        root.SetScreenSize(1280, 720);
        var clicks = 0;
        var o = new SceneObject("Collect", root.SceneObject);
        o.AddComponent<Engine.UI.Widgets.Widget>().SetDimensions(200, 60);
        var button = o.AddComponent<UiButton>();
        button.AddClick(() => clicks++);
        var keys = new Keys();
        var shortcut = o.AddComponent<TriggerClickOnKeypress>();
        (shortcut.button, shortcut.key, shortcut.Input) = (button, Key.Enter, keys);
        _loop.RunFrames(1, 1.0 / 60);

        // Not focused: the shortcut clicks.
        keys.Pressed = Key.Enter;
        _loop.RunFrames(1, 1.0 / 60);
        // Released before the pointer is used, so the next click can only come from the pointer.
        keys.Pressed = Key.None;
        Assert.Equal(1, clicks);

        // Pressed with the pointer, the button has the focus, and Enter reaches it through the interface.
        root.Camera.PointerDown(new System.Numerics.Vector2(640, 360));
        root.Camera.PointerUp(new System.Numerics.Vector2(640, 360));
        Assert.Equal(2, clicks);
        keys.Pressed = Key.Enter;
        // Enter now arrives twice: through the interface to the focused button, and through the
        // polled device in the next frame. The shortcut has to stand back, or the count would be
        // 4.
        root.Camera.Key(Key.Enter);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.Equal(3, clicks);
    }
}
