namespace Engine.Animation;

/// <summary>A timeline of a given length with the events placed on it. Poses are drawn procedurally from parameters.</summary>
public sealed partial class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.Time < 0f || e.Time > Length) throw new ArgumentOutOfRangeException(nameof(e), "An event lies outside its clip.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }
}
