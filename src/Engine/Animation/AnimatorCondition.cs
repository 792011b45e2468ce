namespace Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test a transition needs to pass, on a parameter by id.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition When(string parameter, ConditionMode mode, float threshold = 0f) =>
        new(AnimationHash.Of(parameter), mode, threshold);
}
