using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using Kv.Sequences;
using Kv.Sequences.Tutorial;

namespace Kv.Tutorial;

/// <summary>
/// Laid over every window while a tutorial runs: a touch blocker, the dialogue box and steps of its own. The
/// steps of the current window are gathered under it so that they draw above the window.
/// </summary>
public sealed class FtueUIOverlay : Component
{
    public const string DialogueConfigsKey = "DIALOGUE_CONFIGS";

    public SequenceType _sequenceType;
    public DialogueSystem? _dialogueSystem;
    public SceneObject? _inputBlockerObject;
    public Transform? _sequencesParent;
    public List<FtueUISequence?> _sequenceList = [];

    public DialogueSystem? DialogueSystem => _dialogueSystem.RealNull();

    public bool EnableInput
    {
        set => _inputBlockerObject.RealNull()?.SetActive(!value);
    }

    /// <summary>The "DIALOGUE_CONFIGS" key of a tutorial's texts; empty for no tutorial.</summary>
    public static string DialogueKey(SequenceType type) => type switch
    {
        SequenceType.PostSecondHuntSequence => "FTUE_POST_SECOND_HUNT_DIALOGUE",
        SequenceType.FirstHuntSequence => "FTUE_FIRST_HUNT_DIALOGUE",
        SequenceType.SecondHuntSequence => "FTUE_SECOND_HUNT_DIALOGUE",
        SequenceType.ChangeNameSequence => "FTUE_NAMING_DIALOGUE",
        _ => "",
    };

    protected override void OnAwake()
    {
        var configs = GameConfig.GetConfigValue(DialogueConfigsKey, JsonValue.Missing);
        if (!configs.IsArray || DialogueSystem is not { } dialogue) return;
        var key = DialogueKey(_sequenceType);
        foreach (var element in configs.Elements)
        {
            if (element.GetString("key") == key) dialogue.Initialize(element["value"], 0);
        }
    }

    /// <summary>The current window's steps of this tutorial, moved under the overlay, then the overlay's own.</summary>
    public List<FtueUISequence> GetFtueSequences()
    {
        var steps = new List<FtueUISequence>();
        if (GUIManager.GetCurrentGuiWindow is not { } window)
        {
            Debug.LogError("No current window active.");
            return steps;
        }
        foreach (var entry in window.ftueUISequences)
        {
            if (entry is FtueUISequence step && step.RealNull() is not null && step.sequenceType == _sequenceType) steps.Add(step);
        }
        if (_sequencesParent is { } parent)
        {
            foreach (var child in parent.SceneObject.Children.ToArray())
            {
                if (!IsListed(steps, child)) child.Destroy();
            }
            foreach (var step in steps) step.SceneObject.SetParent(parent.SceneObject, keepWorldPose: false);
        }
        foreach (var own in _sequenceList)
        {
            if (own.RealNull() is { } step && step.sequenceType == _sequenceType) steps.Add(step);
        }
        return steps;
    }

    // Steps already gathered here from the same window are kept: destroying them would lose the window's steps
    // when the list is collected a second time.
    private static bool IsListed(List<FtueUISequence> steps, SceneObject child)
    {
        foreach (var step in steps)
        {
            if (step.SceneObject == child) return true;
        }
        return false;
    }

    public void ShowDialogue()
    {
        if (DialogueSystem is not { } dialogue) return;
        dialogue.Show(true);
        dialogue.Next();
    }

    public void HideDialogue() => DialogueSystem?.Show(false);

    [NonSerialized] private Vector3? _dialogueRest;

    /// <summary>
    /// Keeps the dialogue box off the control a step points at: while the control lies under the box's own place
    /// the box stands as far above the middle of the screen as it stood below it; with no such control it is back.
    /// </summary>
    public void KeepDialogueClearOf(SceneObject? anchor)
    {
        if (DialogueSystem is not { } dialogue) return;
        var box = dialogue.Transform;
        var rest = _dialogueRest ??= box.LocalPosition;
        box.LocalPosition = rest;
        if (anchor.RealNull() is null || UiRoot.Of(anchor!) is not { } root) return;
        if (!UiBounds.TryGetScreenRect(root, anchor!, false, out var target)) return;
        if (!UiBounds.TryGetScreenRect(root, dialogue.SceneObject, true, out var place)) return;
        if (place.Intersect(target).Width > 0f) box.LocalPosition = rest with { Y = -rest.Y };
    }
}
