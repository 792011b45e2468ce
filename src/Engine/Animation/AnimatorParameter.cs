namespace Engine.Animation;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}

/// <summary>A parameter declared by a controller, with the value an animator starts with.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterKind kind, float defaultFloat = 0f, int defaultInt = 0,
    bool defaultBool = false)
{
    public string Name { get; } = name;
    public int Hash { get; } = AnimationHash.Of(name);
    public AnimatorParameterKind Kind { get; } = kind;
    public float DefaultFloat { get; } = defaultFloat;
    public int DefaultInt { get; } = defaultInt;
    public bool DefaultBool { get; } = defaultBool;
}
