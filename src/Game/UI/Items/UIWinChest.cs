using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>The parts of a win-chest strip a template carries; the strip has no behaviour of its own.</summary>
public sealed class UIWinChest : Component
{
    public UiLabel? progressLabel;
    public UiProgressBar? progressBar;
    public SceneObject?[] glowIcons = [];
    public Color progressColor = Color.White;
    public Color completedColor = Color.White;
    public SceneObject? notificationObject;
    public UiLabel? chestAmountLabel;
}
