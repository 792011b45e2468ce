using Engine;
using Kv.Sequences;
using Kv.Sequences.Tutorial;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Tutorial;

/// <summary>
/// The second tutorial hunt: its manager, the out-of-range sign and the overlay's steps, and the steps that live
/// in the windows they point at (<see cref="MainMenuSteps"/>, <see cref="CampaignSteps"/>,
/// <see cref="EquipmentSteps"/>, <see cref="HarvestSteps"/>). A step that opens a window is followed by one that
/// waits for it, so the next number is looked for only once that window is current. Numbers with nothing to do
/// are skipped. Texts are the "FTUE_SECOND_HUNT_DIALOGUE" entries: 0-1 the trophies, 2-10 the way to the hunt,
/// 11-16 the tracks, 17 the bullet camera, 18-19 the shot, 20-22 the harvest.
/// </summary>
public sealed class SecondHuntTutorialTemplate : UiTemplate
{
    public const string ResourcePath = "Tutorial/SecondHuntTutorial";
    public const string LevelToHunt = "CampaignLevel1";
    public const string Rifle = "RIFLE_BOLT_308";
    public const string CloseWeaponDetail = "CloseWeaponDetail";
    private const SequenceType Type = SequenceType.SecondHuntSequence;

    private static readonly int[] Skipped = [7, 8, 12, 13, 14, 15, 16, 21, 22, 23, 29, 30, 31, 32, 34, 35, 36, 38, 41, 43, 45, 47, 49, 54, 55, 56, 57, 58, 59, 60, 61];

    public override string Path => ResourcePath;

