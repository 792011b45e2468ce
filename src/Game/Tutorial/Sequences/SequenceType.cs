namespace Kv.Sequences;

/// <summary>The tutorial a step or an overlay belongs to.</summary>
public enum SequenceType
{
    None = 0,
    PostSecondHuntSequence = 1,
    FirstHuntSequence = 2,
    SecondHuntSequence = 3,
    ChangeNameSequence = 4,
}
