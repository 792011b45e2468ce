/*
 * Drives ObjectPool through a real game loop with hand-moved clocks: preloading over several
 * frames, taking and returning, delayed returns, disposal and the link to network spawning. Each
 * test gets a fresh loop and a template registered as "Effects/Effect", whose Listener component
 * records the pool's calls. One clock measures preload work and moves when an instance wakes; the
 * loop's clock decides when delayed returns fall due and moves in Step. Pools are static, so
 * Dispose resets and verifies that state.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Timing;
using Kv;
using Kv.ObjectPool;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly GameLoop _loop;
    /// <summary>
    /// Separate from the loop's clock. Here it advances as instances wake, so the number created
    /// per frame does not depend on the speed of the machine.
    /// </summary>
    private readonly ManualClock _preloadClock = new();
    private readonly SceneObject _template;

    private readonly StaticStateGuard _statics;

    public ObjectPoolTests()
    {
        _loop = Application.Reset();
        _statics = new StaticStateGuard();
        ObjectPool.PreloadClock = _preloadClock;
        _template = _loop.Scenes.CreateTemplate("Effect");
        // The clock is set on the template so that instances made from it have one to advance.
        _template.AddComponent<Listener>().Clock = _preloadClock;
        _loop.Resources.Register("Effects/Effect", _template);
        // The call list is static and would otherwise still hold the previous test's entries.
        Listener.Calls.Clear();
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>Records pool calls; each creation costs 0.6 ms of the preload clock, so two fill a frame's share.</summary>
    private sealed class Listener : Component, IPooled
    {
        /// <summary>
        /// Static because the pool creates the instances; a test can read their calls without
        /// holding any of them.
        /// </summary>
        public static readonly List<string> Calls = [];
        public ManualClock? Clock;

        // Templates never wake, so this runs for instances only.
        protected override void OnAwake() => Clock?.Advance(0.0006);

        public void OnInstantiatePool() => Calls.Add("instantiate");
        public void OnGetFromPool() => Calls.Add("get");
        public void OnReturnToPool() => Calls.Add("return");
    }

    [Fact]
    public void Preload_creates_a_share_per_frame_and_a_second_initialize_starts_nothing()
    {
        // The first share is made inside this call, so the count is 2 before any frame has run.
        var handle = ObjectPool.Initialize(_template, "Effects/Effect", 5);
        var pool = ObjectPool.GetPool("Effects/Effect")!;
        var counts = new List<int> { pool.Count };
        for (var frame = 0; frame < 3; frame++)
        {
            _loop.RunFrame();
            counts.Add(pool.Count);
        }
        // Two instances per frame until the target: 2, 4, then the single one still missing, then
        // no change.
        Assert.Equal([2, 4, 5, 5], counts);
        Assert.False(handle.IsRunning);
        Assert.Equal(5, pool.Available);
        Assert.Equal(5, Listener.Calls.Count(c => c == "instantiate"));

        // The pool already exists, so nothing is started and the empty handle comes back.
        Assert.Equal(RoutineHandleNone, ObjectPool.Initialize(_template, "Effects/Effect", 5));
        Assert.Equal(5, pool.Count);
        Assert.Equal(RoutineHandleNone, ObjectPool.Initialize(_loop.Scenes.CreateTemplate("Other"), "", 5));
        Assert.Null(ObjectPool.GetPool(""));
    }

    private static readonly Engine.Routines.RoutineHandle RoutineHandleNone = Engine.Routines.RoutineHandle.None;

    [Fact]
    public void Path_top_up_replaces_the_previous_path_preload()
    {
        var first = ObjectPool.Initialize("Effects/Effect", 3);
        var pool = ObjectPool.GetPool("Effects/Effect")!;
        Assert.Equal(2, pool.Count);
        // Replaces the first preload while that still lacks one instance. The number is a target
        // for the whole pool, so the result is 5 and not 3 + 5.
        var second = ObjectPool.Initialize("Effects/Effect", 5);
        Assert.False(first.IsRunning);
        _loop.RunFrames(3, 0.016);
        Assert.Equal(5, pool.Count);
        Assert.False(second.IsRunning);
        // Five instances already cover a request for 4, and the next path has no template. Neither
        // starts a preload, and both calls return the earlier handle.
        Assert.Equal(second, ObjectPool.Initialize("Effects/Effect", 4));
        Assert.Equal(second, ObjectPool.Initialize("Nothing/Here", 4));
        Assert.Null(ObjectPool.GetFromPool("Nothing/Here"));
    }

    [Fact]
    public void Taking_from_an_empty_pool_makes_one_active_instance_and_giving_back_parks_it()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        // Takes the one preloaded instance, so the next request finds the pool empty.
        ObjectPool.GetFromPool(_template);
        var parent = new SceneObject("parent");
        var taken = ObjectPool.GetFromPool(_template, new Vector3(1, 2, 3), Quaternion.Identity, parent)!;
        Assert.True(taken.ActiveSelf);
        Assert.Same(parent, taken.Parent);
        Assert.Equal(new Vector3(1, 2, 3), taken.Transform.Position);
        // Count includes instances that are taken out, unlike Available.
        Assert.Equal(2, ObjectPool.GetPool("Effects/Effect")!.Count);

        Assert.True(ObjectPool.ReturnToPool(taken));
        Assert.False(taken.ActiveSelf);
        Assert.NotSame(parent, taken.Parent);
        // The first pair is the preloaded instance, the second the one made on demand; the return
        // belongs to the latter.
        Assert.Equal(["instantiate", "get", "instantiate", "get", "return"], Listener.Calls);
    }

    [Fact]
    public void Waiting_instances_destroyed_behind_the_pool_are_skipped_and_a_fresh_one_is_made()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        var pool = ObjectPool.GetPool("Effects/Effect")!;
        // One instance was preloaded, so these three takes create two more and the count reaches
        // 3.
        var first = ObjectPool.GetFromPool(_template)!;
        var second = ObjectPool.GetFromPool(_template)!;
        var kept = ObjectPool.GetFromPool(_template)!;
        ObjectPool.ReturnToPool(kept);
        ObjectPool.ReturnToPool(first);
        ObjectPool.ReturnToPool(second, 3);
        _loop.RunFrame();
        // This immediate return overrides the delayed one from before. The waiting stack is now
        // kept, first, second, with second on top.
        ObjectPool.ReturnToPool(second);
        // A scene change takes the two on top of the stack with it.
        first.Destroy();
        second.Destroy();
        _loop.RunFrame();

        var next = ObjectPool.GetFromPool(_template);
        // The pool passes over the two destroyed instances, drops them from its count and reaches
        // the one at the bottom.
        Assert.Same(kept, next);
        Assert.Equal(1, pool.Count);

        // Nothing is waiting any more, so a new instance raises the count from 1 to 2.
        var fresh = ObjectPool.GetFromPool(_template);
        Assert.NotNull(fresh);
        Assert.True(fresh!.IsAlive && fresh.ActiveSelf);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_newer_delayed_return_replaces_the_pending_one()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        var taken = ObjectPool.GetFromPool(_template)!;
        var clock = (ManualClock)_loop.Clock;
        // This return would fall due at 2 s. The one requested at 1 s with a delay of 5 replaces
        // it, so the object is parked at 6 s: still active at 2.5 and 5.5, inactive at 6.5.
        ObjectPool.ReturnToPool(taken, 2);
        Step(clock, 1.0);
        ObjectPool.ReturnToPool(taken, 5);
        Step(clock, 1.5);
        Assert.True(taken.ActiveSelf);      // 2.5 s after the first call: the first return was dropped
        Step(clock, 3.0);
        Assert.True(taken.ActiveSelf);      // 4.5 s after the second call
        Step(clock, 1.0);
        Assert.False(taken.ActiveSelf);     // 5.5 s after the second call
        Assert.Equal(1, ObjectPool.GetPool("Effects/Effect")!.Available);
    }

    [Fact]
    public void An_instance_returned_with_a_delay_again_comes_back_again_and_an_immediate_return_cancels_the_wait()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        var clock = (ManualClock)_loop.Clock;
        var taken = ObjectPool.GetFromPool(_template)!;
        ObjectPool.ReturnToPool(taken, 1);
        Step(clock, 1.1);
        Assert.False(taken.ActiveSelf);

        // The same instance is handed out again, so a completed delayed return must not block a
        // later one for that object.
        Assert.Same(taken, ObjectPool.GetFromPool(_template));
        ObjectPool.ReturnToPool(taken, 1);
        Step(clock, 0.5);
        Assert.True(taken.ActiveSelf);
        Step(clock, 0.6);
        Assert.False(taken.ActiveSelf);

        // Given back at once while a delayed return waits: taken out again, the old wait must not park it.
        Assert.Same(taken, ObjectPool.GetFromPool(_template));
        ObjectPool.ReturnToPool(taken, 1);
        ObjectPool.ReturnToPool(taken);
        Assert.Same(taken, ObjectPool.GetFromPool(_template));
        // Runs past the 1 s at which the cancelled return would have been due.
        Step(clock, 1.5);
        Assert.True(taken.ActiveSelf);
    }

    /// <summary>
    /// Moves time in frames of 0.1 s, advancing the clock before each frame so the loop sees the
    /// new time. The small tolerance absorbs rounding: ten additions of 0.1 give slightly less than
    /// 1.0, which would otherwise run an eleventh frame.
    /// </summary>
    private void Step(ManualClock clock, double seconds)
    {
        const double frame = 0.1;
        for (var t = 0.0; t < seconds - 1e-9; t += frame)
        {
            clock.Advance(frame);
            _loop.RunFrame();
        }
    }

    [Fact]
    public void Objects_no_pool_holds_are_destroyed()
    {
        var stray = new SceneObject("stray");
        // The result is true while no pool exists and false once one does, but the object is
        // destroyed either way.
        Assert.True(ObjectPool.ReturnToPool(stray));   // before any pool exists
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        var other = new SceneObject("other");
        Assert.False(ObjectPool.ReturnToPool(other));
        _loop.RunFrame();
        Assert.False(stray.IsAlive);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void Disposal_at_the_end_of_a_hunt_keeps_taken_instances_until_they_come_back()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 3);
        // The first share was 2 of 3, so these frames let the preload finish before disposal.
        _loop.RunFrames(2, 0.016);
        var taken = ObjectPool.GetFromPool(_template)!;
        // Kept in a variable because the pool can no longer be looked up after disposal.
        var waiting = ObjectPool.GetPool("Effects/Effect")!;
        var persistentTemplate = _loop.Scenes.CreateTemplate("Kept");
        ObjectPool.Initialize(persistentTemplate, "Kept", 1);
        // A persistent pool survives DisposeAllPools and is still found afterwards.
        ObjectPool.GetPool("Kept")!.Persistent = true;

        ObjectPool.DisposeAllPools();
        _loop.RunFrame();

        Assert.True(taken.IsAlive);
        Assert.Null(ObjectPool.GetPool("Effects/Effect"));
        Assert.Equal(0, waiting.Count);
        Assert.NotNull(ObjectPool.GetPool("Kept"));
        // The pool that made this object is gone and "Kept" does not hold it, so it is destroyed
        // instead of parked.
        Assert.False(ObjectPool.ReturnToPool(taken));
        _loop.RunFrame();
        Assert.False(taken.IsAlive);
    }

    [Fact]
    public void A_delayed_return_still_pending_when_its_pool_is_disposed_destroys_the_object_when_due()
    {
        ObjectPool.Initialize(_template, "Effects/Effect", 1);
        var taken = ObjectPool.GetFromPool(_template)!;
        var clock = (ManualClock)_loop.Clock;
        Assert.True(ObjectPool.ReturnToPool(taken, 2));

        // Disposal leaves the pending wait running. The object stays active at 1 s and is
        // destroyed, not parked, once the 2 s have passed.
        ObjectPool.DisposeAllPools();
        Step(clock, 1.0);
        Assert.True(taken.IsAlive);
        Assert.True(taken.ActiveSelf);

        Step(clock, 1.5);
        Assert.False(taken.IsAlive);
    }

    [Fact]
    public void A_missing_template_is_misuse()
    {
        // The cast selects the overload that takes a template; the one that takes a path also
        // accepts a first argument that may be null.
        Assert.Throws<ArgumentException>(() => ObjectPool.Initialize((SceneObject?)null, "x"));
    }

    [Fact]
    public void A_networked_template_makes_its_pool_the_client_spawner_and_returns_unspawn_on_the_server()
    {
        // Spawn handlers are static, so they are cleared here and again in the finally block, even
        // when an assertion fails.
        Engine.Net.NetworkSpawning.Reset();
        var id = Engine.Net.NetworkAssetId.FromPath("Animals/Deer");
        var networked = _loop.Scenes.CreateTemplate("Deer");
        networked.AddComponent<Engine.Net.NetworkIdentity>().AssetId = id;
        try
        {
            // The asset id on the template's identity makes this call register the pool's spawn
            // and unspawn handlers under that id.
            ObjectPool.Initialize(networked, "Animals/Deer", 1);
            Assert.Equal(id, ObjectPool.GetAssetIdFromPool("Animals/Deer"));
            // That path is registered as a resource but has no pool in this test, so it yields the
            // default id.
            Assert.Equal(default, ObjectPool.GetAssetIdFromPool("Effects/Effect"));
            Assert.True(Engine.Net.NetworkSpawning.TryGetSpawnHandler(id, out var spawn, out var unSpawn));

            var spawned = spawn!(new Vector3(1, 2, 3), id)!;
            Assert.True(spawned.ActiveSelf);
            Assert.Equal(new Vector3(1, 2, 3), spawned.Transform.Position);
            // The unspawn handler gives the object back to the pool: it turns inactive.
            unSpawn!(spawned);
            Assert.False(spawned.ActiveSelf);

            var unspawned = new List<SceneObject>();
            // With this hook set, an ordinary return also hands the object to the server's
            // unspawn.
            Engine.Net.NetworkSpawning.ServerUnSpawn = unspawned.Add;
            var again = ObjectPool.GetFromPool("Animals/Deer")!;
            ObjectPool.ReturnToPool(again);
            Assert.Equal([again], unspawned);

            // Disposing the pool must remove its handlers too, or a later spawn would call into a
            // pool that is gone.
            ObjectPool.DisposePool("Animals/Deer");
            Assert.False(Engine.Net.NetworkSpawning.TryGetSpawnHandler(id, out _, out _));
        }
        finally
        {
            Engine.Net.NetworkSpawning.Reset();
        }
    }
}
