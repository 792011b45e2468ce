/*
 * Sets up the steps of the first hunt as they are entered. OnSequenceEnter shows the step's text,
 * hooks up its analytics and then, by index, switches the hunter's controls and the overlay's
 * input and hands the step a waitFunction, a predicate that returns true once the step may end.
 * The steps build on each other: the wait of step 0 finds the hunter that later steps steer, and a
 * look locked in one step is released in a later one.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

public sealed partial class FtueFirstHuntSequenceManager
{
    public const string StepLog = "FtueFirstHuntSequenceManager sequenceIndex: ";
    public const string NoLevelError = "Campaignlevel does not exist.";
    public const string WrongStepKindError = "Step {0} is of wrong type, should be {1} but was {2}.";

    public override void OnSequenceEnter(int index)
    {
        if (Overlay is not { } overlay || _current is not { } step) return;
        Debug.Log("First Tutorial Step _Index " + index);
        if (step is FtueTextSequence text) text.ShowNextText(overlay.DialogueSystem);
        step.OnCompleteAction = StepAnalytics;
        // Indices without a case, such as 3, 5 and 7, get only the text and analytics above.
        switch (index)
        {
            case 0: EnterGameLoading(index, step, overlay); break;
            case 1: EnterIntroduction(step); break;
            case 2: EnterTurnToTarget(step); break;
            case 4:
                // Tried on entry and again at each check of the wait, since a player still turning
                // may face the animal only later; the scope alone ends the step.
                HoldLookOnTarget();
                if (step is FtueTextWaitActionSequence raise)
                    raise.waitFunction = () =>
                    {
                        HoldLookOnTarget();
                        return Scoped();
                    };
                break;
            case 6:
                // Gives back the look that step 4 may have locked, or the crosshair could not be
                // moved onto the animal.
                SetLook(true);
                if (step is FtueTextWaitActionSequence aim) aim.waitFunction = OnTarget;
                break;
            case 8:
                if (step is not FtueTextWaitActionSequence shot) break;
                SetLook(true);
                shot.waitFunction = () => ShotFired(_hunterCharacter, _indicatorIcon);
                break;
            case 9:
                overlay.EnableInput = false;
                overlay.HideDialogue();
                // The timed dialogue is reset before the wait is set, because BulletCameraOver
                // starts the delayed text through ShowDialogueAfter.
                ResetTimedDialogue();
                if (step is FtueActionWaitSequence bulletCamera) bulletCamera.waitFunction = BulletCameraOver;
                break;
            case 10:
                overlay.HideDialogue();
                if (step is FtueActionWaitSequence harvest) harvest.waitFunction = HarvestWindowShown;
                break;
            case 11:
                // The results are read with taps: the blocker raised for the bullet camera would keep them up for good.
                overlay.EnableInput = true;
                if (step is not FtueActionWaitSequence results) break;
                _resultsPopup = results._referenceObject.RealNull()?.GetComponent<HarvestScreenSequencePopup>();
                // ResultsRead returns true at once when no popup was found, so a missing reference
                // does not hold the step.
                results.waitFunction = ResultsRead;
                break;
            case 12: overlay.EnableInput = false; break;
        }
    }

    private void EnterGameLoading(int index, FtueUISequence step, Kv.Tutorial.FtueUIOverlay overlay)
    {
        Debug.Log(StepLog + index + ": Sending analytics");
        SendStepAnalytics("1.0.0", "gameLoading", "NONE");
        Debug.Log(StepLog + index + ": Hiding overlay");
        overlay.HideDialogue();
        Debug.Log(StepLog + index + ": Getting campaign level");
        if (CampaignManager.Instance.CampaignLevels.GetCampaignLevel(1) is not { } level)
        {
            Debug.LogError(NoLevelError);
            return;
        }
        Debug.Log(StepLog + index + ": Equiping weapon");
        EquipmentPanel.EquipHighestPowerscoreWeapon(level.WeaponRequirement, 0, int.MaxValue, 0);
        Debug.Log(StepLog + index + ": Starting campaign");
        WorldManager.Instance.RealNull()?.StartCampaign(level);
        LoadingScreenController.instance?.FakeProgressBarProgress();
        if (step is FtueActionWaitSequence wait)
        {
            wait.waitFunction = () => ReserveReady(index);
            return;
        }
        Debug.LogErrorFormat(WrongStepKindError, index, nameof(FtueActionWaitSequence), step.GetType().Name);
        // ReserveReady can't be attached to a step of another kind, so the sequence is moved on by
        // hand.
        Continue();
    }

    private void EnterIntroduction(FtueUISequence step)
    {
        if (_introMusic.Length > 0 && GameLoop.Resources.TryLoad<AudioCue>(_AUDIOPATH + _introMusic, out var cue))
            SpatialAudio.Of(GameLoop).PlayOneShot(cue, Vector3.Zero);
        SetLook(false);
        SetMove(false);
        // The step is passed in because CameraSettled answers by text: before the last one it
        // waits for the camera to leave the highlight state, at the last it switches to first
        // person and returns true.
        if (step is FtueTextWaitActionSequence wait) wait.waitFunction = () => CameraSettled(wait);
    }

    private void EnterTurnToTarget(FtueUISequence step)
    {
        SetLook(true);
        // FacesTarget is false while the hunter or the animal is missing, so it is set only when
        // both exist; otherwise the step could wait for good.
        if (step is FtueTextWaitActionSequence wait && _hunterCharacter.RealNull() is not null && _targetAnimal.RealNull() is not null)
            wait.waitFunction = FacesTarget;
    }

    // The look is held for the scope once the view is on the animal. A player still turning through "keep still"
    // ends past it: held there, the scope was raised onto the trees, so the look stays the player's until the view
    // is back on the animal.
    private void HoldLookOnTarget()
    {
        // With the 10 degree tolerance, a view 8 degrees off the animal is locked and one 15
        // degrees off stays free. Once locked, canLook is false and further calls do nothing.
        if (_hunterCharacter.RealNull() is { canLook: true } && FacesTarget()) SetLook(false);
    }

    private void SetLook(bool on)
    {
        if (_hunterCharacter.RealNull() is { } hunter) hunter.canLook = on;
    }

    private void SetMove(bool on)
    {
        if (_hunterCharacter.RealNull() is { } hunter) hunter.canMove = on;
    }
}
