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
        SceneObject o;
        if (typeof(FtueClickSequence).IsAssignableFrom(typeof(T)))
        {
            var catcher = theme.Sprite(overlay.SceneObject, "Step " + number, "white", 4000, 4000, Color.Black.WithAlpha(0f), depth: 10);
            catcher.RaycastTarget = true;
            catcher.SceneObject.AddComponent<UiButton>().TintOwnObject = false;
            o = catcher.SceneObject;
        }
        else o = UiTheme.Object(overlay.SceneObject, "Step " + number);
        var step = o.AddComponent<T>();
        step.sequenceType = overlay._sequenceType;
        step._sequenceStep = number;
        step.analyticInfo.step = analyticsStep;
        step.analyticInfo.name = analyticsName;
        step.analyticInfo.action = analyticsAction;
        overlay._sequenceList.Add(step);
        return step;
    }

    /// <summary>A text step showing dialogue steps <paramref name="first"/> to <paramref name="last"/>.</summary>
    public static T Text<T>(UiTheme theme, FtueUIOverlay overlay, int number, int first, int last, float wait = 1f,
        string analyticsStep = "", string analyticsName = "", string analyticsAction = "") where T : FtueTextSequence, new()
    {
        var step = Step<T>(theme, overlay, number, analyticsStep, analyticsName, analyticsAction);
        step._startTextIndex = first;
        step._endTextIndex = last;
        step._waitDuration = wait;
        return step;
    }
}
