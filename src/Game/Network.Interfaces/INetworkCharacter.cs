namespace Kv.Entity;

/// <summary>
/// A controllable that is a humanoid character: the character network system buffers its snapshots, draws it
/// between ticks when another peer owns it, rewinds its model and sends it into death.
/// </summary>
public interface INetworkCharacter : IControllable
{
    /// <summary>The parts a rewind moves; null while the character is not a live humanoid.</summary>
    CharacterNetworkSystem.CharacterParts? NetworkParts { get; }

    void AddSnapShot(CharacterNetworkSystem.SnapShot snapshot);

    void UpdateInterpolation(int renderTick, float t);

    /// <summary>Server side, on a fatal hit: the character's machine enters its die state.</summary>
    void ChangeToDieState();
}
