/*
 * Tests the load states of StreamingChunk, its search for TerrainDetail components, and the range
 * checks on terrain detail settings. Each test builds its own scene objects on a freshly reset
 * Application.
 */
using Engine.Streaming;

namespace Engine.Tests.Rendering;

public sealed class StreamingChunkTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before every one and turns an error
    /// reported by the loop into an exception.
    /// </summary>
    public StreamingChunkTests() => Application.Reset().ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);

    [Fact]
    public void A_chunk_reports_loaded_at_once_and_finds_the_terrains_below_it()
    {
        var root = new SceneObject("chunk_0_0");
        var own = root.AddComponent<TerrainDetail>();
        var below = new SceneObject("terrain", new SceneObject("cell", root)).AddComponent<TerrainDetail>();
        var chunk = root.AddComponent<StreamingChunk>();
        Assert.Equal(ChunkLoadState.Loaded, chunk.LoadState);
        Assert.Equal([own, below], chunk.Terrains);
        Assert.True(StreamingChunk.AllSettled([chunk]));
    }

    [Fact]
    public void A_streamed_chunk_walks_through_its_states_with_a_notice_for_each_and_refuses_a_skipped_one()
    {
        var obj = new SceneObject("chunk");
        // The object is switched off while the component is added, so StartsLoaded is set before
        // activation; on an active object the chunk would report Loaded at once.
        obj.SetActive(false);
        var chunk = obj.AddComponent<StreamingChunk>();
        chunk.StartsLoaded = false;
        obj.SetActive(true);
        var seen = new List<ChunkLoadState>();
        chunk.LoadStateChanged += (_, state) => seen.Add(state);

        chunk.BeginLoad();
        Assert.False(StreamingChunk.AllSettled([chunk]));
        chunk.FinishLoad();
        chunk.BeginUnload();
        chunk.FinishUnload();
        Assert.Equal([ChunkLoadState.Loading, ChunkLoadState.Loaded, ChunkLoadState.Unloading, ChunkLoadState.Unloaded], seen);
        // From Unloaded, FinishLoad is refused because BeginLoad has not come first.
        Assert.Throws<InvalidOperationException>(chunk.FinishLoad);
    }

    [Theory]
    [InlineData(1.5f, 400f, 1f, 400f)]
    [InlineData(-0.2f, -5f, 0f, 0f)]
    [InlineData(float.NaN, float.NaN, 1f, 80f)]
    public void Detail_settings_stay_in_range(float density, float distance, float keptDensity, float keptDistance)
    {
        // Density is held to 0..1 and distance to no less than 0. NaN cannot be clamped, so it
        // gives 1 and 80 instead.
        var detail = new SceneObject("terrain").AddComponent<TerrainDetail>();
        detail.DetailObjectDensity = density;
        detail.DetailObjectDistance = distance;
        Assert.Equal(keptDensity, detail.DetailObjectDensity);
        Assert.Equal(keptDistance, detail.DetailObjectDistance);
    }
}
