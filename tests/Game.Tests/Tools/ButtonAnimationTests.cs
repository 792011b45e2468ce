/*
 * Runs the button animation controller on a headless loop with a manual clock and checks which
 * clip plays, how large the button is and how often it clicks. The constructor resets the
 * application and creates the interface root; Button then builds a button with its three clips,
 * and the tests feed pointer events to the root's camera and step frames. Time advances by the
 * frame length given, so clip positions are exact. Clicks from the pointer routing and from the
 * controller end up in the same counter, which exposes a double click.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Game.Tests.Rig;

namespace Game.Tests.Tools;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ButtonAnimationTests : IDisposable
{
    /// <summary>
    /// Two frames last as long as the press or release clip of 0.2 s.
    /// </summary>
    private const double Frame = 0.1;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the guard exists before
    /// Application.Reset touches static state.
    /// </summary>
    private readonly StaticStateGuard _guard = new();
    private readonly ManualClock _clock = new();
    private readonly CapturedLog _log = new();
    private readonly GameLoop _loop;
    private readonly UiRoot _root;
    private int _clicks;

    public ButtonAnimationTests()
    {
        _loop = Application.Reset(_clock, new HeadlessRenderer(1280, 720));
        // An exception raised inside the loop is reported through this event; throwing here makes
        // it fail the test.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _root = new SceneObject("UI Root").AddComponent<UiRoot>();
    }

    public void Dispose()
    {
        Assert.Empty(_log.Errors);
        _log.Dispose();
        _guard.ResetAndVerify();
    }

    private static AnimationClip Scale(string name, float seconds, bool loop, params (float Time, float Scale)[] keys) =>
        new AnimationClip(name, seconds, loop).AddCurve(PoseChannel.Scale, keys.Select(k => new PoseKey(k.Time, new Vector3(k.Scale))).ToArray());

    /// <summary>A 200 x 100 button at <paramref name="at"/> that shrinks to half size in 0.2 s when pressed.</summary>
    private ButtonAnimationControlller Button(Vector2 at = default, bool pressClip = true, bool resetScale = false)
    {
        var obj = new SceneObject("Play", _root.SceneObject);
        // The object stays inactive while it is put together, so the controller is first enabled
        // with its button, clips and reset flag already in place.
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent<UiSprite>().SetDimensions(200, 100);
        var button = obj.AddComponent<UiButton>();
        button.AddClick(() => _clicks++);
        var controller = obj.AddComponent<ButtonAnimationControlller>();
        controller.button = button;
        controller._resetScaleOnEnable = resetScale;
        if (pressClip) controller.pressDownAnimation = Scale("press", 0.2f, false, (0f, 1f), (0.2f, 0.5f));
        controller.holdAnimation = Scale("hold", 1f, true, (0f, 0.5f), (0.5f, 0.55f), (1f, 0.5f));
        controller.releaseAnimation = Scale("release", 0.2f, false, (0f, 0.5f), (0.2f, 1f));
        obj.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Takes a horizontal position in the interface root's units, where 0 is the centre of a button
    /// at the default place and 100 its right edge at full size.
    /// </summary>
    private Vector2 Screen(float x) => _root.RootToScreenPoint(new Vector2(x, 0f));

    private static ClipPlayer Player(Component c) => c.GetComponent<ClipPlayer>()!;

    [Fact]
    public void A_press_plays_the_press_clip_then_the_hold_clip_until_release()
    {
        var controller = Button();
        var player = Player(controller);
        Assert.False(player.PlayAutomatically);
        Assert.Equal(3, player.ClipCount);

        _root.Camera.PointerDown(Screen(0f));
        // The clip is read before each frame, at 0, 0.1, 0.2, 0.3 and 0.4 s. The press clip ends
        // at 0.2 s, so the third reading already shows the hold clip.
        string?[] expected = ["press", "press", "hold", "hold", "hold"];
        foreach (var current in expected)
        {
            Assert.Equal(current, player.Current);
            _loop.RunFrames(1, Frame);
        }
        // The hold clip swings between 0.5 and 0.55, so the scale must lie in that range wherever
        // the loop stands.
        Assert.InRange(controller.Transform.LocalScale.X, 0.5f, 0.55f);
    }

    [Fact]
    public void A_release_during_the_press_clip_plays_the_release_clip_and_the_hold_never_starts()
    {
        var controller = Button();
        var player = Player(controller);
        _root.Camera.PointerDown(Screen(0f));
        // One frame is half of the press clip, so the release arrives while it is still playing.
        _loop.RunFrames(1, Frame);
        _root.Camera.PointerUp(Screen(0f));
        Assert.Equal("release", player.Current);

        // Half a second is well past the release clip's 0.2 s; a hold clip started by mistake
        // would loop and still be playing.
        _loop.RunFrames(5, Frame);

        Assert.Null(player.Current);
        Assert.Equal(Vector3.One, controller.Transform.LocalScale);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    // Inside the pressed-time area, outside the shrunken one: the component clicks, the pointer routing does not.
    [InlineData(90f, 1)]
    // Inside the shrunken area: the pointer routing clicks and the component adds nothing.
    [InlineData(10f, 1)]
    [InlineData(150f, 0)]
    public void A_release_inside_the_area_the_button_had_when_pressed_clicks_once(float releaseX, int clicks)
    {
        Button();
        // The press has to land on the button, which reaches from -100 to 100, so for the release
        // at 150 it is made at 90. After shrinking, the button reaches from -50 to 50: 90 lies
        // outside it and 10 inside.
        _root.Camera.PointerDown(Screen(Math.Min(releaseX, 90f)));
        _loop.RunFrames(3, Frame); // press clip done: the pick area is 100 x 50 now
        _root.Camera.PointerUp(Screen(releaseX));
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void A_release_after_a_press_that_recorded_no_area_never_clicks()
    {
        // Without a press clip the press records nothing; an unset area must not click for a release at the
        // interface's origin, which is where an empty area sits.
        Button(at: new Vector2(300f, 0f), pressClip: false);
        _root.Camera.PointerDown(Screen(300f));
        _root.Camera.PointerUp(Screen(0f));
        Assert.Equal(0, _clicks);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void Enabling_again_restores_the_scale_only_when_asked(bool resetScale, float scale)
    {
        var controller = Button(resetScale: resetScale);
        _root.Camera.PointerDown(Screen(0f));
        // Two frames finish the press clip and leave the scale at 0.5, which is the value that
        // remains when no reset is asked for.
        _loop.RunFrames(2, Frame);
        controller.SceneObject.SetActive(false);
        controller.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(scale), controller.Transform.LocalScale);
    }

    [Fact]
    public void A_destroyed_controller_no_longer_hears_the_button()
    {
        var controller = Button();
        // The player is looked up through the controller, so it is fetched before the controller
        // is destroyed. The button lives on and still receives the press, but no clip may start.
        var player = Player(controller);
        controller.DestroyImmediate();
        _root.Camera.PointerDown(Screen(0f));
        _loop.RunFrames(1, Frame);
        Assert.Null(player.Current);
    }
}
