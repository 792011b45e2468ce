/*
 * Checks small scene components: dropped items, the cleanup of broken crates, a waypoint mover,
 * the map name resolver and the prepared calendars. Each case adds the component to a scene
 * object, advances a hand-driven clock frame by frame and looks at what is still alive or where it
 * stands. Several of these components keep static state, such as the item ids and the resolver's
 * instance, so the guard checks it after each case.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;

namespace Game.Tests.Tools;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SceneComponentsTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;

    public SceneComponentsTests()
    {
        _loop = Application.Reset(_clock);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        GameLayers.Register();
    }

    public void Dispose()
    {
        _guard.ResetAndVerify();
    }

    /// <summary>
    /// The timer is set after the component is added, and 0 means that the item stays until it is
    /// destroyed by id.
    /// </summary>
    private static DroppableItem Drop(float timer = 0f)
    {
        var item = new SceneObject("Clip").AddComponent<DroppableItem>();
        item.destroySelfTimer = timer;
        return item;
    }

    [Fact]
    public void Dropped_items_count_ids_from_zero_and_are_destroyed_by_id()
    {
        var first = Drop();
        var second = Drop();
        Assert.Equal((0, 1), (first.ItemId, second.ItemId));
        // No item has id 7, and further down id 1 is used again after its item has gone. Neither
        // call may fail or touch the remaining item.
        DroppableItem.DestroyItem(7);
        DroppableItem.DestroyItem(1);
        _loop.RunFrame();
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        DroppableItem.DestroyItem(1);
        _loop.RunFrame();
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void A_timed_item_goes_after_its_time_and_one_without_a_timer_stays()
    {
        var timed = Drop(timer: 2f);
        var kept = Drop();
        // 19 frames make 1.9 s, just short of the 2 s timer, and three more pass it at 2.2 s. The
        // margin keeps rounding in the summed time from deciding the result.
        _loop.RunFrames(19, 0.1);
        Assert.True(timed.IsAlive);
        _loop.RunFrames(3, 0.1);
        Assert.False(timed.IsAlive);
        _loop.RunFrames(100, 0.1);
        Assert.True(kept.IsAlive);
    }

    /// <summary>A broken crate in a hunt: the session's manager runs the clock the cleanup reads.</summary>
    private static SceneObject Breakable(params int[] childLayers)
    {
        if (TesselNetworkManager.Instance is null) new SceneObject("NetworkManager").AddComponent<TesselNetworkManager>();
        var root = new SceneObject("Crate");
        // The pieces are in place before the cleanup component is added, so it finds them whenever
        // it first looks.
        for (var i = 0; i < childLayers.Length; i++) new SceneObject("Piece" + i, root).Layer = childLayers[i];
        root.AddComponent<BreakableCleanup>();
        return root;
    }

    [Fact]
    public void A_cleanup_removes_a_broken_piece_per_step_after_its_wait_then_itself()
    {
        var crate = Breakable(GameLayers.Broken, GameLayers.Broken, GameLayers.Broken);
        var seen = new List<int>();
        // The limit of 60 frames stops the loop if the crate never goes. The expected run takes 50
        // frames: 46 of waiting and 4 of removal.
        for (var frame = 0; frame < 60 && crate.IsAlive; frame++)
        {
            _loop.RunFrames(1, 0.11);
            seen.Add(crate.ChildCount);
        }
        Assert.False(crate.IsAlive);
        // Waits 5 s of the session's clock from when it appeared (46 frames of 0.11 s), starts, then one piece per step.
        Assert.Equal(Enumerable.Repeat(3, 46).Concat([2, 1, 0, 0]), seen);
    }

    [Fact]
    public void A_cleanup_of_pieces_that_are_not_broken_ends_without_removing_any()
    {
        // Layer 0 is not the broken layer, so after 10 s both pieces and the crate remain, and
        // just the cleanup itself is marked as ended.
        var crate = Breakable(0, 0);
        _loop.RunFrames(100, 0.1);
        Assert.True(crate.IsAlive);
        Assert.Equal(2, crate.ChildCount);
        Assert.True(crate.GetComponent<BreakableCleanup>()!.CleanupEnded);
    }

    [Fact]
    public void A_mover_visits_its_waypoints_in_turn()
    {
        var mover = new SceneObject("Boat").AddComponent<Mover>();
        mover.waypoints = [new Vector3(1, 0, 0), new Vector3(1, 0, 1), Vector3.Zero];
        // At 10 units a second a frame of 0.05 s covers half a unit, so the short legs take
        // several frames each, and 40 frames are enough for two rounds.
        mover.moveSpeed = 10f;
        var visited = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            _loop.RunFrames(1, 0.05);
            // A waypoint index is noted when it changes, so the list gives the order of visits and
            // not the number of frames spent on each.
            if (visited.Count == 0 || visited[^1] != mover.currentWp) visited.Add(mover.currentWp);
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], visited.Take(6));
    }

    [Fact]
    public void Map_names_resolve_to_their_shown_names_or_nothing()
    {
        var resolver = new SceneObject("Names").AddComponent<MapResolver>();
        resolver.mapNames.Add(new MapNameInfo { mapname = "District_01", realname = "Pine Valley" });
        Assert.Equal("Pine Valley", MapResolver.ParseMapName("District_01"));
        // An unknown name gives an empty string, not null or the name itself. A map name is
        // likewise unknown among the game modes.
        Assert.Equal("", MapResolver.ParseMapName("District_02"));
        Assert.Equal("", MapResolver.ParseGameModeName("District_01"));
        var second = new SceneObject("More").AddComponent<MapResolver>();
        _loop.RunFrame();
        Assert.False(second.IsAlive);
        Assert.Same(resolver, MapResolver.instance);
        // The resolver is destroyed and a frame run, so it is gone before the guard checks the
        // static state.
        resolver.SceneObject.Destroy();
        _loop.RunFrame();
    }

    [Fact]
    public void Calendars_the_runtime_can_make_are_prepared_and_let_go()
    {
        FixCalendar.ResetForTests();
        // The count is a range because it depends on which calendars the runtime can make.
        Assert.InRange(FixCalendar.Calendars.Count, 1, 12);
        Assert.Contains(FixCalendar.Calendars, c => c is System.Globalization.HebrewCalendar);
        Assert.IsType<System.Globalization.ChineseLunisolarCalendar>(FixCalendar.Calendars[0]);
        FixCalendar.FixCalendars();
        Assert.Empty(FixCalendar.Calendars);
        // Fills the static list again, since FixCalendars has just emptied it.
        FixCalendar.ResetForTests();
    }
}
