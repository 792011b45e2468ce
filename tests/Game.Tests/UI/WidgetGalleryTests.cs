/*
 * Builds the widget gallery from the shipped theme in a fresh game loop, works its controls
 * through pointer and text input, and reads the outcome from labels, sprites and toggles. Open
 * prepares the loop, root and window and hands back a list of the exceptions the loop reports.
 * Click turns a control's position into a press and a release, and Status reads the line where the
 * gallery reports what was done.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv.UI.Templates;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.UI;

[Collection(ProcessWideStateCollection.Name)]
public class WidgetGalleryTests
{
    private static (Engine.Core.GameLoop loop, UiRoot root, SceneObject window, List<Exception> errors) Open()
    {
        var loop = Application.Reset();
        var errors = new List<Exception>();
        // Attached before anything is built, so an exception reported during set-up or the first
        // two frames also ends up in the list that tests check.
        loop.ErrorReported += errors.Add;
        var theme = ShippedTheme.Load();
        // The gallery, the rifles' crosshair, the animal health bar and the four tutorials are the templates outside
        // the window package.
        Assert.Equal(7, UiTemplates.RegisterAll(loop.Resources, theme));
        Assert.True(loop.Resources.Contains(WidgetGalleryTemplate.ResourcePath));
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        Assert.True(UiTemplates.TryInstantiate(loop.Resources, WidgetGalleryTemplate.ResourcePath, root.SceneObject, out var window));
        loop.RunFrames(2, 1.0 / 60.0);
        return (loop, root, window, errors);
    }

    /// <summary>
    /// Maps the control's own origin to a screen point, then presses and releases there with no
    /// frame between, so the control must be hittable at its origin.
    /// </summary>
    private static void Click(UiRoot root, SceneObject target)
    {
        var at = root.RootToScreenPoint(target.LocalToRoot(Vector2.Zero));
        root.Camera.PointerDown(at);
        root.Camera.PointerUp(at);
    }

    private static string Status(SceneObject window) => window.FindChild("Status")!.GetComponent<UiLabel>()!.Text;

    [Fact]
    public void Atlas_holds_every_sprite_the_theme_and_the_gallery_name()
    {
        var (_, _, window, _) = Open();
        var sprites = window.GetComponentsInChildren<UiSprite>(includeInactive: true);
        // Assert.All passes on an empty collection, so finding no sprites has to fail first.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.True(s.IsValid, $"{s.SceneObject.Name}: '{s.SpriteName}' missing from the atlas"));
    }

    [Theory]
    [InlineData("StartHunt", "Start hunt")]
    [InlineData("Equipment", "Equipment pressed.")]
    [InlineData("Whitetail deer", "Picked whitetail deer")]
    public void Controls_call_the_gallery_s_operations(string control, string expected)
    {
        var (_, root, window, errors) = Open();
        Click(root, window.FindChild(control)!);
        Assert.Contains(expected, Status(window));
        Assert.Empty(errors);
    }

    [Fact]
    public void Disabled_button_stays_silent_and_the_slider_drives_the_radial_fill()
    {
        var (_, root, window, errors) = Open();
        var before = Status(window);
        Click(root, window.FindChild("Locked")!);
        Assert.Equal(before, Status(window));
        // No frame runs after the assignment, so the slider must pass its value on at once. A
        // quarter is exact in binary floating point, which lets the fill be compared without a
        // tolerance.
        window.FindChild("Volume")!.GetComponent<UiSlider>()!.Value = 0.25f;
        Assert.Equal(0.25f, window.FindChild("Radial")!.GetComponent<UiSprite>()!.FillAmount);
        Assert.Equal("25 %", window.FindChild("VolumeValue")!.GetComponent<UiLabel>()!.Text);
        Assert.Empty(errors);
    }

    [Fact]
    public void Typed_name_is_shown_as_plain_text_and_segments_act_as_one_choice()
    {
        var (_, root, window, _) = Open();
        Click(root, window.FindChild("HunterName")!);
        // The click gives the field the focus first. The bracketed prefix has the form of a colour
        // code, so it must come through literally.
        root.Camera.TypeText("[ff0000]Ann");
        var greeting = window.FindChild("Greeting")!.GetComponent<UiLabel>()!;
        Assert.Equal("Good hunting, [ff0000]Ann!", greeting.Text);
        Assert.True(greeting.PlainText);

        Click(root, window.FindChild("Hard")!);
        Assert.True(window.FindChild("Hard")!.GetComponent<UiToggle>()!.Value);
        Assert.False(window.FindChild("Normal")!.GetComponent<UiToggle>()!.Value);
        Assert.Equal("Difficulty: Hard.", Status(window));
    }

    [Fact]
    public void The_copied_start_button_hears_its_own_press_and_plays_its_clips()
    {
        var (loop, root, window, errors) = Open();
        var start = window.FindChild("StartHunt")!;
        var player = start.GetComponent<Engine.Animation.ClipPlayer>()!;
        var at = root.RootToScreenPoint(start.LocalToRoot(Vector2.Zero));
        root.Camera.PointerDown(at);
        Assert.Equal("ButtonPress", player.Current);
        // Ten frames are about 0.17 s, enough for the press clip to give way to the hold clip
        // while the pointer is still down; Click would leave no time for that.
        loop.RunFrames(10, 1.0 / 60.0);
        Assert.Equal("ButtonHold", player.Current);
        root.Camera.PointerUp(at);
        Assert.Equal("ButtonRelease", player.Current);
        loop.RunFrames(20, 1.0 / 60.0);
        Assert.Equal(Vector3.One, start.Transform.LocalScale);
        Assert.Contains("Start hunt", Status(window));
        Assert.Empty(errors);
    }
}
