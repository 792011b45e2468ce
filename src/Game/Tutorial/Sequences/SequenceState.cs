namespace Kv.Sequences;

/// <summary>Where a tutorial step stands: entered once, finished by its own test, then left.</summary>
public enum SequenceState
{
    None = 0,
    Running = 1,
    Finished = 2,
    Done = 3,
}
