using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The animal a finished trail camera revealed: its model, rarity effect, name and hunt objective, with a reroll
/// (paid, or free for an advert) and the hunt start through the equipment screen.
/// </summary>
public sealed partial class TrailCamAnimalPanel : Component
{
    public const string _ANIMAL_REROLL_PATH = "/trail_camera/change_quest_animal";
    public const string _ANIMAL_CREATE_HUNT = "/trail_camera/start_quest";
    public const string _ANIMAL_LOCALIZATION_PATH = "ANIMALS/{0}";
    public const string _ANIMAL_RARITY_FORMATTING_PATH = "STRING_FORMATTING/RARITY_ANIMAL";
    public const string RerollConfigKey = "CHANGE_TRAIL_CAMERA_ANIMAL";

    public UiLabel? _animalNameLabel;
    public UiSprite? _animalNameBGSprite;
    public UIColorChanger? _colorChanger;
    public UiLabel? _objectiveLabel;
    public SceneObject? _loadingOverlay;
    public SceneObject? _objectiveAnimalParent;
    public List<SceneObject?> _rarityVfxList = [];
    public SceneObject? _rerollButton;
    public SceneObject? _adRerollButton;
    public UiLabel? _rerollAnimalCostLabel;
    public ObjectivePopup? _objectivePopup;
    /// <summary>The hunt control, shown once the camera has tracked.</summary>
    public SceneObject? _huntButton;
    /// <summary>Shown in place of the hunt and reroll controls while the camera still tracks, with its countdown.</summary>
    public SceneObject? _trackingObject;
    public AutomaticTimer? _trackingTimer;
    public JsonValue? _data;
    public UIXRayAnimal? _xrayAnimal;
    public string _animalType = "";
    private readonly Action _onTrackingEnd;

    public TrailCamAnimalPanel() => _onTrackingEnd = OnTrackingEnd;

    protected override void OnAwake()
    {
        if (_trackingTimer.RealNull() is { } timer) timer.AddTimerEndCallback(_onTrackingEnd);
    }

    protected override void OnDestroyed()
    {
        if (_trackingTimer.RealNull() is { } timer) timer.RemoveTimerEndCallback(_onTrackingEnd);
    }

    protected override void OnStart()
    {
        if (_rerollAnimalCostLabel.RealNull() is { } label && GameConfig.GetConfigValue(RerollConfigKey, JsonValue.Missing) is { IsPresent: true } config)
            label.Text = config.GetFloat("cost", -1).ToString("G", CultureInfo.CurrentCulture);
    }

    public void Initialize(JsonValue? data)
    {
        _data = data;
        if (data is null || !data.IsPresent)
        {
            Debug.LogError("No valid Data provided to initialize the TrailCam Animal Panel.");
            return;
        }
        var animal = data["animal"];
        if (!animal.IsPresent) return;
        _animalType = animal.GetString("type");
        var level = animal.GetInt("level", 0);
        var rarity = GameConfig.GetAnimalRarityForLevel(level) ?? "";
        ShowRarityEffect(level, rarity);
        _colorChanger.RealNull()?.Initialize(rarity.ToUpperInvariant());
        PlaceModel(animal);
        var fur = animal["fur"].GetString("name");
        if (_animalNameLabel.RealNull() is { } name) name.Text = GetObjectiveAnimalName(_animalType, rarity);
        if (_objectiveLabel.RealNull() is { } objective) objective.Text = ObjectiveText(fur);
        if (_animalNameBGSprite.RealNull() is { } background) background.Color = GameConfig.GetColorForAnimalRarity(rarity);
        _objectivePopup.RealNull()?.Initialize(animal);
        var advert = AdManager.IsAdAvailable(AdManager.AdType.FREE_HUNT_REROLL_AD);
        // The backend neither rerolls nor hunts a camera still tracking: until then the panel shows when it will.
        var ready = TrailCamTimer.IsReady(data, Kv.NetworkRequestModule.NetworkRequestManager.UtcNow);
        _adRerollButton.RealNull()?.SetActive(ready && advert);
        _rerollButton.RealNull()?.SetActive(ready && !advert);
        _huntButton.RealNull()?.SetActive(ready);
        _trackingObject.RealNull()?.SetActive(!ready);
        if (!ready && _trackingTimer.RealNull() is { } timer)
        {
            timer._displayNegativeValues = false;
            timer.startDate = TrailCamTimer.Start(data);
            timer.InitializeTimer(TrailCamTimer.End(data), 1, GUIManager.GetLocalizedKey("TRAILCAM/READY_IN"));
        }
    }

    // Just past the end of tracking the record is shown again, now with its hunt.
    private void OnTrackingEnd()
    {
        if (_data is { } record) CallDelayed(1.1f, () => { if (ReferenceEquals(_data, record)) Initialize(record); });
    }

    /// <summary>The revealed animal as the camera saw it: its own look and antlers, in fur.</summary>
    private void PlaceModel(JsonValue animal)
    {
        if (_objectiveAnimalParent.RealNull() is not { } parent) return;
        _xrayAnimal = XRayModels.Place(MenuModelView.Host(parent), _animalType)?.GetComponent<UIXRayAnimal>();
        if (_xrayAnimal is null) return;
        _xrayAnimal.InitAnimal(FieldJson.FromJson<AnimalData>(animal.ToJson()), false);
        _xrayAnimal.ToggleFurMaterial(true);
    }

    private string ObjectiveText(string fur) =>
        // The coat's name is a label of its own ("Common coat"), not an adjective for the sentence.
        GUIManager.GetLocalizedKey("SINGLE_WORDS/" + fur.ToUpperInvariant()) is { Length: > 0 } coat
            ? GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE_FUR", GetObjectiveAnimalName(_animalType, ""), coat)
            : GUIManager.GetFormattedLocalization("HARVEST_OBJECTIVE", GetObjectiveAnimalName(_animalType, fur));

    private void ShowRarityEffect(int level, string rarity)
    {
        foreach (var effect in _rarityVfxList) effect.RealNull()?.SetActive(false);
        foreach (var effect in _rarityVfxList)
        {
            if (effect.RealNull() is not { } shown || shown.Name != rarity) continue;
            shown.SetActive(true);
            return;
        }
        if (_rarityVfxList.Count > 0)
            Debug.LogError("No VFX found for animal level " + level.ToString(CultureInfo.InvariantCulture) + " with name " + rarity);
    }

    /// <summary>The animal's name with its rarity; an animal without a name of its own shows its type.</summary>
    public static string GetObjectiveAnimalName(string animalType, string rarity)
    {
        var animal = GUIManager.GetLocalizedKey(string.Format(CultureInfo.InvariantCulture, _ANIMAL_LOCALIZATION_PATH, animalType));
        if (animal.Length == 0) return animalType;
        // A word the texts lack (a fur key in place of a rarity) leaves the plain name, not a gap before it.
        var word = GUIManager.GetLocalizedKey("SINGLE_WORDS/" + (rarity ?? "").ToUpperInvariant());
        return word.Length == 0 ? animal : string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey(_ANIMAL_RARITY_FORMATTING_PATH), word, animal);
    }

    public void ActivatePanel() => SceneObject.SetActive(true);

    /// <summary>Bound to the close control: the window reads its cameras again.</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        GameEvent.TriggerEvent(TrailCamEvents.REFRESH_TRAIL_CAM_MANAGEMENT, null);
    }
}
