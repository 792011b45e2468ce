using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>One look of the tutorial's dialogue box: a main and a secondary text, each revealed afresh when set.</summary>
public sealed class DialogueVisuals : Component
{
    public UiLabel? _dialogueTextLabel;
    public UiLabel? _dialogueSecondaryTextLabel;
    public UiTweener? _dialogueTween;
    public UiTweener? _secondaryDialogueTween;

    public void SetText(string text) => Set(_dialogueTextLabel, _dialogueTween, text);

    public void SetSecondaryText(string text) => Set(_dialogueSecondaryTextLabel, _secondaryDialogueTween, text);

    private static void Set(UiLabel? label, UiTweener? tween, string text)
    {
        if (label.RealNull() is not { } l) return;
        l.Text = text;
        if (tween.RealNull() is not { } t) return;
        // A new text is revealed from its first letter, not from where the last one stopped.
        t.ResetToBeginning();
        t.Enabled = true;
    }
}
