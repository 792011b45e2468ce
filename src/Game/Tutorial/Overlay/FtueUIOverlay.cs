using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using Engine.UI.Controls;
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

    // Windows a player opens of their own accord over a running tutorial: the settings (the hunt's cog or Escape, and
    // the pages its tabs open) and the window of a lost connection. None of them holds a step, and the blocker laid
    // over every window would leave the player no way out of them.
    private static readonly HashSet<Type> s_windowsOverTutorial =
    [
        typeof(Kv.GUIWindowHuntingMenu), typeof(GUIWindowGraphicsSettings), typeof(GUIWindowAudioSettings), typeof(GUIWindowControlSettings),
        typeof(GUIWindowCustomizeBattleHud), typeof(GUIWindowFeedback), typeof(GUIWindowNoInternet),
    ];

    /// <summary>Whether the tutorial makes way for <paramref name="window"/>: it is one the player opened over it.</summary>
    public static bool MakesWayFor(GUIWindowBase? window) => window is not null && s_windowsOverTutorial.Contains(window.GetType());

    /// <summary>
    /// Hides the overlay (blocker, words and steps) while such a window is current, and shows it again, as it was,
    /// once the tutorial's own windows are back; answers whether it stands aside now.
    /// </summary>
    public bool StandAsideFor(GUIWindowBase? window)
    {
        var aside = MakesWayFor(window);
        if (SceneObject.ActiveSelf == aside) SceneObject.SetActive(!aside);
        return aside;
    }

    public void ShowDialogue()
    {
        if (DialogueSystem is not { } dialogue) return;
        dialogue.Show(true);
        dialogue.Next();
    }

    public void HideDialogue() => DialogueSystem?.Show(false);

    [NonSerialized] private Vector3? _dialogueRest;
    [NonSerialized] private readonly List<UiButton> _controls = [];

    /// <summary>How far above the middle of the screen the words stand when their place below would cover controls.</summary>
    public const float RaisedDialogueY = 165f;

    /// <summary>How far above the middle the words stand at the top edge, the last place tried.</summary>
    public const float TopDialogueY = 290f;

    /// <summary>
    /// Places the dialogue box where it covers none of the current window's controls it can help covering: below as
    /// it stands, raised above the middle of the screen, or at the top edge. Covering the control a step points at
    /// (its anchor) is worse than covering any number of others, and covering one of the window's key controls (the
    /// main menu's Hunt, a level's name and what its hunt asks) worse than covering any area of the rest: a step that
    /// points at nothing once raised its words over Hunt to spare a few small buttons below, and the words on a
    /// level's card, kept off its Hunt below, stood over the very name and ask they spoke of. Else the place that
    /// hides less of the controls wins, so a box grazing the edge of one card stands above a box over the whole of the
    /// screen's Play button. On a tie the lower place is kept.
    /// </summary>
    public void KeepDialogueClearOf(SceneObject? anchor)
    {
        if (DialogueSystem is not { } dialogue) return;
        var box = dialogue.Transform;
        var rest = _dialogueRest ??= box.LocalPosition;
        box.LocalPosition = rest;
        if (UiRoot.Of(dialogue.SceneObject) is not { } root) return;
        var (best, least) = (rest, Covered(root, dialogue.SceneObject, anchor));
        foreach (var y in (ReadOnlySpan<float>)[RaisedDialogueY, TopDialogueY])
        {
            if (least == 0f) break;
            box.LocalPosition = rest with { Y = y };
            var cost = Covered(root, dialogue.SceneObject, anchor);
            if (cost < least) (best, least) = (box.LocalPosition, cost);
        }
        box.LocalPosition = best;
    }

    /// <summary>What covering the control a step points at costs, beyond the area of any screen's other controls.</summary>
    public const float AnchorCost = 1e9f;

    /// <summary>What covering a key control of the window costs: more than the area of the whole screen.</summary>
    public const float KeyControlCost = 1e7f;

    // The cost of the box where it stands: the area it hides of the current window's live controls, the anchor far more.
    private float Covered(UiRoot root, SceneObject box, SceneObject? anchor)
    {
        if (!UiBounds.TryGetScreenRect(root, box, true, out var place)) return 0f;
        var cost = 0f;
        if (anchor.RealNull() is { } target && UiRoot.Of(target) is { } anchorRoot && UiBounds.TryGetScreenRect(anchorRoot, target, false, out var pointed)
            && place.Intersect(pointed).Width > 0f) cost += AnchorCost;
        if (GUIManager.GetCurrentGuiWindow is not { } window) return cost;
        foreach (var key in window.keyControls)
        {
            if (key.RealNull() is { ActiveInHierarchy: true } control && UiRoot.Of(control) is { } keyRoot
                && UiBounds.TryGetVisibleScreenRect(keyRoot, control, out var keyRect) && place.Intersect(keyRect) is { Width: > 0f, Height: > 0f })
                cost += KeyControlCost;
        }
        _controls.Clear();
        window.SceneObject.GetComponentsInChildren(_controls, includeInactive: false);
        foreach (var control in _controls)
        {
            if (!control.IsActiveAndEnabled || UiRoot.Of(control.SceneObject) is not { } controlRoot) continue;
            // A card scrolled out of its list is not seen, so the words hide nothing of it.
            if (UiBounds.TryGetVisibleScreenRect(controlRoot, control.SceneObject, out var rect) && place.Intersect(rect) is { Width: > 0f, Height: > 0f } hidden)
                cost += hidden.Width * hidden.Height;
        }
        _controls.Clear();
        return cost;
    }
}
