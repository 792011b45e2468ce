using Engine;
using Engine.Json;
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
    public SceneObject? _preHarvestSequence;
    public SceneObject? _xRayParent;
    public SceneObject? _harvestPopup;
    public SceneObject? _generalPanel;
    public SceneObject? _adSpinner;
    public GenericToggleState? _buttonScore;
    public GenericToggleState? _buttonStat;
    public SceneObject? _continueButton;
    public SceneObject? _retryButton;
    public SceneObject? _statistics;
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

    /// <summary>Whether the results sequence may be closed; the sequence popup clears it while it must not be skipped.</summary>
    public bool AllowSkipSequence { get; set; } = true;

    protected override void OnStart()
    {
        BaseStart();
        GUIManager.instance.RealNull()?.ClearHistory();
        InitializeTabs(Neighbours.LastHuntResponse());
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
        var playSequence = Neighbours.HuntMode() == WorldManager.Mode.FREE
            || (Neighbours.IsObjectiveCompleted() && Neighbours.IsMissionCompleted());
        if (_preHarvestSequence.RealNull() is { } sequence) Neighbours.InitializeSequence(sequence, huntData, true, this);
        if (_statistics.RealNull() is { } instant) Neighbours.InitializeSequence(instant, huntData, false, this);
        if (_generalPanel.RealNull() is { } general) Neighbours.InitializeGeneralPanel(general, huntData);
        InitializeCampaignReward();
        _preHarvestSequence.RealNull()?.SetActive(playSequence);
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
        _preHarvestSequence.RealNull()?.SetActive(false);
        _harvestPopup.RealNull()?.SetActive(false);
        _continuePopup.RealNull()?.SceneObject.SetActive(false);
        _adSpinner.RealNull()?.SetActive(false);
        _loadingPopup.RealNull()?.SetActive(false);
        _continueButton.RealNull()?.SetActive(false);
        _errorPopup.RealNull()?.SetActive(true);
        _retryButton.RealNull()?.SetActive(true);
    }

    /// <summary>Bound to the retry button of the error: asks the world manager to send the kill shot again.</summary>
    public void RetryButton()
    {
        _retryButton.RealNull()?.SetActive(false);
        Neighbours.RetryShot();
    }

    /// <summary>Bound to the results sequence's last tap.</summary>
    public void CloseHarvestSequence()
    {
        if (_preHarvestSequence.RealNull() is not { } sequence || !AllowSkipSequence) return;
        sequence.SetActive(false);
        _harvestPopup.RealNull()?.SetActive(true);
        _generalPopup.RealNull()?.SetActive(true);
    }
}
