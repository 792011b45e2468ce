namespace Kv.Sequences.Tutorial;

/// <summary>A step that completes once the current window is of the named type (full name, namespace included).</summary>
public class FtueSceneChangeSequence : FtueUISequence
{
    public string sceneTypeToWaitFor = "";

    protected override SequenceState OnUpdateStep()
    {
        if (!IsCompleted && GUIManager.GetCurrentGuiWindow is { } window && window.GetType().FullName == sceneTypeToWaitFor)
            Complete();
        return IsCompleted ? SequenceState.Finished : SequenceState.Running;
    }

    protected override void OnCompleted()
    {
        base.OnCompleted();
        SceneObject.SetActive(false);
    }
}
