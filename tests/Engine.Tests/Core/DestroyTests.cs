/*
 * Pins down when scene objects and components die: at the end of the frame, at once, or after a
 * delay. Tests build small trees, request destruction, step the loop by hand with RunFrames and
 * then read IsAlive, lookups and the shared log. Marker records its destroyed callback,
 * LateChecker looks at its target during late update, and Chain requests another destruction from
 * inside a callback. The constructor resets the loop before each test and turns reported loop
 * errors into exceptions.
 */
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public sealed class DestroyTests
{
    private readonly GameLoop _loop;
    private readonly List<string> _log = [];

    public DestroyTests()
    {
        _loop = Application.Reset();
        // The loop reports callback errors through this event instead of letting them escape, so
        // throwing here keeps one from passing unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private sealed class Marker : Component
    {
        public List<string>? Log;
        public bool SawChildAlive;
        protected internal override void OnDestroyed()
        {
            // Log stays null in tests that only care about liveness, hence the null check.
            Log?.Add(Name);
            // Sampled during the callback, because the child is dead by the time DestroyImmediate
            // returns.
            SawChildAlive = SceneObject.ChildCount > 0 && SceneObject.GetChild(0).IsAlive;
        }
    }

    [Fact]
    public void Deferred_destroy_keeps_object_alive_and_findable_until_end_of_frame()
    {
        var victim = new SceneObject("victim");
        var marker = victim.AddComponent<Marker>();
        var checker = new SceneObject("checker").AddComponent<LateChecker>();
        checker.Target = victim;

        // Only a request: the object stays alive through the next frame's late update and goes
        // when that frame ends.
        victim.Destroy();
        Assert.True(victim.IsAlive);
        _loop.RunFrames(1, 0.01);

        Assert.True(checker.SawAliveInLateUpdate);
        Assert.False(victim.IsAlive);
        Assert.False(marker.IsAlive);
        Assert.Null(SceneObject.Find("victim"));
    }

    private sealed class LateChecker : Component
    {
        public SceneObject? Target;
        public bool SawAliveInLateUpdate;
        /// <summary>
        /// Needs both liveness and a successful lookup by name, so an object dropped from the index
        /// early would leave the flag false.
        /// </summary>
        protected internal override void OnLateUpdate() => SawAliveInLateUpdate = Target is { IsAlive: true } t && SceneObject.Find(t.Name) == t;
    }

    [Fact]
    public void Destroy_immediate_takes_children_parents_first_and_detaches_from_parent()
    {
        var holder = new SceneObject("holder");
        var root = new SceneObject("root", holder);
        root.AddComponent<Marker>().Log = _log;
        var child = new SceneObject("child", root);
        var m = child.AddComponent<Marker>();
        m.Log = _log;

        root.DestroyImmediate();

        // The parent's callback runs before the child's, which is what lets a parent still reach
        // its children in OnDestroyed.
        Assert.Equal(["root", "child"], _log);
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(m.IsAlive);
        Assert.Equal(0, holder.ChildCount);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroyed_callback_of_parent_still_sees_live_children()
    {
        var root = new SceneObject("root");
        var marker = root.AddComponent<Marker>();
        _ = new SceneObject("child", root);
        root.DestroyImmediate();
        Assert.True(marker.SawChildAlive);
    }

    [Fact]
    public void Never_woken_components_get_no_destroyed_callback()
    {
        var o = new SceneObject("sleeper");
        // Deactivated before the component is added, so Marker never wakes and its destruction
        // must stay silent.
        o.SetActive(false);
        o.AddComponent<Marker>().Log = _log;
        o.DestroyImmediate();
        Assert.Empty(_log);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_and_second_destroy_is_harmless()
    {
        var o = new SceneObject("o");
        var m = o.AddComponent<Marker>();
        m.Log = _log;
        m.Destroy();
        // The second request must not queue a second callback; the single "o" in the log below
        // proves it.
        m.Destroy();
        Assert.Same(m, o.GetComponent<Marker>());
        _loop.RunFrames(1, 0.01);
        Assert.Null(o.GetComponent<Marker>());
        Assert.True(o.IsAlive);
        Assert.Equal(["o"], _log);
        o.DestroyImmediate();
        // Both kinds of destruction must also be accepted on an object that is already dead.
        o.Destroy();
        o.DestroyImmediate();
    }

    [Fact]
    public void Destroy_requested_from_destroyed_callback_runs_in_the_same_frame()
    {
        var other = new SceneObject("other");
        var o = new SceneObject("o");
        o.AddComponent<Chain>().Next = other;
        o.Destroy();
        // One frame is enough: "other" is requested while "o" is being destroyed, so the
        // end-of-frame pass must also take requests made during it.
        _loop.RunFrames(1, 0.01);
        Assert.False(other.IsAlive);
    }

    private sealed class Chain : Component
    {
        public SceneObject? Next;
        protected internal override void OnDestroyed() => Next?.Destroy();
    }

    [Fact]
    public void Routines_tied_to_an_object_end_when_it_is_destroyed_or_opted_in_deactivated()
    {
        var o = new SceneObject("o");
        var c = o.AddComponent<Marker>();
        var tied = c.StartRoutine(Forever());
        // Deactivation ends only the routine that opted in; the plain one survives until its
        // object is destroyed, and the one started on the loop outlives both.
        var tiedInactive = c.StartRoutine(Forever(), endWhenInactive: true);
        var free = _loop.Routines.Start(Forever());

        o.SetActive(false);
        Assert.True(tied.IsRunning);
        Assert.False(tiedInactive.IsRunning);

        o.Destroy();
        _loop.RunFrames(1, 0.01);
        Assert.False(tied.IsRunning);
        Assert.True(free.IsRunning);

        // Never finishes by itself, so a routine that stops running was ended from outside.
        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Timed_destroy_waits_scaled_seconds_and_can_be_cancelled()
    {
        var timed = new SceneObject("timed");
        var cancelled = new SceneObject("cancelled");
        timed.Destroy(0.5f);
        var handle = cancelled.Destroy(0.5f);
        // Four frames reach 0.4 s, short of the 0.5 s delay; the fifth reaches 0.5 s and destroys
        // only the object whose handle was not stopped.
        _loop.RunFrames(4, 0.1);
        Assert.True(timed.IsAlive);
        handle.Stop();
        _loop.RunFrames(1, 0.1);
        Assert.False(timed.IsAlive);
        Assert.True(cancelled.IsAlive);
    }
}
