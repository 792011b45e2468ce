using Engine;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.BattlePass.UI;

namespace Kv;

/// <summary>
/// The window after every kill: reads the kill shot's reply, plays the results sequence when the hunt's goal is met
/// (always in a free hunt), holds the general, statistics and score tabs and leads out, back into the hunt, through
/// the prize wheel, or home. A failed reply shows an error with a retry in place of a harvest.
/// </summary>
public sealed partial class GUIWindowHarvestAnimal : GUIWindowBase
{
    public const string InvalidHuntDataError = "Could not initialize harvest panel, JSON is not valid.";
    public const string RETURN_TO_HUNT = "RETURN_TO_HUNT";

    public SceneObject? _loadingPopup;
    public SceneObject? _loadingPopupIcon;
    public HarvestScreenContinuePopup? _continuePopup;
    public HarvestScreenSequencePopup? _preHarvestSequence;
    public SceneObject? _xRayParent;
    public SceneObject? _harvestPopup;
    public HarvestScreenGeneralInfoPanel? _generalPanel;
    public SceneObject? _adSpinner;
    public GenericToggleState? _buttonScore;
    public GenericToggleState? _buttonStat;
    public SceneObject? _continueButton;
    public SceneObject? _retryButton;
    public HarvestScreenSequencePopup? _statistics;
    public SceneObject? _statisticsPopup;
    public SceneObject? _generalPopup;
    public SceneObject? _statPopup;
    public SceneObject? _scorePopup;
    public SceneObject? _parentToDisable;
    public SceneObject? _rewardParent;
    public UiLabel? _rewardLabel;
    public PreviewData.PreviewSize _rewardSize = PreviewData.PreviewSize.Large;
    public bool _isLoadingScene;
    public bool _hasAdShown;

    /// <summary>Shown in place of the harvest when the kill shot's reply failed.</summary>
    public SceneObject? _errorPopup;

    protected override void OnStart()
    {
        BaseStart();
        GUIManager.instance.RealNull()?.ClearHistory();
        // A kill that was not the objective opens this window with no bullet camera to lower the scope first; a
        // flight still under way has the camera and puts the scope down itself.
        if (!BulletTimeManager.IsBulletTimeInProgress) (NetworkPlayerController.LocalPlayer as HunterCharacter)?.LowerScope();
        if (WorldManager.Instance.RealNull() is { ShootResponseFailed: true })
        {
            ShowShotError();
            return;
        }
        InitializeTabs(WorldManager.Instance.RealNull()?.LastHuntResponseData);
    }

    /// <summary>Sets the window up from the kill shot's reply.</summary>
    public void InitializeTabs(JsonValue? huntData)
    {
        if (huntData is null || huntData.IsNull || huntData.IsMissing)
        {
            Debug.LogError(InvalidHuntDataError);
            return;
        }
        if (huntData.GetBool("isError"))
        {
            ShowShotError();
            return;
        }
        var playSequence = HuntMode == WorldManager.Mode.FREE || (IsObjectiveCompleted && IsMissionCompleted);
        _preHarvestSequence.RealNull()?.Initialize(huntData, this);
        _statistics.RealNull()?.Initialize(huntData);
        _generalPanel.RealNull()?.Initialize(huntData);
        InitializeCampaignReward();
        // The road's line moves when the player sees it: now, or once the results sequence hands over to the card.
        if (!playSequence) InitializeHunterRoadProgress();
        _preHarvestSequence.RealNull()?.SceneObject.SetActive(playSequence);
        _harvestPopup.RealNull()?.SetActive(!playSequence);
        _continuePopup.RealNull()?.SceneObject.SetActive(false);
        _adSpinner.RealNull()?.SetActive(false);
        _loadingPopup.RealNull()?.SetActive(false);
        _errorPopup.RealNull()?.SetActive(false);
        _continueButton.RealNull()?.SetActive(true);
        _retryButton.RealNull()?.SetActive(false);
    }

    /// <summary>A failed shot reply is no harvest: the error and its retry stand in for every panel.</summary>
    private void ShowShotError()
    {
        _preHarvestSequence.RealNull()?.SceneObject.SetActive(false);
        _harvestPopup.RealNull()?.SetActive(false);
        _continuePopup.RealNull()?.SceneObject.SetActive(false);
        _adSpinner.RealNull()?.SetActive(false);
        _loadingPopup.RealNull()?.SetActive(false);
        _continueButton.RealNull()?.SetActive(false);
        _errorPopup.RealNull()?.SetActive(true);
        _retryButton.RealNull()?.SetActive(true);
    }

    /// <summary>
    /// Bound to the retry button of the error: the world manager sends the kill shot again, and its new reply sets
    /// the window up afresh, as a harvest or as the error once more.
    /// </summary>
    public void RetryButton()
    {
        if (WorldManager.Instance.RealNull() is not { } world)
            return;
        _retryButton.RealNull()?.SetActive(false);
        world.RetryShootReport();
        StartRoutine(WaitForRetriedShot(world), endWhenInactive: false);
    }

    private IEnumerator<Wait> WaitForRetriedShot(WorldManager world)
    {
        while (world.IsAlive && !world.ShootResponseReceived)
            yield return Wait.NextFrame;
        if (!world.IsAlive || world.ShootResponseFailed)
        {
            ShowShotError();
            yield break;
        }
        InitializeTabs(world.LastHuntResponseData);
    }

    /// <summary>Bound to the results sequence's last tap.</summary>
    public void CloseHarvestSequence()
    {
        if (_preHarvestSequence.RealNull() is not { } sequence || !sequence.canSkip) return;
        sequence.SceneObject.SetActive(false);
        _harvestPopup.RealNull()?.SetActive(true);
        _generalPopup.RealNull()?.SetActive(true);
        InitializeHunterRoadProgress();
    }
}
