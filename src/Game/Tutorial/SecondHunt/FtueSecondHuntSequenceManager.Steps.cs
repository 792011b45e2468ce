/*
 * Runs the steps of the second hunt tutorial: entering a step sets its words, the touch blocker,
 * the hunter's input and the condition that ends it. OnSequenceEnter does this by step number, so
 * the numbers must match the order of the collected steps. Conditions are handed over as wait
 * functions that are polled later, and they read shared fields such as the target animal and the
 * two track flags, which the event handlers of this class set. Handlers registered here are
 * released on step exit, by the handlers themselves or in OnDestroyed.
 */
using System.Numerics;
using Engine;
using Kv.Character;
using Kv.Sequences.Tutorial;

namespace Kv.Sequences;

public sealed partial class FtueSecondHuntSequenceManager
{
    public const int UpgradeStep = 17;
    public const int ShotStep = 48;
    public const float LoadingPanelGoneSeconds = 2f;
    public const float BulletCameraTextSeconds = 1.5f;
    public const int BulletCameraDialogueStep = 17;
    public const float SpookedAt = 0.3f;
    public const float FollowedShare = 0.65f;

    /// <summary>
    /// Seconds counted by LoadingPanelGone, in unscaled time so that a changed time scale does not
    /// stretch the wait.
    /// </summary>
    private float _panelGoneTimer;

