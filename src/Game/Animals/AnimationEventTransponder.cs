using Engine;
using Engine.Animation;

namespace Kv;

/// <summary>
/// Relays the text of the model's "AnimationString" clip events (footfalls, stomps, barks) to whoever listens, so
/// the animal on the parent object hears what its model's clips say.
/// </summary>
public sealed class AnimationEventTransponder : Component, IAnimationEventReceiver
{
    public const string FunctionName = "AnimationString";

    public event Action<string>? OnAnimationStringEvent;

    public void AnimationString(string param) => OnAnimationStringEvent?.Invoke(param);

    public void OnAnimationEvent(Animator animator, in AnimationEvent e)
    {
        if (e.FunctionName == FunctionName) AnimationString(e.StringParameter);
    }
}
