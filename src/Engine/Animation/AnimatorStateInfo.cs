namespace Engine.Animation;

/// <summary>Where a layer is: its state, the clip's length, and how far it has played (1 per full clip; loops keep counting).</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
