using Engine;
using Kv.Character;

namespace Kv;

/// <summary>The thin window over a hunt's opening shot of the target; its one button cuts the shot short.</summary>
public sealed class GUIWindowHighlightState : GUIWindowBase
{
    public SceneObject? _skipButton;

    public void SkipButton()
    {
        if (NetworkPlayerController.Instance?.SelectedCharacter.RealNull() is not { } selected) return;
        if (selected.SceneObject.GetComponent<KvCharacter>()?.characterCamera.RealNull()?.CurrentState is not { } state) return;
        if (state is not CameraState.TargetHighlightCameraState highlight) return;
        highlight.Skip = true;
        _skipButton.RealNull()?.SetActive(false);
    }
}
