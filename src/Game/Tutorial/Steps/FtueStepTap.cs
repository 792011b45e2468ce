using Engine;
using Engine.UI.Controls;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// What an accepted tap on a click step does beside the step itself: it presses the button the step is anchored
/// to, or opens a window. The overlay's blocker swallows every other touch, so the highlight has to pass the tap
/// on. Added to the step's calls when the step comes to life, so a copy calls its own anchor.
/// </summary>
public sealed class FtueStepTap : Component
{
    public FtueClickSequence? _step;

    /// <summary>The full type name of the window a tap opens; empty to press the anchor's button.</summary>
    public string _windowToOpen = "";

    protected override void OnAwake() => _step?._onClickAction.Add(Tap);

    public void Tap()
    {
        if (_windowToOpen.Length > 0)
        {
            if (GUIManager.ResolveWindowType(_windowToOpen) is { } window) GUIManager.instance.RealNull()?.ShowWindow(window, true);
            return;
        }
        _step?.anchorTarget?.SceneObject.RealNull()?.GetComponent<UiButton>()?.Click();
    }
}
