/*
 * Lists the stages that StreamingChunk's transition methods step through, wrapping around.
 */
namespace Engine.Streaming;

public enum ChunkLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Unloading,
}
