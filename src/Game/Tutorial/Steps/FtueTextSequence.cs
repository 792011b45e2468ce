using Kv.Tutorial;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// A step that shows a range of dialogue steps, one per accepted tap, and completes on the tap after the last.
/// A tap never completes it directly.
/// </summary>
public class FtueTextSequence : FtueClickSequence
{
    public int _startTextIndex;
    public int _endTextIndex;
    public bool _disableWhenDone = true;
    public int currentTextIndex;
    public bool _isInitialized;
    public DialogueSystem? _lastDialogueSystem;

    public override void OnClick()
    {
        if (_waitDurationTimer < _waitDuration) return;
        PlayAudio();
        _waitDurationTimer = 0f;
        _autoSkipTimer = 0f;
        InvokeClickActions();
        ShowNextText(_lastDialogueSystem);
    }

    /// <summary>Shows the next text of the range; false once the range is passed (the step then completes).</summary>
    public bool ShowNextText(DialogueSystem? dialogue)
    {
        if (!AdvanceText(dialogue)) return false;
        if (currentTextIndex <= _endTextIndex)
        {
            dialogue!.ShowDialogueStep(currentTextIndex);
            return true;
        }
        Complete();
        dialogue!.Show(!_disableWhenDone);
        return false;
    }

    /// <summary>Moves to the next text index; false without a dialogue.</summary>
    protected bool AdvanceText(DialogueSystem? dialogue)
    {
        _lastDialogueSystem = dialogue;
        if (dialogue is null) return false;
        if (!_isInitialized)
        {
            _isInitialized = true;
            dialogue.Show(true);
            currentTextIndex = _startTextIndex;
            return true;
        }
        currentTextIndex++;
        if (_completeManually) currentTextIndex = Math.Clamp(currentTextIndex, _startTextIndex, Math.Max(_startTextIndex, _endTextIndex));
        return true;
    }
}
