using Engine;
using Engine.UI.Widgets;

/// <summary>One step of a stepped bar: a frame and a mark shown when the step is done.</summary>
public sealed class ProgressBarTick : Component
{
    public UiSprite? _tickSprite;
    public UiSprite? _tickBackground;
    public string? _inProgressSpriteName;
    public string? _completedSpriteName;

    public void InitializeTick(int xSize, int xHeight, bool enabled, bool isCompleted)
    {
        _tickBackground.RealNull()?.SetDimensions(xSize, xHeight);
        RefreshTickStatus(enabled, isCompleted);
    }

    public void RefreshTickStatus(bool enabled, bool isCompleted)
    {
        if (_tickSprite.RealNull() is not { } mark) return;
        mark.SpriteName = isCompleted ? _completedSpriteName : _inProgressSpriteName;
        mark.SceneObject.SetActive(enabled);
    }
}
