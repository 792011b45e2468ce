namespace Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its speed and the behaviours told when it is entered and left.</summary>
public sealed class AnimatorState(string name, AnimationClip clip, float speed = 1f)
{
    public string Name { get; } = name;
    public int ShortNameHash { get; } = AnimationHash.Of(name);
    public AnimationClip Clip { get; } = clip;
    public float Speed { get; } = speed;
    public List<AnimatorStateBehaviour> Behaviours { get; } = [];
}
