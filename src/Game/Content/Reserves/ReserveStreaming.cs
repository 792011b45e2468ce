using Engine;
using Engine.Streaming;
using Kv.Character;

namespace Kv.Content.Reserves;

/// <summary>
/// The reserve's streamed area around the hunter. Animals hibernate with it through their hibernators; a chunk that
/// joins it later is told to every hunter still waiting in its hibernation idle state, which counts the chunks it
/// found on entry itself.
/// </summary>
public static class ReserveStreaming
{
    public static StreamingArea Add(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var area = owner.AddComponent<StreamingArea>();
        area.SectorsChanged += static (_, joined) => TellIdleHunters(joined);
        return area;
    }

    private static void TellIdleHunters(IReadOnlyList<StreamingChunk> joined)
    {
        if (joined.Count == 0) return;
        foreach (var character in SceneObject.FindAllOfType<KvCharacter>())
        {
            if (character.CurrentState() is Kv.KvCharacterIdleState idle) idle.HandleSectorChange(joined);
        }
    }
}