    public override SceneObject Build(UiTheme theme)
    {
        var o = new SceneObject("FtueSecondHunt");
        var manager = o.AddComponent<FtueSecondHuntSequenceManager>();
        manager._indicatorIcon = FirstHuntTutorialTemplate.RangeSign(theme, o);
        var overlay = FtueOverlayTemplate.Build(theme, o, Type);
        manager._overlayTemplate = overlay;
        MenuSteps(theme, overlay);
        HuntSteps(theme, overlay);
        HarvestOverlaySteps(theme, overlay);
        foreach (var number in Skipped) FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, number).skipStep = true;
        return o;
    }

    private static void MenuSteps(UiTheme theme, Kv.Tutorial.FtueUIOverlay overlay)
    {
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 0, 0, 1, analyticsStep: "2.0.0", analyticsName: "trophyRoom");
        WaitFor<GUIWindowCampaign>(theme, overlay, 2);
        WaitFor<GUIWindowEquipment>(theme, overlay, 5);
    }

    private static void HuntSteps(UiTheme theme, Kv.Tutorial.FtueUIOverlay overlay)
    {
        WaitFor<GUIWindowHighlightState>(theme, overlay, 20);
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 24, "2.6.0", "reserveLoaded");
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 25, 11, 11);
        WaitFor<GUIWindowBattleHUD>(theme, overlay, 26);
        // Words that ask for something done in the reserve stay up through clicks until it is done.
        FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 27, 12, 12, analyticsStep: "2.7.0", analyticsName: "findTracks")._completeManually = true;
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 28, 13, 13);
        // The battle HUD's track button lies under the blocker: the frame round it passes the tap on (E does the same).
        FtueOverlayTemplate.Highlight<FtueTextWaitActionSequence>(theme, overlay, 33, "Interact", 14, 14, "2.8.0", "activateTracks")._completeManually = true;
        FtueOverlayTemplate.Text<FtueTextWaitActionSequence>(theme, overlay, 37, 15, 15, analyticsStep: "2.9.0", analyticsName: "followTracks")._completeManually = true;
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 39);
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 40, 16, 16, analyticsStep: "2.10.0", analyticsName: "animalInSight");
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 42);
        // The words that name the scope kept to their place below, over the scope button itself.
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 44, 18, 18, analyticsStep: "2.11.0", analyticsName: "sneak")._wordsStayOff =
            FirstHuntTutorialTemplate.BattleHudAimButton;
        var aim = FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 46, 19, 19);
        // The words stay up while the shot is waited for.
        aim._disableWhenDone = false;
        aim._waitDuration = 0f;
        aim._autoClickDuration = 2f;
        FtueOverlayTemplate.TakesTaps(theme, FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, FtueSecondHuntSequenceManager.ShotStep, "2.12.0", "shoot", "tap"));
    }

    private static void HarvestOverlaySteps(UiTheme theme, Kv.Tutorial.FtueUIOverlay overlay)
    {
        FtueOverlayTemplate.Step<FtueActionWaitSequence>(theme, overlay, 50, "2.13.0", "bulletCamera");
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 52, 20, 20, analyticsStep: "2.15.0", analyticsName: "harvestRewards");
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 53, 21, 21);
        FtueOverlayTemplate.Text<FtueTextSequence>(theme, overlay, 62, 22, 22, analyticsStep: "2.16.0", analyticsName: "secondHuntComplete");
        var close = FtueOverlayTemplate.Step<FtueClickSequence>(theme, overlay, 63);
        close._waitDuration = 0f;
        close._autoClickDuration = 0.5f;
    }

    private static void WaitFor<T>(UiTheme theme, Kv.Tutorial.FtueUIOverlay overlay, int number) =>
        FtueOverlayTemplate.Step<FtueSceneChangeSequence>(theme, overlay, number).sceneTypeToWaitFor = typeof(T).FullName!;

    /// <summary>Step 1 in the main menu: the hunt button, whose tap goes straight to the campaign.</summary>
    public static void MainMenuSteps(UiTheme theme, GUIWindowBase window)
    {
        var hunt = FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 1, "Hunt", pressAnchor: true, 2, 2, "2.1.0", "nextHunt");
        hunt.SceneObject.GetComponent<FtueStepTap>()!._windowToOpen = typeof(GUIWindowCampaign).FullName!;
    }

    /// <summary>Steps 3 and 4 in the campaign: the next level (the tutorial presses it), then its hunt button.</summary>
    public static void CampaignSteps(UiTheme theme, GUIWindowBase window)
    {
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 3, LevelToHunt, pressAnchor: false, 3, 3, "2.2.0", "chooseLevel");
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 4, "Hunt", pressAnchor: true, 4, 4);
    }

    /// <summary>Steps 6 to 19 in the equipment screen: the rifle (pressed by the tutorial), its upgrade, and play.</summary>
    /// <remarks>In parts, for the screen's template built in parts: each element ends one.</remarks>
    public static IEnumerable<SceneObject?> EquipmentSteps(UiTheme theme, GUIWindowBase window)
    {
        ArgumentNullException.ThrowIfNull(window);
        FtueOverlayTemplate.WindowText<FtueTextSequence>(theme, window, Type, 6, 5, 5);
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 9, Rifle, pressAnchor: false, 6, 6, "2.3.0", "chooseWeapon");
        yield return null;
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 10, Rifle, pressAnchor: false, 7, 7);
        // The weapon card opens under a frame on its upgrade button; then the words asking for the upgrade stand with
        // that frame, whose tap buys it, and stay until it is bought.
        var opening = FtueOverlayTemplate.Highlight<FtueClickSequence>(theme, window, Type, 11, "UpgradeButton", pressAnchor: false);
        opening._waitDuration = 0f;
        opening._autoClickDuration = 0.3f;
        var upgrade = FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, FtueSecondHuntSequenceManager.UpgradeStep, "UpgradeButton",
            pressAnchor: true, 8, 8, "2.4.0", "upgradeWeapon");
        upgrade._completeManually = true;
        yield return null;
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 18, CloseWeaponDetail, pressAnchor: true, 9, 9);
        FtueOverlayTemplate.Highlight<FtueTextSequence>(theme, window, Type, 19, "Play", pressAnchor: true, 10, 10, "2.5.0", "startHunt");
    }

    /// <summary>Step 51 in the harvest window: it waits until the player has gone through the shot's results.</summary>
    public static void HarvestSteps(GUIWindowBase window, HarvestScreenSequencePopup? results)
    {
        ArgumentNullException.ThrowIfNull(window);
        var step = UiTheme.Object(window.SceneObject, "FtueSecondHuntResults").AddComponent<FtueActionWaitSequence>();
        step.sequenceType = Type;
        step._sequenceStep = 51;
        step.analyticInfo.step = "2.14.0";
        step.analyticInfo.name = "harvestResults";
        step._referenceObject = results?.SceneObject;
        window.ftueUISequences.Add(step);
    }
}
