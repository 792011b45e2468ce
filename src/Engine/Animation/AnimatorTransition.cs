namespace Engine.Animation;

/// <summary>
/// A switch from one state (any state when <see cref="From"/> is null) to another once every condition holds and, with an
/// exit time, once the source state has played that fraction of its clip. Switches are immediate: poses are procedural.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
{
    public string? From { get; } = from;
    public string To { get; } = to;
    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Normalised time of the source state after which the transition may run; null for none.</summary>
    public float? ExitTime { get; init; }
}
