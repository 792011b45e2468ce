using Kv.Tutorial;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// A text step that the tutorial's own predicate completes; taps only move through the texts, and past the last
/// text they hide the dialogue box.
/// </summary>
public class FtueTextWaitActionSequence : FtueTextSequence
{
    public Func<bool>? waitFunction;

    protected override SequenceState OnUpdateStep()
    {
        _waitDurationTimer += FrameTime;
        if (!IsCompleted && waitFunction is { } wait && wait()) Complete();
        return IsCompleted ? SequenceState.Finished : SequenceState.Running;
    }

    public override void OnClick()
    {
        if (_waitDurationTimer < _waitDuration) return;
        PlayAudio();
        _waitDurationTimer = 0f;
        InvokeClickActions();
        ShowNextText(_lastDialogueSystem);
    }

    /// <summary>Moves through the texts like a text step but never completes the step.</summary>
    public new virtual void ShowNextText(DialogueSystem? dialogue)
    {
        if (!AdvanceText(dialogue)) return;
        if (currentTextIndex <= _endTextIndex) dialogue!.ShowDialogueStep(currentTextIndex);
        else dialogue!.Show(false);
    }
}
