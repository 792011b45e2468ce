namespace Kv.Sequences;

/// <summary>One step of a tutorial: entered once, updated each frame until finished, then exited.</summary>
public interface ISequence
{
    SequenceState State { get; }

    void Enter();

    SequenceState UpdateSequence();

    void Exit();
}
