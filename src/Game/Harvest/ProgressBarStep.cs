using Engine;

namespace Kv;

/// <summary>A stepped progress row in which one step (or none) is highlighted.</summary>
public sealed class ProgressBarStep : Component
{
    public ProgressbarStepSpriteColor[]? stepSprites;
    public int _currentStep;

    public int Steps => stepSprites?.Length ?? 0;

    public int StepProgress
    {
        get => _currentStep;
        set
        {
            FillStepSprites();
            foreach (var step in stepSprites!)
                step.IsEnabled = false;
            if (value >= 0 && value < stepSprites!.Length)
                stepSprites[value].IsEnabled = true;
            _currentStep = value;
        }
    }

    protected override void OnAwake() => FillStepSprites();

    /// <summary>Without authored steps, every step below the row (hidden ones too) is one, in hierarchy order.</summary>
    public void FillStepSprites()
    {
        if (stepSprites is { Length: > 0 })
            return;
        stepSprites = SceneObject.GetComponentsInChildren<ProgressbarStepSpriteColor>(includeInactive: true);
    }
}
