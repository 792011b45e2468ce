namespace Engine.Animation;

/// <summary>A layer of a controller: its own states and transitions, a weight, and behaviours told of every state entered.</summary>
public sealed class AnimatorLayer(string name, float defaultWeight = 1f)
{
    public string Name { get; } = name;
    public int PathHash { get; } = AnimationHash.Of(name);
    public float DefaultWeight { get; } = defaultWeight;
    public List<AnimatorState> States { get; } = [];
    public List<AnimatorTransition> Transitions { get; } = [];
    public List<AnimatorStateBehaviour> Behaviours { get; } = [];

    /// <summary>The state entered when the layer starts; the first added when not set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? Find(string state)
    {
        foreach (var s in States)
        {
            if (s.Name == state) return s;
        }
        return null;
    }

    public AnimatorState? Find(int shortNameHash)
    {
        foreach (var s in States)
        {
            if (s.ShortNameHash == shortNameHash) return s;
        }
        return null;
    }
}
