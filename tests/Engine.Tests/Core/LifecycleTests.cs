/*
 * Fixes the order in which the loop calls components, from waking to destruction, and what
 * activation, errors, pausing and quitting do to it. Probe writes a "name:callback" line into a
 * static log, and most tests compare that log with an exact list after stepping the loop by hand.
 * Since the log is shared by the whole class, the constructor clears it and resets the loop before
 * each test. The other nested components disturb a frame on purpose: by adding, removing or
 * throwing in the middle of it.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Static so that the nested components can write to it without being handed a reference.
    /// </summary>
    private static readonly List<string> s_log = [];
    private readonly GameLoop _loop;

    public LifecycleTests()
    {
        s_log.Clear();
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Name is read at the time of the call, so renaming the object changes the lines that
        /// follow.
        /// </summary>
        private void Log(string what) => s_log.Add($"{Name}:{what}");
        protected internal override void OnAwake() => Log("awake");
        protected internal override void OnEnabled() => Log("enable");
        protected internal override void OnStart() => Log("start");
        protected internal override void OnFixedStep() => Log("fixed");
        protected internal override void OnUpdate() => Log("update");
        protected internal override void OnLateUpdate() => Log("late");
        protected internal override void OnDisabled() => Log("disable");
        protected internal override void OnDestroyed() => Log("destroy");
    }

    private sealed class Quiet : Component
    {
    }

    [Fact]
    public void Flow_of_application_loop_is_the_loop_this_test_reset()
    {
        Assert.Same(_loop, Application.Current);
        Assert.Same(_loop.Scenes.ActiveScene, new SceneObject("x").Scene);
    }

    [Fact]
    public void Small_tree_runs_callbacks_in_the_documented_order()
    {
        // A step as long as the frame gives exactly one fixed step per 0.02 s frame, which the
        // expected list depends on.
        _loop.Time.FixedDeltaTime = 0.02f;
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        var child = new SceneObject("child", root);
        child.AddComponent<Probe>();
        var hidden = new SceneObject("hidden", root);
        // Deactivated before Probe is added, so it never wakes and adds no line, not even when
        // root is destroyed.
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();

        _loop.RunFrames(1, 0.02);
        // The request leaves the next frame's callbacks untouched. At its end the whole tree is
        // disabled first and destroyed after that, parents before children.
        root.Destroy();
        s_log.Add("-- destroy requested");
        _loop.RunFrames(1, 0.02);

        string[] expected =
        [
            "root:awake", "root:enable", "child:awake", "child:enable",
            "root:start", "child:start",
            "root:fixed", "child:fixed",
            "root:update", "child:update",
            "root:late", "child:late",
            "-- destroy requested",
            "root:fixed", "child:fixed", "root:update", "child:update", "root:late", "child:late",
            "root:disable", "child:disable",
            "root:destroy", "child:destroy",
        ];
        Assert.Equal(expected, s_log);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_disabled_component_wakes_without_enabling()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        Assert.Empty(s_log);

        // Disabled before its first activation, the component still wakes, but enable and start
        // wait until it is switched on.
        p.Enabled = false;
        o.SetActive(true);
        Assert.Equal(["o:awake"], s_log);

        p.Enabled = true;
        _loop.RunFrames(1, 0.01);
        Assert.Equal(["o:awake", "o:enable", "o:start", "o:update", "o:late"], s_log);
    }

    [Fact]
    public void Toggling_active_runs_disable_and_enable_without_second_awake_or_start()
    {
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        _loop.RunFrames(1, 0.001);
        // Drops the lines of the first run, so a second awake or start would stand out below.
        s_log.Clear();

        o.SetActive(false);
        // A frame spent inactive must leave no trace between disable and enable.
        _loop.RunFrames(1, 0.001);
        o.SetActive(true);
        _loop.RunFrames(1, 0.001);

        Assert.Equal(["o:disable", "o:enable", "o:update", "o:late"], s_log);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var o = new SceneObject("o");
        var adder = o.AddComponent<Adder>();
        _loop.RunFrames(1, 0.001);
        // The new component wakes and is enabled at once, but start, update and even that frame's
        // late update wait for the next frame.
        Assert.Equal(["added:awake", "added:enable"], s_log);
        s_log.Clear();
        _loop.RunFrames(1, 0.001);
        Assert.Equal(["added:start", "added:update", "added:late"], s_log);
        Assert.NotNull(adder.Added);
    }

    private sealed class Adder : Component
    {
        public Probe? Added;

        protected internal override void OnUpdate()
        {
            // Adds only once. The rename comes before the add, so Probe's first line already reads
            // "added".
            if (Added is not null) return;
            SceneObject.Name = "added";
            Added = SceneObject.AddComponent<Probe>();
        }
    }

    [Fact]
    public void Only_components_overriding_a_callback_are_registered()
    {
        var o = new SceneObject("o");
        o.AddComponent<Quiet>();
        o.AddComponent<Probe>();
        _loop.RunFrames(1, 0.02);
        Assert.Equal(CallbackMask.None, CallbackMasks.For(typeof(Quiet)));
        // The mask covers just the per-frame callbacks: Probe also overrides awake, start and
        // others, yet they do not appear in it.
        Assert.Equal(CallbackMask.FixedStep | CallbackMask.Update | CallbackMask.LateUpdate, CallbackMasks.For(typeof(Probe)));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Exception_in_a_callback_is_reported_and_the_frame_goes_on()
    {
        var errors = new List<Exception>();
        // Replaces the constructor's loop, whose handler would throw, with one that collects
        // errors instead.
        var loop = Application.Reset();
        loop.ErrorReported += errors.Add;
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>();
        loop.RunFrames(2, 0.001);
        // One error in each of two frames shows that a failing component keeps being called, and
        // that the object after it still gets its update.
        Assert.Equal(2, errors.Count);
        Assert.Equal(2, s_log.Count(l => l == "good:update"));
    }

    private sealed class AppProbe : Component
    {
        protected internal override void OnApplicationPause(bool paused) => s_log.Add($"{Name}:pause {paused}");
        protected internal override void OnApplicationFocus(bool focused) => s_log.Add($"{Name}:focus {focused}");
        protected internal override void OnApplicationQuit() => s_log.Add($"{Name}:quit");
    }

    [Fact]
    public void Application_notifications_reach_active_components_only()
    {
        new SceneObject("on").AddComponent<AppProbe>();
        var off = new SceneObject("off");
        off.AddComponent<AppProbe>();
        // Woken first and then deactivated, so its silence comes from being inactive and not from
        // never having woken.
        off.SetActive(false);

        _loop.NotifyPause(true);
        _loop.NotifyFocus(false);
        _loop.Quit();
        // A repeated quit must not notify components again; the log holds a single quit line.
        _loop.Quit();

        Assert.Equal(["on:pause True", "on:focus False", "on:quit"], s_log);
        Assert.True(_loop.QuitRequested);
    }

    private sealed class Remover : Component
    {
        protected internal override void OnAwake()
        {
            // Removing the component before this one shifts the list under the activation walk.
            SceneObject.GetComponent<Quiet>()!.DestroyImmediate();
        }
    }

    [Fact]
    public void Component_removed_during_activation_does_not_make_the_walk_skip_the_next_one()
    {
        var o = new SceneObject("o");
        // Kept inactive while the components are added, so that one SetActive call wakes all three
        // in a single walk.
        o.SetActive(false);
        o.AddComponent<Quiet>();
        o.AddComponent<Remover>();
        o.AddComponent<Probe>();
        o.SetActive(true);
        // Remover, at index 1, removes index 0, and Probe slides from 2 to 1. A walk that simply
        // moved on to index 2 would pass it by, and these lines would be missing.
        Assert.Equal(["o:awake", "o:enable"], s_log);
    }
}
