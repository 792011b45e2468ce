using Engine;
using Engine.Json;

namespace Kv.Tutorial;

/// <summary>
/// The tutorial's dialogue box: an ordered list of dialogue steps read from the game configuration, shown one at
/// a time in one of several looks. Main thread only.
/// </summary>
public sealed partial class DialogueSystem : Component
{
    public bool _showStatus;
    public int _dialogueStepIndex = -1;
    public List<DialogueVisuals?> _dialogueVisualsList = [];
    public List<DialogueStep> _dialogueSteps = [];

    /// <summary>Appends the steps of the array; the next <see cref="Next"/> shows step <paramref name="currentStep"/>.</summary>
    public void Initialize(JsonValue array, int currentStep)
    {
        if (!array.IsArray) return;
        _dialogueStepIndex = currentStep - 1;
        foreach (var element in array.Elements)
        {
            // The texts come with the downloaded configuration: one bad element must not stop the tutorial.
            if (DialogueStep.TryRead(element, out var step)) _dialogueSteps.Add(step);
            else Debug.LogWarning("dialog json is invalid: " + element.ToJson());
        }
    }

    public void Show(bool show)
    {
        if (SceneObject.ActiveInHierarchy == show) return;
        SceneObject.SetActive(show);
        _showStatus = show;
    }

    public void ShowDialogueStep(int step)
    {
        if (step == _dialogueStepIndex || step < 0 || step >= _dialogueSteps.Count) return;
        _dialogueStepIndex = step;
        var dialogue = _dialogueSteps[step];
        ShowDialogueVisuals(dialogue.VisualsIndex, true);
        if (GetDialogueVisuals(dialogue.VisualsIndex) is not { } visuals) return;
        visuals.SetText(dialogue.Text);
        visuals.SetSecondaryText(dialogue.SecondText);
    }

    public void Next()
    {
        if (_showStatus && _dialogueStepIndex + 1 < _dialogueSteps.Count) ShowDialogueStep(_dialogueStepIndex + 1);
    }

    public void Previous()
    {
        if (_showStatus && _dialogueStepIndex > 0) ShowDialogueStep(_dialogueStepIndex - 1);
    }

    public void ShowFirstStep()
    {
        if (_showStatus) ShowDialogueStep(0);
    }

    public void ShowDialogueVisuals(int index, bool show)
    {
        for (var i = 0; i < _dialogueVisualsList.Count; i++)
            _dialogueVisualsList[i].RealNull()?.SceneObject.SetActive(show && i == index);
    }

    public DialogueVisuals? GetDialogueVisuals(int index) =>
        index >= 0 && index < _dialogueVisualsList.Count ? _dialogueVisualsList[index].RealNull() : null;
}
