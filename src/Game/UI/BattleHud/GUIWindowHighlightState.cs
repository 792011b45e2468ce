using Engine;
using Kv.Character;

namespace Kv;

/// <summary>The thin window over a hunt's opening shot of the target; its one button cuts the shot short.</summary>
public sealed class GUIWindowHighlightState : GUIWindowBase
{
    public SceneObject? _skipButton;

    /// <summary>What the window asks of the target-highlight camera state, which the hunter's camera gains later.</summary>
    public static class Neighbours
    {
        /// <summary>
        /// When the state is a <c>Kv.CameraState.TargetHighlightCameraState</c>, sets its <c>Skip</c> flag and answers
        /// true; any other state is left alone and answers false.
        /// </summary>
        public static Func<CameraState.CameraState, bool> TrySkip { get; set; } = static _ => false;

        public static void Reset() => TrySkip = static _ => false;
    }

    public void SkipButton()
    {
        if (NetworkPlayerController.Instance?.SelectedCharacter.RealNull() is not { } selected) return;
        if (selected.SceneObject.GetComponent<KvCharacter>()?.characterCamera.RealNull()?.CurrentState is not { } state) return;
        if (!Neighbours.TrySkip(state)) return;
        _skipButton.RealNull()?.SetActive(false);
    }
}
