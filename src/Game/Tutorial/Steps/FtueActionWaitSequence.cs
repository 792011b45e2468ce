using Engine;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// A step that waits for the tutorial's predicate. A tap on it only reaches the shared click callback, which the
/// managers turn into actions such as firing the weapon.
/// </summary>
public class FtueActionWaitSequence : FtueUISequence
{
    public Func<bool>? waitFunction;
    public SceneObject? _referenceObject;

    protected override SequenceState OnUpdateStep()
    {
        if (!IsCompleted && waitFunction is { } wait && wait()) Complete();
        return IsCompleted ? SequenceState.Finished : SequenceState.Running;
    }

    public void OnClick() => FtueClickSequence.OnClickAction?.Invoke();

    protected override void OnCompleted()
    {
        base.OnCompleted();
        SceneObject.SetActive(false);
    }
}
