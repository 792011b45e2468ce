using Engine;
using Engine.Logging;
using Engine.Streaming;
using Kv.Character;

namespace Kv;

/// <summary>
/// The hunter's first state: out of the simulation (hibernated) while any terrain chunk around it is still loading,
/// so it never falls through ground that is not there yet; it wakes on the ground once they have all loaded.
/// </summary>
public class KvCharacterIdleState : KvCharacterBaseState
{
    [NonSerialized] private readonly Dictionary<StreamingChunk, StreamingChunk> chunks = new();
    [NonSerialized] private Action<StreamingChunk, ChunkLoadState>? _onChunkChanged;
    [NonSerialized] private KvCharacter? _character;
    [NonSerialized] private int numLoadedSectors;
    [NonSerialized] private bool _isHibernated;

    public bool IsHibernated => _isHibernated;

    public int LoadedSectors => numLoadedSectors;

    public int LoadingSectors => chunks.Count;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not KvCharacter character) return;
        _character = character;
        // Reserves are built whole, so the chunks the hunter stands among are those of the scene.
        HandleSectorChange(SceneObject.FindAllOfType<StreamingChunk>());
    }

    /// <summary>Chunks that joined the hunter's surroundings: loaded ones count, loading ones are waited for.</summary>
    public void HandleSectorChange(IEnumerable<StreamingChunk> joined)
    {
        ArgumentNullException.ThrowIfNull(joined);
        _onChunkChanged ??= ChunkChanged;
        foreach (var chunk in joined)
        {
            if (!chunk.IsAlive || chunks.ContainsKey(chunk)) continue;
            if (chunk.LoadState == ChunkLoadState.Loaded) numLoadedSectors++;
            else
            {
                chunk.LoadStateChanged -= _onChunkChanged;
                chunk.LoadStateChanged += _onChunkChanged;
            }
        }
        LogSink.Shared.Info("Loaded Sectors " + numLoadedSectors + "/" + chunks.Count);
        HibernationChanged();
    }

    private void ChunkChanged(StreamingChunk chunk, ChunkLoadState state)
    {
        switch (state)
        {
            case ChunkLoadState.Loading:
                chunks.TryAdd(chunk, chunk);
                break;
            case ChunkLoadState.Loaded:
                numLoadedSectors++;
                break;
            case ChunkLoadState.Unloading:
                if (chunks.Remove(chunk)) numLoadedSectors = Math.Max(0, numLoadedSectors - 1);
                break;
        }
        HibernationChanged();
    }

    private void HibernationChanged()
    {
        if (_character is null) return;
        var motor = _character.GetCharacterController()?.Motor;
        if (numLoadedSectors < chunks.Count && !_isHibernated)
        {
            _isHibernated = true;
            var at = _character.Transform.Position;
            motor?.SetPosition(at with { Y = GroundHeight(at) });
            if (motor is not null) motor.Enabled = false;
            CharacterNetworkSystem.Instance?.RemoveCharacterFromUpdate(_character);
        }
        else if (numLoadedSectors >= chunks.Count && _isHibernated)
        {
            CharacterNetworkSystem.Instance?.AddCharacterToUpdate(_character);
            _isHibernated = false;
            if (motor is not null) motor.Enabled = true;
            var at = _character.Transform.Position with { Y = GroundHeight(_character.Transform.Position) };
            _character.Transform.Position = at;
            motor?.SetPosition(at);
            foreach (var chunk in chunks.Keys) chunk.LoadStateChanged -= _onChunkChanged;
            chunks.Clear();
        }
    }

    private static float GroundHeight(System.Numerics.Vector3 at) => WorldManager.Instance.RealNull()?.GetHeightInPosition(at) ?? at.Y;
}
