using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>
/// The first tutorial hunt: its manager, the out-of-range sign and the overlay with the steps that are not tied to
/// a window. Step 11 sits in the harvest window, whose results popup it watches (<see cref="ResultsStep"/>).
/// Texts are the "FTUE_FIRST_HUNT_DIALOGUE" entries: 0-1 the pan, 2 look, 3-7 aim and fire, 8 the bullet camera,
/// 9 the close.
/// </summary>
public sealed class FirstHuntTutorialTemplate : UiTemplate
{
    public const string ResourcePath = "Tutorial/FirstHuntTutorial";
    public const string IntroMusic = "FTUE_Intro";

    /// <summary>The battle HUD's scope button, which the step on raising the scope frames.</summary>
    public const string BattleHudAimButton = "Aim";

    public override string Path => ResourcePath;

    /// <summary>Registers the cue that greets the player in the reserve, unless already there.</summary>
    public static void RegisterIntroMusic(Engine.Resources.ResourceRegistry resources)
    {
        var cue = FtueFirstHuntSequenceManager._AUDIOPATH + IntroMusic;
        if (!resources.Contains(cue))
            resources.Register(cue, () => new Engine.Audio.AudioCue(IntroMusic, MenuSounds.Chime(IntroMusic, [67, 71, 74, 79])) { Volume = 0.5f, Bus = AudioManager.SfxBus, MaxDistance = 0f });
    }

    public override SceneObject Build(UiTheme theme)
    {
        var o = new SceneObject("FtueFirstHunt");
        var manager = o.AddComponent<FtueFirstHuntSequenceManager>();
        manager._introMusic = IntroMusic;
        manager._cameraAngleOffset = new Vector2(5f, 0f);
        manager._indicatorIcon = RangeSign(theme, o);
        var overlay = FtueOverlayTemplate.Build(theme, o, SequenceType.FirstHuntSequence);
        manager._overlayTemplate = overlay;
        Steps(theme, overlay);
        return o;
    }

    internal static SceneObject RangeSign(UiTheme theme, SceneObject root)
    {
        var sign = UiTheme.Object(root, "OutOfRange", new Vector2(0, 70));
        sign.AddComponent<UiPanel>().Depth = FtueOverlayTemplate.OverlayDepth - 1;
        theme.Sprite(sign, "Band", "pill", 260, 40, theme.Palette.Backdrop.WithAlpha(0.85f), depth: 0);
        theme.Label(sign, "Text", "Out of range", theme.BodySize, theme.Palette.Danger, bold: true, depth: 1);
        sign.SetActive(false);
        return sign;
    }

    private static void Steps(UiTheme theme, Kv.Tutorial.FtueUIOverlay overlay)
    {
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 0);
        FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 1, 0, 1, analyticsStep: "1.2.0", analyticsName: "cameraPan");
        // The words that ask for the turn stay up until the player has made it, whatever is clicked meanwhile.
        FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 2, 2, 2, analyticsStep: "1.3.0", analyticsName: "lookAtTarget")._completeManually = true;
        // Keeping still is waited out, not clicked away.
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 3, 3, 3)._autoClickDuration = 2.5f;
        // The scope is raised with the button framed (or the right mouse button); the words stay until it is up.
        FtueOverlayTemplate.Highlight<FtueTextWaitActionSequence>(theme, overlay, 4, BattleHudAimButton, 4, 4)._completeManually = true;
        var settle = FtueOverlayTemplate.Step<FtueClickSequence>(theme, overlay, 5);
        settle._waitDuration = 0f;
        settle._autoClickDuration = 2f;
        // The words on the aim stay until the crosshair is on the animal.
        FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 6, 5, 5, analyticsStep: "1.4.0", analyticsName: "aimAtTarget")._completeManually = true;
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 7, 6, 6)._autoClickDuration = 3f;
        var shot = FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 8, 7, 7, wait: 0.3f, analyticsStep: "1.5.0", analyticsName: "shoot", analyticsAction: "tap");
        // A miss or a wound keeps the call to fire up: the deer holds still for another round.
        shot._completeManually = true;
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 9, "1.6.0", "bulletCamera");
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 10, "1.7.0", "harvestWindow");
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 12, 9, 9, analyticsStep: "1.9.0", analyticsName: "firstHuntComplete");
    }

    /// <summary>Step 11, placed in the harvest window: it waits until the player has read the shot's results.</summary>
    public static FtueActionWaitSequence ResultsStep(SceneObject window, HarvestScreenSequencePopup? results)
    {
        ArgumentNullException.ThrowIfNull(window);
        var step = UiTheme.Object(window, "FtueResultsStep").AddComponent<FtueActionWaitSequence>();
        step.sequenceType = SequenceType.FirstHuntSequence;
        step._sequenceStep = 11;
        step.analyticInfo.step = "1.8.0";
        step.analyticInfo.name = "harvestResults";
        step._referenceObject = results?.SceneObject;
        return step;
    }
}
