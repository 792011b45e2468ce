/*
 * Checks state visuals, back-button entries, element tweens and the busy panel against real scene
 * objects and a game loop. Each test builds its own objects on the loop that the constructor gets
 * from Application.Reset. Time passes only through RunFrames, so a test decides exactly how many
 * seconds go by between two steps. GUIManager and LoadingPanel are reached through static members,
 * so the class runs in the process-wide state collection and Dispose ends each test with the
 * guard's ResetAndVerify.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.UI;

/// <summary>The small pieces under the windows: state visuals, back callbacks and the element tween controller.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class WindowPiecesTests : IDisposable
{
    private readonly GameLoop _loop;

    private readonly StaticStateGuard _statics;

    public WindowPiecesTests()
    {
        _statics = new StaticStateGuard();
        _loop = Application.Reset();
    }

    public void Dispose() => _statics.ResetAndVerify();

    public enum Look { Locked, Available, Selected }

    private sealed class LookVisuals : StatesObjectWrapper<Look>;

    /// <summary>
    /// The list mixes the cases ActivateState must cope with: a null object inside a group, a state
    /// name in the wrong case, two groups for Locked, and one object shared by Locked and Selected.
    /// Shine starts active and no state reaches it, so it stays shown throughout.
    /// </summary>
    private static (LookVisuals Owner, SceneObject Lock, SceneObject Shine, SceneObject Both) Visuals()
    {
        var owner = new SceneObject("Owner").AddComponent<LookVisuals>();
        SceneObject Child(string name) => new(name, owner.SceneObject);
        var (lockIcon, shine, both) = (Child("Lock"), Child("Shine"), Child("Both"));
        owner.StateVisualsList =
        [
            new ObjectStateVisuals { state = "Locked", visualsList = [lockIcon, null] },
            new ObjectStateVisuals { state = "selected", visualsList = [shine] }, // wrong case: never switched
            new ObjectStateVisuals { state = "Selected", visualsList = [both] },
            new ObjectStateVisuals { state = "Locked", visualsList = [both] },
        ];
        return (owner, lockIcon, shine, both);
    }

    /// <summary>
    /// Going from Locked to Selected must hide the old groups before showing the new ones: Both
    /// belongs to each state, so the opposite order would leave it hidden. Available has no group,
    /// so Lock and Both are hidden and nothing is shown in their place.
    /// </summary>
    [Theory]
    [InlineData(Look.Locked, true, true, true)]
    [InlineData(Look.Available, false, true, false)]
    [InlineData(Look.Selected, false, true, true)]
    public void Activating_a_state_hides_the_old_state_s_groups_and_shows_the_new_one_s(Look next, bool lockShown, bool shineShown, bool bothShown)
    {
        var (owner, lockIcon, shine, both) = Visuals();
        // Entering Locked first gives the second call an old state to leave. In the first row both
        // calls name the same state, and its groups must still be shown afterwards.
        owner.ActivateState(Look.Locked);
        owner.ActivateState(next);
        Assert.Equal(next, owner.CurrentState);
        Assert.Equal((lockShown, shineShown, bothShown), (lockIcon.ActiveSelf, shine.ActiveSelf, both.ActiveSelf));
    }

    [Fact]
    public void Switching_states_back_and_forth_allocates_nothing()
    {
        // As a hovered animal's bar does each time the crosshair crosses it.
        var (owner, lockIcon, _, both) = Visuals();
        owner.ActivateState(Look.Selected);
        long allocated = 0;
        // Only the second round's figure survives, because allocated is overwritten; the first
        // round absorbs one-time costs such as JIT compilation.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 4; i++)
            {
                owner.ActivateState(Look.Locked);
                owner.ActivateState(Look.Selected);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal((false, true), (lockIcon.ActiveSelf, both.ActiveSelf));
        // A value outside the declared ones still switches nothing and names itself as before.
        owner.ActivateState((Look)7);
        // Leaving Selected still hides Both, and no group matches the new value, so nothing is
        // shown.
        Assert.Equal((false, false), (lockIcon.ActiveSelf, both.ActiveSelf));
    }

    /// <summary>
    /// Three callbacks are offered but the null one is not stored, so Count is 2. The newest
    /// entry's owner is hidden after registering, so the first press passes over it and runs
    /// "first"; the second press finds nothing to run and returns false.
    /// </summary>
    [Fact]
    public void Back_callbacks_run_newest_first_skip_hidden_owners_and_answer_one_press_each()
    {
        var handler = new BackButtonHandler();
        var ran = new List<string>();
        var shown = new SceneObject("Shown");
        var hidden = new SceneObject("Hidden");
        handler.AddBackButtonCallback(() => ran.Add("first"), shown);
        handler.AddBackButtonCallback(null, shown);
        handler.AddBackButtonCallback(() => ran.Add("hidden"), hidden);
        hidden.SetActive(false);

        Assert.Equal(2, handler.Count);
        Assert.True(handler.HandleBackButton());
        Assert.False(handler.HandleBackButton());
        Assert.Equal(["first"], ran);
    }

    /// <summary>
    /// The count of 3 comes from the prompt being active when it is added and from the two
    /// SetActive(true) calls. Hiding the prompt takes no entry away.
    /// </summary>
    [Fact]
    public void A_prompt_pushes_one_back_entry_per_time_it_is_shown()
    {
        var manager = new SceneObject("GUIManager").AddComponent<GUIManager>();
        var prompt = new SceneObject("Prompt").AddComponent<GUIPurchasePrompt>();
        prompt.SceneObject.SetActive(false);
        prompt.SceneObject.SetActive(true);
        prompt.SceneObject.SetActive(false);
        prompt.SceneObject.SetActive(true);
        Assert.Equal(3, manager._backButtonHandler!.Count);
    }

    /// <summary>
    /// The screen's edges lie 540 units above and below the centre and 960 to either side, so each
    /// target is past its edge.
    /// </summary>
    [Theory]
    [InlineData(TweenDirection.down, 0f, -702f)]
    [InlineData(TweenDirection.up, 0f, 702f)]
    [InlineData(TweenDirection.right, 1344f, 40f)]
    [InlineData(TweenDirection.left, -1344f, 40f)]
    public void The_controller_sends_its_element_off_the_chosen_side_of_a_1080_unit_screen(TweenDirection side, float x, float y)
    {
        var root = new SceneObject("UI Root").AddComponent<Engine.UI.UiRoot>();
        root.ActiveHeight = 1080;
        var element = new SceneObject("Element", root.SceneObject);
        // The axis that must keep its value gets a non-zero start. For down the element starts at
        // (25, 0, 3) and must aim for (25, -702, 3); for right it starts at (0, 40, 3) and must
        // aim for (1344, 40, 3).
        element.Transform.LocalPosition = new Vector3(x == 0f ? 25f : 0f, y == 40f ? 40f : 0f, 3f);
        element.AddComponent<Engine.UI.Widgets.UiSprite>().Alpha = 0.8f;
        var controller = element.AddComponent<TweenController>();
        controller.tweenDirection = side;
        controller.positionTween = false; // no anchoring wait
        _loop.RunFrames(2, 0.05);
        Assert.True(controller.IsInitialised);

        var expected = side is TweenDirection.down or TweenDirection.up ? new Vector3(25f, y, 3f) : new Vector3(x, 40f, 3f);
        // The screen measures 720 pixels, 1080 units high, and 1280 pixels (1920 units) wide.
        Assert.Equal(expected, controller.toPosition);
    }

    [Fact]
    public void Three_tweens_leave_an_element_off_screen_faded_out()
    {
        var element = new SceneObject("Element");
        var sprite = element.AddComponent<Engine.UI.Widgets.UiSprite>();
        var controller = element.AddComponent<TweenController>();
        _loop.RunFrames(3, 0.05);
        Assert.Equal(0f, sprite.Alpha); // an element with its own widget starts invisible

        // Each call gets 0.1 s of frames before the next. At the end the flag and the alpha must
        // agree: off screen goes with an alpha of 0.
        for (var i = 0; i < 3; i++)
        {
            controller.Tween();
            _loop.RunFrames(2, 0.05);
        }
        Assert.False(controller.componentOnScreen);
        Assert.Equal(0f, sprite.Alpha);
    }
    [Fact]
    public void The_busy_panel_hides_itself_only_when_timed_and_only_from_its_latest_showing()
    {
        // The window layer's own busy panel, with the killer its template gives it.
        GUIManager.ResetStatics();
        var manager = Kv.UI.Templates.WindowLayer.Install(_loop.Resources, ShippedTheme.Load(), input: null);
        var panelObject = manager.SceneObject.FindChild("LoadingPanel")!;
        Assert.IsType<KillLoadingscreen>(panelObject.GetComponent<LoadingPanel>()!._loadingPanelKiller);
        Assert.False(panelObject.ActiveSelf);
        // Turns seconds into frames of 0.1 s, so Wait(30) runs 300 frames.
        void Wait(double seconds) => _loop.RunFrames((int)(seconds / 0.1), 0.1);

        // The 30 s wait is longer than the 25 s timer, so an untimed panel that still hid itself
        // would be caught.
        LoadingPanel.Show("Busy", useTimer: false);
        Wait(30);
        Assert.True(panelObject.ActiveSelf);
        LoadingPanel.Hide();

        // The first timed showing is closed by hand at 20 s and the second starts at once. At 30 s
        // the second has run only 10 s, so the panel must still be up; by 50 s its own timer, due
        // at 45 s, has closed it.
        LoadingPanel.Show("Busy", useTimer: true);
        Wait(20);
        LoadingPanel.Hide();
        LoadingPanel.Show("Busy", useTimer: true);
        Wait(10); // the earlier showing's 25 s have passed
        Assert.True(panelObject.ActiveSelf);
        Wait(20);
        Assert.False(panelObject.ActiveSelf);
    }
}
