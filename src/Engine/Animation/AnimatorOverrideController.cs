namespace Engine.Animation;

/// <summary>
/// A controller that plays another's states with some clips replaced by name (a weapon's own reload and shot clips on the
/// shared hands controller). Each animator that takes one gets its own copy through <see cref="Instantiate"/>.
/// </summary>
public sealed class AnimatorOverrideController(string name, AnimatorController baseController) : AnimatorController(name)
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    public AnimatorController BaseController { get; } = baseController;

    public override IReadOnlyList<AnimatorParameter> Parameters => BaseController.Parameters;
    public override IReadOnlyList<AnimatorLayer> Layers => BaseController.Layers;

    /// <summary>Plays <paramref name="replacement"/> wherever the base controller plays the clip named <paramref name="original"/>.</summary>
    public AnimatorOverrideController Override(string original, AnimationClip replacement)
    {
        _overrides[original] = replacement;
        return this;
    }

    public override AnimationClip ClipOf(AnimatorState state) =>
        _overrides.TryGetValue(state.Clip.Name, out var clip) ? clip : BaseController.ClipOf(state);

    public AnimatorOverrideController Instantiate()
    {
        var copy = new AnimatorOverrideController(Name, BaseController);
        foreach (var (original, clip) in _overrides) copy._overrides[original] = clip;
        return copy;
    }
}
