using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>
/// The naming tutorial: step 0 brings up the naming window, step 1 (text 0) waits beside it for a name the window
/// accepts; its tap target is the overlay's own confirm button, so the window's field stays free to type in.
/// </summary>
public sealed class NamingTutorialTemplate : UiTemplate
{
    public const string ResourcePath = "Tutorial/NamingTutorial";

    public override string Path => ResourcePath;

    public override SceneObject Build(UiTheme theme)
    {
        var o = new SceneObject("FtueNaming");
        var manager = o.AddComponent<FtueNamingSequenceManager>();
        var overlay = FtueOverlayTemplate.Build(theme, o, SequenceType.ChangeNameSequence);
        manager._overlayTemplate = overlay;
        var open = FtueOverlayTemplate.Step<FtueClickSequence>(theme, overlay, 0);
        open._waitDuration = 0f;
        open._autoClickDuration = 0.5f;
        var confirm = theme.Button(overlay.SceneObject, "Step 1", "Confirm name", ButtonStyle.Primary, 240, 54, "check-mark", new Vector2(0, -160), 30);
        var step = confirm.SceneObject.AddComponent<FtueClickSequence>();
        step._collider = confirm;
        step.sequenceType = SequenceType.ChangeNameSequence;
        step._sequenceStep = 1;
        step._completeManually = true;
        step._waitDuration = 0.3f;
        overlay._sequenceList.Add(step);
        return o;
    }
}
