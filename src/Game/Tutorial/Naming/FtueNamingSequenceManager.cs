using Engine;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

/// <summary>
/// Asks a player who still has the default name to choose one: the naming window with a dialogue beside it. The
/// step completes only when the window accepts the name. Its end is reported to no one. Main thread only.
/// </summary>
public sealed class FtueNamingSequenceManager : FtueSequenceManager
{
    public static FtueNamingSequenceManager? Instance { get; private set; }

    public static void ResetStatics() => Instance = null;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is null) Instance = this;
    }

    protected override void OnDestroyed()
    {
        FtueClickSequence.OnClickAction -= OnClick;
        if (Instance == this) Instance = null;
    }

    public override void OnSequenceExit(int index) { }

    public override void OnSequenceEnter(int index)
    {
        if (_current is FtueTextSequence text) text.ShowNextText(Overlay?.DialogueSystem);
        Debug.Log("Sequnce index " + index);
        if (index == 0) GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowNaming), true);
        if (index != 1 || Overlay is not { } overlay) return;
        // The blocker goes so the naming window can be typed into.
        overlay.EnableInput = true;
        if (overlay.DialogueSystem is { } dialogue)
        {
            dialogue.Show(true);
            dialogue.ShowDialogueStep(0);
        }
    }

    public override void OnClick()
    {
        if (_index != 1 || _current is not { ManualCompletion: true } step) return;
        if (GUIManager.GetCurrentGuiWindow is GUIWindowNaming naming && naming.ConfirmNewName()) step.Complete();
    }

    public override void Stop()
    {
        base.Stop();
        foreach (var trophy in ActiveTrophies()) trophy.enableMouseDown = true;
    }
}
