using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.Tutorial;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>
/// The pieces every tutorial's overlay is made of: the touch blocker, the dialogue box along the bottom of the
/// screen and the steps of the overlay's own list. The overlay starts with the blocker up, so nothing under it takes
/// a touch until a step lets input through.
/// </summary>
public static class FtueOverlayTemplate
{
    public const int OverlayDepth = 9400;

    public static FtueUIOverlay Build(UiTheme theme, SceneObject parent, SequenceType type)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var o = UiTheme.Object(parent, type + " Overlay");
        o.SetActive(false);
        o.AddComponent<UiPanel>().Depth = OverlayDepth;
        var overlay = o.AddComponent<FtueUIOverlay>();
        overlay._sequenceType = type;
        var blocker = theme.Sprite(o, "InputBlocker", "white", 4000, 4000, Color.Black.WithAlpha(0f), depth: 0);
        blocker.RaycastTarget = true;
        overlay._inputBlockerObject = blocker.SceneObject;
        overlay._sequencesParent = UiTheme.Object(o, "WindowSteps").Transform;
        overlay._dialogueSystem = Dialogue(theme, o);
        return overlay;
    }

    private static DialogueSystem Dialogue(UiTheme theme, SceneObject overlay)
    {
        var box = UiTheme.Object(overlay, "Dialogue", new Vector2(0, -250));
        box.SetActive(false);
        var dialogue = box.AddComponent<DialogueSystem>();
        var look = UiTheme.Object(box, "Guide");
        look.SetActive(false);
        theme.Shadow(look, 900, 130, depth: 20);
        theme.Panel(look, "Body", 900, 130, theme.Palette.Window.WithAlpha(0.94f), depth: 21);
        theme.Sprite(look, "Edge", "frame", 900, 130, theme.Palette.Primary, depth: 22);
        theme.Icon(look, "hunting-horn", 44, theme.Palette.Primary, new Vector2(-400, 10), 23);
        var visuals = look.AddComponent<DialogueVisuals>();
        visuals._dialogueTextLabel = theme.Label(look, "Text", "", theme.BodySize + 2, width: 760, height: 70, position: new Vector2(30, 12), depth: 24);
        visuals._dialogueTextLabel.Overflow = TextOverflow.ShrinkContent;
        visuals._dialogueSecondaryTextLabel = theme.Label(look, "Text2", "", theme.SmallSize, theme.Palette.TextDim, width: 760, position: new Vector2(30, -42), depth: 24);
        dialogue._dialogueVisualsList.Add(visuals);
        return dialogue;
    }

    /// <summary>A step of the overlay's list; click and text steps take a tap anywhere on the screen.</summary>
    public static T Step<T>(UiTheme theme, FtueUIOverlay overlay, int number, string analyticsStep = "", string analyticsName = "",
        string analyticsAction = "") where T : FtueUISequence, new()
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var step = Make<T>(theme, overlay.SceneObject, overlay._sequenceType, number, analyticsStep, analyticsName, analyticsAction);
        overlay._sequenceList.Add(step);
        return step;
    }

    /// <summary>A text step showing dialogue steps <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static T Text<T>(UiTheme theme, FtueUIOverlay overlay, int number, int first, int last, float wait = 1f,
        string analyticsStep = "", string analyticsName = "", string analyticsAction = "") where T : FtueTextSequence, new() =>
        Texts(Step<T>(theme, overlay, number, analyticsStep, analyticsName, analyticsAction), first, last, wait);

    /// <summary>A text step of a window's list that takes a tap anywhere on the screen.</summary>
    public static T WindowText<T>(UiTheme theme, GUIWindowBase window, SequenceType type, int number, int first, int last, float wait = 1f)
        where T : FtueTextSequence, new()
    {
        ArgumentNullException.ThrowIfNull(window);
        var step = Texts(Make<T>(theme, window.SceneObject, type, number, "", "", ""), first, last, wait);
        window.ftueUISequences.Add(step);
        return step;
    }

    /// <summary>
    /// A click step of a window's list drawn as a frame round the window's child named <paramref name="anchor"/>,
    /// which takes the tap only there. With <paramref name="pressAnchor"/> the tap presses that child's button; a
    /// text step shows dialogue steps <paramref name="first"/> to <paramref name="last"/>.
    /// </summary>
    public static T Highlight<T>(UiTheme theme, GUIWindowBase window, SequenceType type, int number, string anchor, bool pressAnchor,
        int first = 0, int last = 0, string analyticsStep = "", string analyticsName = "") where T : FtueClickSequence, new()
    {
        ArgumentNullException.ThrowIfNull(window);
        var step = Framed<T>(theme, window.SceneObject, type, number, anchor, first, last, analyticsStep, analyticsName);
        if (pressAnchor) step.SceneObject.AddComponent<FtueStepTap>()._step = step;
        window.ftueUISequences.Add(step);
        return step;
    }

    /// <summary>As <see cref="Highlight{T}"/>, for a step of the overlay's own list framing a child of whatever window is current.</summary>
    public static T Highlight<T>(UiTheme theme, FtueUIOverlay overlay, int number, string anchor, int first, int last, string analyticsStep = "",
        string analyticsName = "") where T : FtueClickSequence, new()
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var step = Framed<T>(theme, overlay.SceneObject, overlay._sequenceType, number, anchor, first, last, analyticsStep, analyticsName);
        step.SceneObject.AddComponent<FtueStepTap>()._step = step;
        overlay._sequenceList.Add(step);
        return step;
    }

    private static T Framed<T>(UiTheme theme, SceneObject parent, SequenceType type, int number, string anchor, int first, int last,
        string analyticsStep, string analyticsName) where T : FtueClickSequence, new()
    {
        var frame = theme.Sprite(parent, "Step " + number, "frame", 100, 100, theme.Palette.Gold, depth: 30);
        frame.RaycastTarget = true;
        var button = frame.SceneObject.AddComponent<UiButton>();
        button.TintOwnObject = false;
        var step = Init(frame.SceneObject.AddComponent<T>(), type, number, analyticsStep, analyticsName, "");
        button.Bind(step, nameof(FtueClickSequence.OnClick));
        step._objectNameToAnchorTo = anchor;
        step._waitDuration = 0.5f;
        if (step is FtueTextSequence text) Texts(text, first, last, 0.5f);
        return step;
    }

    /// <summary>
    /// Lets a waiting step take taps anywhere on the screen and pass them to the tutorial (a shot step's taps fire);
    /// without it the overlay's blocker swallows them.
    /// </summary>
    public static FtueActionWaitSequence TakesTaps(UiTheme theme, FtueActionWaitSequence step)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(step);
        TapArea(theme, step.SceneObject, "Taps").Bind(step, nameof(FtueActionWaitSequence.OnClick));
        return step;
    }

    /// <summary>An invisible screen-wide button above the overlay's blocker.</summary>
    private static UiButton TapArea(UiTheme theme, SceneObject parent, string name)
    {
        var area = theme.Sprite(parent, name, "white", 4000, 4000, Color.Black.WithAlpha(0f), depth: 10);
        area.RaycastTarget = true;
        var button = area.SceneObject.AddComponent<UiButton>();
        button.TintOwnObject = false;
        return button;
    }

    private static T Make<T>(UiTheme theme, SceneObject parent, SequenceType type, int number, string analyticsStep, string analyticsName,
        string analyticsAction) where T : FtueUISequence, new()
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (!typeof(FtueClickSequence).IsAssignableFrom(typeof(T)))
            return Init(UiTheme.Object(parent, "Step " + number).AddComponent<T>(), type, number, analyticsStep, analyticsName, analyticsAction);
        var button = TapArea(theme, parent, "Step " + number);
        var step = Init(button.SceneObject.AddComponent<T>(), type, number, analyticsStep, analyticsName, analyticsAction);
        button.Bind(step, nameof(FtueClickSequence.OnClick));
        return step;
    }

    private static T Init<T>(T step, SequenceType type, int number, string analyticsStep, string analyticsName, string analyticsAction)
        where T : FtueUISequence
    {
        step.sequenceType = type;
        step._sequenceStep = number;
        step.analyticInfo.step = analyticsStep;
        step.analyticInfo.name = analyticsName;
        step.analyticInfo.action = analyticsAction;
        return step;
    }

    private static T Texts<T>(T step, int first, int last, float wait) where T : FtueTextSequence
    {
        step._startTextIndex = first;
        step._endTextIndex = last;
        step._waitDuration = wait;
        return step;
    }
}
