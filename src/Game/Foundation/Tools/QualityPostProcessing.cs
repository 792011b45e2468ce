using Engine;
using Engine.Animation;
using Engine.Components;
using Kv.GraphicsSettings;

/// <summary>
/// Switches a scene's post-processing with the quality level ("EnablePP" at HIGH, "DisablePP" below it) and
/// brightens two lights while it is off, so the scene keeps its look.
/// </summary>
public sealed class QualityPostProcessing : Component
{
    public Animator? anim;
    public DirectionalLight? light01;
    public float light01BaseValue = 0.8f;
    public DirectionalLight? light02;
    public float light02BaseValue = 1f;
    private int _previousLevel;

    protected override void OnStart() => _previousLevel = (int)GraphicsSettings.AppliedQualityLevel;

    protected override void OnUpdate()
    {
        var level = (int)GraphicsSettings.AppliedQualityLevel;
        if (anim.RealNull() is not { } animator || level == _previousLevel) return;
        var high = level == (int)GraphicsSettings.DetailLevel.HIGH;
        animator.Play(high ? "EnablePP" : "DisablePP");
        if (light01.RealNull() is { } first) first.Intensity = light01BaseValue + (high ? 0f : 0.3f);
        if (light02.RealNull() is { } second) second.Intensity = light02BaseValue + (high ? 0f : 0.35f);
        _previousLevel = level;
    }
}
