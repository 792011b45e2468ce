using System.Globalization;
using Engine;
using Kv.Localization;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Analytics;

namespace Kv;

/// <summary>
/// The general tab of the harvest: the animal's name and difficulty, what the whole hunt has earned so far, the
/// killed animal in 3D with the hit part marked, and the button that keeps the harvest for the lodge. Each kill's
/// rewards are added to the running hunt's tallies, so a second kill shows the sum of both.
/// </summary>
public sealed partial class HarvestScreenGeneralInfoPanel : StatesObjectWrapper<HarvestScreenGeneralInfoPanel.HarvestPanelStates>
{
    public enum HarvestPanelStates
    {
        CampaignSuccessState = 0,
        CampaignFailState = 1,
        FreeHuntSuccessState = 2,
        FreeHuntFailState = 3,
        SeasonHuntSuccessState = 4,
        SeasonHuntFailState = 5,
    }

    public SceneObject? _xRayParent;
    /// <summary>The 3D animal made from its x-ray template.</summary>
    public SceneObject? _xRayAnimal;
    public GenericToggleState? _xRayToggleButton;
    public SavedAnimalsPopup? _savedAnimalsPopup;
    public GenericToggleState? _taxidermyButton;
    /// <summary>Under the save button: why the last save was turned down, hidden otherwise.</summary>
    public UiLabel? _saveRefusalLabel;
    public UiLabel? _animalNameLabel;
    public UiGrid? _rewardGrid;
    public HuntingSeasonRewardItem? _rewardTemplate;
    public RatingStars? _animalDifficultyStars;
    public string _animalType = "";
    public string _xrayTemplateFormat = "Animals/XRay/{0}_XRAY";
    public string _animalLocPath = "ITEMS/{0}";
    public string _taxidermyRoute = "/taxidermy/animals/save_last/{0}";
    private JsonValue? _initData;
    private JsonValue? _rawData;
    private bool _initializeOnEnable;
    private bool _saveHarvestInProgress;
    // The kill of this panel is in the lodge: the backend used it up, so there is nothing more to save.
    private bool _harvestSaved;
    private Action<object?>? _onPopupClosed;

    /// <summary>The last reply the panel was set up from.</summary>
    public JsonValue? RawData => _rawData;

    protected override void OnAwake()
    {
        _onPopupClosed = OnSavedAnimalsPopupClosed;
        GameEvent.RegisterToEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMALS_POPUP_CLOSED, _onPopupClosed);
    }

    protected override void OnDestroyed()
    {
        if (_onPopupClosed is not null)
            GameEvent.UnRegisterEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMALS_POPUP_CLOSED, _onPopupClosed);
    }

    protected override void OnEnabled()
    {
        if (!_initializeOnEnable)
            return;
        _initializeOnEnable = false;
        Initialize(_initData);
    }

    public void InitializeOnEnable(JsonValue? reply)
    {
        _initData = reply;
        _initializeOnEnable = true;
    }

    public void Initialize(JsonValue? reply)
    {
        if (reply is null || reply.IsNull || reply.IsMissing)
            return;
        _rawData = reply;
        _animalType = reply.GetString("animalType");
        _taxidermyButton.RealNull()?.SetActive(GenericToggleState.ToggleStates.Inactive);
        ShowSaveRefusal(null);
        _harvestSaved = false;
        if (_animalNameLabel.RealNull() is { } name)
            name.Text = LocalizationPackage.Translate(string.Format(CultureInfo.InvariantCulture, _animalLocPath, _animalType)) ?? "";
        InitializeRewards(reply);
        InitializePanelState();
        InitializeXRay(reply["skill"]);
        var difficulty = World?.LastAnimalKilledData?.level ?? 0;
        SetAnimalDifficulty(difficulty);
        HarvestScreenAnalyticsEvent(reply, difficulty);
    }

    public void InitializePanelState()
    {
        var completed = World?.IsObjectiveCompleted ?? false;
        ActivateState((World?.HuntMode ?? WorldManager.Mode.FREE) switch
        {
            WorldManager.Mode.OBJECTIVE => completed ? HarvestPanelStates.CampaignSuccessState : HarvestPanelStates.CampaignFailState,
            WorldManager.Mode.FREE => completed ? HarvestPanelStates.FreeHuntSuccessState : HarvestPanelStates.FreeHuntFailState,
            _ => completed ? HarvestPanelStates.SeasonHuntSuccessState : HarvestPanelStates.SeasonHuntFailState,
        });
    }

    /// <summary>Lights that many stars of the row at once.</summary>
    public void SetAnimalDifficulty(int difficulty)
    {
        if (_animalDifficultyStars.RealNull() is not { } row)
            return;
        for (var i = 0; i < row._starList.Count; i++)
            row._starList[i].RealNull()?.SetState(i < difficulty ? RatingStarStates.Unlocked : RatingStarStates.Locked);
    }

    public void HarvestScreenAnalyticsEvent(JsonValue reply, int difficulty)
    {
        var world = World;
        EventSender.SendEvent("harvestScreen", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", world?.ReserveData?.sessionId ?? "")
            .Add("objectiveAnimal", world?.IsObjectiveCompleted == true ? "True" : "False")
            .Add("animalType", _animalType)
            .Add("animalDifficulty", difficulty)
            .Add("weaponFactorScore", Truncated(reply["weapon"]))
            .Add("animalFactorScore", Truncated(reply["animal"]))
            .Add("skillFactorScore", Truncated(reply["skill"]))
            .Add("finalScore", reply["scoreboard"].GetInt("points", -1))
            .Add("huntType", (world?.HuntMode ?? WorldManager.Mode.FREE).ToString())
            .Add("stars", reply.GetInt("stars")));
    }

    private static int Truncated(JsonValue factor) => (int)Math.Clamp(Math.Truncate(factor.GetDouble("total")), int.MinValue, int.MaxValue);

    private static WorldManager? World => WorldManager.Instance.RealNull();
}