    public override void OnSequenceEnter(int index)
    {
        if (Overlay is not { } overlay || _current is not { } step) return;
        step.OnCompleteAction = StepAnalytics;
        if (step is FtueTextSequence text) text.ShowNextText(overlay.DialogueSystem);
        Debug.Log("Current FTUE STEP " + index);
        // Looked up at each step because the selected character can change or be absent, as in the
        // menus; it must come before the switch, whose cases use it. With no hunter,
        // SetHunterInput does nothing.
        _hunterCharacter = NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() as HunterCharacter;
        switch (index)
        {
            case 0:
                // The box is cleared of what came before; a step with words of its own keeps them up, or the player
                // would be left to tap a blank menu.
                if (step is not FtueTextSequence) overlay.HideDialogue();
                if (GUIManager.GetCurrentGuiWindow?.GetType() != typeof(GUIWindowMainMenu))
                    GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowMainMenu), true);
                break;
            // OnWeaponUpgraded completes this step; OnSequenceExit takes the handler off again.
            case UpgradeStep: GameEvent.RegisterToEvent(EquipmentUpgradePanel.WeaponUpgradedEvent, _onWeaponUpgraded); break;
            case 24:
                _panelGoneTimer = 0f;
                if (step is FtueActionWaitSequence settle) settle.waitFunction = Added(settle.waitFunction, LoadingPanelGone);
                break;
            case 25:
                if (step is FtueTextSequence intro) intro.onComplete += SkipHighlight;
                break;
            case 27: EnterFindTracks(step); break;
            case 33:
                // Removed before it is added, so entering the step again does not leave the
                // handler registered twice.
                GameEvent.UnregisterEvent(_onTracksActivated);
                GameEvent.RegisterToEvent(GameEventName.OnTrackAnimal, _onTracksActivated);
                if (step is FtueTextWaitActionSequence track) track.waitFunction = () => hasActivatedObjectiveTracks;
                break;
            case 37:
                SetHunterInput(InputState.ALLOW_ALL);
                if (step is FtueTextWaitActionSequence follow) follow.waitFunction = SpookedOrFollowed;
                break;
            case 39 or 42:
                SetHunterInput(InputState.ALLOW_ALL);
                if (step is FtueActionWaitSequence approach) approach.waitFunction = Added(approach.waitFunction, NearTheEndOfTheTracks);
                break;
            case 40: SetHunterInput(InputState.ALLOW_ONLY_ROTATION); break;
            case 44: SetHunterInput(InputState.ALLOW_ALL); break;
            // The tap fires through OnClick; this condition only tells when the shot has gone off.
            case ShotStep:
                if (step is FtueActionWaitSequence shot) shot.waitFunction = () => ShotFired(_hunterCharacter, _indicatorIcon);
                break;
            case 50:
                overlay.EnableInput = true;
                overlay.HideDialogue();
                ResetTimedDialogue();
                if (step is FtueActionWaitSequence harvest) harvest.waitFunction = BulletCameraThenHarvest;
                break;
            case 51:
                // The words on the bullet's flight are done with it: left up, they lay over the results' medals.
                overlay.HideDialogue();
                // A results object that is missing counts as gone, so the step ends at once
                // without one.
                if (step is FtueActionWaitSequence results) results.waitFunction = () => results._referenceObject.RealNull() is not { ActiveInHierarchy: true };
                break;
            // False puts the touch blocker up.
            case 52 or 62 or 63: overlay.EnableInput = false; break;
            case 53:
                overlay.DialogueSystem?.Show(true);
                overlay.EnableInput = false;
                break;
        }
    }

    private void EnterFindTracks(FtueUISequence step)
    {
        if (_movementBlockerTemplate.RealNull() is { } blocker)
            SceneObject.Instantiate(blocker, null).Transform.Position = Vector3.Zero;
        GameEvent.TriggerEvent(GameEventName.ToggleTrackRewards, false);
        SetHunterInput(InputState.ALLOW_ALL);
        // OnTrackEntered sets hasFoundTheTracks for the objective's tracks only, then halts the
        // hunter and unregisters itself.
        GameEvent.RegisterToEvent(GameEventName.CharacterEnteredOnTrack, _onTrackEntered);
        if (step is FtueTextWaitActionSequence wait) wait.waitFunction = () => hasFoundTheTracks;
    }

    // A predicate the step already has stays: the step completes once the one added last answers true.
    private static Func<bool> Added(Func<bool>? existing, Func<bool> added)
    {
        if (existing is null) return added;
        return () =>
        {
            // Still called for its side effects; its answer is dropped.
            existing();
            return added();
        };
    }

    private void SetHunterInput(InputState state) => _hunterCharacter.RealNull()?.SetInputState(state);

    // The count stands still while the busy panel is up and is never reset: 2 s without it in all.
    private bool LoadingPanelGone()
    {
        if (LoadingPanel.instance.RealNull() is { IsShowing: true }) return false;
        _panelGoneTimer += GameLoop.Time.UnscaledDeltaTime;
        return _panelGoneTimer >= LoadingPanelGoneSeconds;
    }

    private void SkipHighlight()
    {
        // The character is fetched afresh, since this runs when the words complete, not when the
        // step is entered.
        if (NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() is not Kv.Character.KvCharacter hunter) return;
        if (hunter.characterCamera.RealNull()?.CurrentState is Kv.CameraState.TargetHighlightCameraState highlight) highlight.Skip = true;
    }

    private AnimalTracksGroup? TargetTracks => _targetAnimal.RealNull()?.GetComponent<AnimalTracksGroup>();

    // A target with a single print has no share of its tracks to follow (0 / 0): only its fright ends the step.
    private bool SpookedOrFollowed()
    {
        if (_targetAnimal.RealNull() is not { } target) return false;
        if (target.SpookValue > SpookedAt) return true;
        // The cast keeps the fraction: at waypoint 14 of 20 the share is 0.7 and the step ends, at
        // 12 it is 0.6 and it goes on.
        return TargetTracks is { } tracks && (float)tracks.CurrentWaypointIndex / tracks.LastWaypointIndex >= FollowedShare;
    }

    /// <summary>
    /// With a last waypoint of 10, the hunter must have reached 9 and be more than halfway by
    /// PlayerPercentagePositionOnTrack.
    /// </summary>
    private bool NearTheEndOfTheTracks() =>
        TargetTracks is { } tracks && tracks.CurrentWaypointIndex >= tracks.LastWaypointIndex - 1 && tracks.PlayerPercentagePositionOnTrack > 0.5f;

    private bool BulletCameraThenHarvest()
    {
        // Each poll also drives the timed words, so they appear only while this condition is being
        // asked.
        ShowDialogueAfter(BulletCameraTextSeconds, BulletCameraDialogueStep);
        return GUIManager.GetCurrentGuiWindow?.GetType() == typeof(GUIWindowHarvestAnimal);
    }
}
