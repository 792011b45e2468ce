/*
 * Gathers the parameters and layers that an Animator binds to by position when its Controller is
 * assigned. Anything added after that gets no value or playback slot in that animator until the
 * controller is assigned again.
 */
namespace Engine.Animation;

/// <summary>An animation controller asset: parameters and layers. Shared by the animators that use it.</summary>
public class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public virtual IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public virtual IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterKind kind, float defaultFloat = 0f)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name) throw new InvalidOperationException($"Parameter '{name}' is declared twice.");
        }
        // One number fills all three defaults: 2.7 gives float 2.7, int 2 and bool true.
        _parameters.Add(new AnimatorParameter(name, kind, defaultFloat, (int)defaultFloat, defaultFloat != 0f));
        return this;
    }

    /// <summary>
    /// The first layer added becomes index 0, which animators play at full weight whatever
    /// defaultWeight says.
    /// </summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The clip a state plays under this controller.</summary>
    public virtual AnimationClip ClipOf(AnimatorState state) => state.Clip;
}
