/*
 * Checks how StreamingArea, StreamingChunk and Hibernator work together: an area sleeps while one
 * of its chunks is not loaded, and its hibernators follow. Each test builds its objects on a
 * freshly reset loop and runs one frame, after which the components are linked up. From then on,
 * changes to chunks reach the area and the hibernators at once, without another frame.
 */
using Engine.Core;
using Engine.Streaming;

namespace Engine.Tests.Streaming;

public sealed class StreamingAreaTests
{
    private readonly GameLoop _loop;

    public StreamingAreaTests()
    {
        _loop = Application.Reset();
        // Errors the loop reports are turned into exceptions, so a failure inside a component
        // cannot pass unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    [Fact]
    public void The_area_sleeps_while_a_chunk_of_it_is_not_loaded_and_its_hibernators_follow_once_per_change()
    {
        var built = new SceneObject("built").AddComponent<StreamingChunk>();
        var area = new SceneObject("area").AddComponent<StreamingArea>();
        var hibernator = new SceneObject("animal").AddComponent<Hibernator>();
        var seen = new List<string>();
        hibernator.Hibernated += () => seen.Add("sleep");
        hibernator.Awoke += () => seen.Add("wake");
        _loop.RunFrames(1, 1.0 / 30);
        Assert.Equal([built], area.Chunks);
        Assert.False(hibernator.IsHibernated);

        var streamed = StreamingChunk.CreateStreamed("streamed");
        // Joining a chunk that is not loaded brings sleep, and FinishLoad brings wake; BeginLoad
        // alone changes nothing. Unloading the built chunk brings sleep again, and its leaving
        // brings wake, since only the loaded chunk remains.
        area.Join(streamed);
        streamed.BeginLoad();
        streamed.FinishLoad();
        built.BeginUnload();
        area.Leave(built);

        Assert.Equal(["sleep", "wake", "sleep", "wake"], seen);
        Assert.False(area.IsAsleep);
    }

    [Fact]
    public void A_hibernator_starting_in_a_sleeping_area_hibernates_at_once_and_a_destroyed_one_hears_nothing()
    {
        // Exists before the first frame and is not loaded, so the area is already asleep when the
        // hibernators start.
        var streamed = StreamingChunk.CreateStreamed("streamed");
        var area = new SceneObject("area").AddComponent<StreamingArea>();
        var late = new SceneObject("late").AddComponent<Hibernator>();
        var gone = new SceneObject("gone").AddComponent<Hibernator>();
        var woken = 0;
        gone.Awoke += () => woken++;
        _loop.RunFrames(1, 1.0 / 30);
        Assert.True(area.IsAsleep);
        Assert.True(late.IsHibernated);
        Assert.True(gone.IsHibernated);

        gone.SceneObject.Destroy();
        // Gives the destruction a frame to take effect before the chunk wakes the area.
        _loop.RunFrames(1, 1.0 / 30);
        streamed.BeginLoad();
        streamed.FinishLoad();

        Assert.False(late.IsHibernated);
        Assert.Equal(0, woken);
    }

    [Fact]
    public void Joins_and_leaves_are_told_with_the_chunk_and_a_repeat_is_ignored()
    {
        var area = new SceneObject("area").AddComponent<StreamingArea>();
        // The frame runs before the chunk exists, so the area has not taken it in by itself and
        // the Join below is its first.
        _loop.RunFrames(1, 1.0 / 30);
        var chunk = StreamingChunk.CreateStreamed("streamed");
        var changes = new List<string>();
        // Written as left/joined:name. The name comes from whichever list has an entry, so a
        // change must carry its chunk.
        area.SectorsChanged += (left, joined) => changes.Add(left.Count + "/" + joined.Count + ":" + (joined.Count > 0 ? joined[0] : left[0]).SceneObject.Name);

        area.Join(chunk);
        area.Join(chunk);
        area.Leave(chunk);
        area.Leave(chunk);

        Assert.Equal(["0/1:streamed", "1/0:streamed"], changes);
    }
}
