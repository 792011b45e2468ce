/*
 * Shows one saved record as a list row and announces its press. Initialize fills labels, icon,
 * model, medal and details, each only where the template has the part. OnPressed sends the row
 * itself as the payload of SAVED_ANIMAL_PRESSED, and listening rows receive it in
 * OnAnimalListItemPressed, so a row learns of its own press and of its neighbours' in the same
 * way. Derived rows override that method, OnInventoryUpdated and Initialize to add selection and
 * prices.
 */
using Engine;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One saved harvest or trophy in a <see cref="SavedAnimalsPopup"/>: its name, fur, rarity, size and medal, an
/// optional model and detail card. The taxidermy lists' rows derive from it.
/// </summary>
public class SavedAnimalListItem : StatesObjectWrapper<SavedAnimalListItem.SavedAnimalState>
{
    public enum SavedAnimalState
    {
        Default = 0,
        Details = 1,
    }

    public const string _ANIMAL_TEMPLATE_PATH = LodgeVisualTaxidermyObject.AnimalPathFormat;

    public UiLabel? _animalNamelabel;
    public UiLabel? _animalFurTypeLabel;
    public UiLabel? _animalRarityLabel;
    public UiLabel? _animalSizeLabel;
    public UiSprite? _animalIcon;
    public SpriteList? _animalIcons;
    public HarvestScreenMedal? _medal;
    public Transform? _animalParent;
    public UIColorChanger? _rarityColorChanger;
    /// <summary>
    /// Optional anchors by species; an entry that matches the record's animalType wins over
    /// _animalParent.
    /// </summary>
    public List<TaxidermyPedestal.AnimalAnchor> _anchorList = [];
    public SavedAnimalDetails? _animalDetails;
    public TaxidermizedAnimal? _taxidermizedAnimal;
    public int animalSize;
    public LodgeManager.LodgeObjectData? animalData;
    private Action<object?>? _onPressed;
    private Action? _onInventory;

    protected override void OnStart()
    {
        // The delegates are kept in fields so that OnDestroyed removes the same ones that were
        // added. They point at virtual methods, so a derived row's override is what runs.
        _onPressed ??= OnAnimalListItemPressed;
        _onInventory ??= OnInventoryUpdated;
        GameEvent.RegisterToEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
        InventoryManager.OnPlayerInventoryUpdated += _onInventory;
    }

    protected override void OnDisabled() => OnRowDisabled();

    protected override void OnDestroyed()
    {
        // Both fields are still null if OnStart never ran, and then there is nothing to
        // unregister.
        if (_onPressed is not null) GameEvent.UnRegisterEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
        if (_onInventory is not null) InventoryManager.OnPlayerInventoryUpdated -= _onInventory;
    }

    /// <summary>
    /// Overrides call this first and then do their own null check: a null record resets the state
    /// and animalData but leaves labels, icon and model as they were.
    /// </summary>
    public virtual void Initialize(LodgeManager.LodgeObjectData? record, LodgeVisualObject? slot)
    {
        ActivateState(SavedAnimalState.Default);
        animalData = record;
        if (record is null) return;
        // A record without animal data is rated as difficulty 0.
        var rarity = GameConfig.GetAnimalRarityForDifficulty(record.animalData?.difficulty ?? 0);
        _rarityColorChanger.RealNull()?.Initialize(rarity);
        SetLabel(_animalNamelabel, LodgeTexts.ItemName(record.animalType));
        SetLabel(_animalFurTypeLabel, LodgeTexts.Word("SINGLE_WORDS/", record.animalData?.fur.name ?? ""));
        SetLabel(_animalRarityLabel, LodgeTexts.Word("SINGLE_WORDS/", rarity));
        // A size of "medium" looks up SINGLE_WORDS/MEDIUM_SHORT. If that has no translation the
        // row shows "Medium", because the fallback uses the word without the suffix.
        SetLabel(_animalSizeLabel, LodgeTexts.Word("SINGLE_WORDS/", record.animalSize ?? "", "_SHORT"));
        // Each row shows its own animal's badge; the template's deer stays for a type without one.
        if (_animalIcon.RealNull() is { } icon && _animalIcons?.GetSprite(record.animalType) is { } entry)
        {
            icon.Atlas = entry.atlas;
            icon.SpriteName = entry.sprite;
        }
        CreateModel(record);
        // The medal is filled from the shot's score and rank, so a record without shot data leaves
        // it untouched.
        if (_medal.RealNull() is { } medal && record.shootData is { } shot)
            medal.Initialize(record.animalType, shot.score, HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, GameConfig.RankOrRarityToIndex(shot.medal), false, 0f, false);
        _animalDetails.RealNull()?.Initialize(record);
    }

    /// <summary>Rows whose template has no model anchor show no model (the list's art stands in for it).</summary>
    private void CreateModel(LodgeManager.LodgeObjectData record)
    {
        if (_animalParent is null && _anchorList.Count == 0) return;
        var path = string.Format(_ANIMAL_TEMPLATE_PATH, record.animalType);
        if (SceneObject.Loop.Resources.Load<SceneObject>(path) is not { } template)
        {
            Debug.LogError("Could not find animal prefab on path \"" + path + "\".");
            return;
        }
        // Takes the first entry for this species that has an anchor set; a matching entry with an
        // empty anchor is passed over. Without one, the shared parent is used.
        var anchor = _anchorList.Find(a => a.animalType == record.animalType && a.anchor is not null)?.anchor ?? _animalParent;
        var model = SceneObject.Instantiate(template, anchor is null ? null : MenuModelView.Host(anchor.SceneObject));
        _taxidermizedAnimal = model.GetComponent<TaxidermizedAnimal>();
        // List models use the floor pose, even for a trophy hung on a wall, and the final true
        // hides their effects.
        _taxidermizedAnimal?.InitializeAnimal(record, LodgeVisualObject.ObjectType.FloorTaxidermy, true);
    }

    /// <summary>Selection of the taxidermy rows: writing true to a selected row deselects it, so a second press takes the choice back.</summary>
    protected static bool Toggle(bool current, bool value, SceneObject? visuals)
    {
        // Current false with value true gives true; true with true gives false; a value of false
        // always gives false. Assigning true is therefore a press, not a plain set, and the
        // visuals follow the result.
        var next = value && !current;
        visuals.RealNull()?.SetActive(next);
        return next;
    }

    protected static void SetLabel(UiLabel? label, string text)
    {
        if (label.RealNull() is { } l) l.Text = text;
    }

    /// <summary>Bound to the row's press.</summary>
    public void OnPressed() => GameEvent.TriggerEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, this);

    public void ToggleDetails() =>
        ActivateState(CurrentState == SavedAnimalState.Details ? SavedAnimalState.Default : SavedAnimalState.Details);

    /// <summary>
    /// Hook for derived rows, called whenever the row is disabled; the base row has nothing to do.
    /// </summary>
    protected virtual void OnRowDisabled() { }

    public virtual void OnInventoryUpdated() { }

    /// <summary>
    /// Called for every row's press and with null when a list popup is disabled, so overrides must
    /// compare the payload with themselves.
    /// </summary>
    public virtual void OnAnimalListItemPressed(object? payload) { }
}
