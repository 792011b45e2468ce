/*
 * Keeps one slot's two lists, the animal picked in them and the click blocker in step. Initialize
 * stores the slot and its options and may run before or after OnStart, which registers for presses
 * and builds the lists. A press reaches OnAnimalSelected, which sets _selectedAnimalData and shows
 * or hides the taxidermize control by it. Requests raise _clickBlockCounter through Block and
 * lower it through Unblock, so that overlapping requests share one cover.
 */
using Engine;

namespace Kv;

/// <summary>
/// The taxidermy inventory of one slot: the saved harvests that can become trophies and the trophies that can be
/// placed there. Sends the taxidermize, place and take-out requests and covers itself while they run.
/// </summary>
public sealed partial class TaxidermyInventoryPanel : Component
{
    public const string ChangeAnimalAction = "CHANGE_ANIMAL";

    public SavedAnimalsPopup? _savedAnimalsList;
    public SavedAnimalsPopup? _taxidermizedAnimalsList;
    public SceneObject? _clickBlocker;
    public SceneObject? _taxidermizeButton;
    public ConstructTaxidermyButton? _constructButton;
    public CheckmarkButton? _autoEquipButton;
    public const string _TAXIDERMIZE_PATH = "/taxidermy/{0}";
    public const string _CONSTRUCT_PATH = "/taxidermy/change/{0}";
    public LodgeVisualObject? _lodgeObject;
    public LodgeManager.LodgeObjectData? _selectedAnimalData;
    public Dictionary<string, object?> _initData = [];
    public List<string> _allowedSizes = [];
    public string _action = "";
    public int _clickBlockCounter;
    private Action<object?>? _onSelected;
    /// <summary>
    /// Tells Initialize whether OnStart has already built the lists; if not, OnStart will build
    /// them from the stored slot.
    /// </summary>
    private bool _started;

    public int ClickBlockCounter => _clickBlockCounter;

    protected override void OnAwake()
    {
        if (_taxidermizedAnimalsList.RealNull()?._animalGrid is { } grid) grid.Sorting = SortTaxidermizedAnimal;
    }

    protected override void OnStart()
    {
        _started = true;
        _onSelected ??= OnAnimalSelected;
        GameEvent.RegisterToEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onSelected);
        ShowLists();
        ShowTaxidermizeControl();
    }

    protected override void OnDisabled() => _taxidermizeButton.RealNull()?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (_onSelected is not null) GameEvent.UnRegisterEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onSelected);
        // Pending reload handlers point at this panel, so they are dropped with it.
        UnsubscribeReloads();
    }

    public void Initialize(LodgeVisualObject slot, Dictionary<string, object?> initData)
    {
        _lodgeObject = slot;
        _initData = initData ?? [];
        // A missing key, or a value of another type, leaves the earlier sizes or action in place.
        if (_initData.TryGetValue("AllowedSizes", out var sizes) && sizes is List<string> list) _allowedSizes = list;
        if (_initData.TryGetValue("ACTION", out var action) && action is string text) _action = text;
        _constructButton.RealNull()?.Initialize(slot);
        // The lists are built for the slot: when the window hands it over after the panel started, build them again.
        if (_started) ShowLists();
    }

    private void ShowLists()
    {
        _savedAnimalsList.RealNull()?.DisplayPotentialTaxidermyAnimals(_lodgeObject);
        _taxidermizedAnimalsList.RealNull()?.DisplayTaxidermizedAnimals(_lodgeObject);
    }

    private void ShowTaxidermizeControl() => _taxidermizeButton.RealNull()?.SetActive(_selectedAnimalData is not null);

    private void OnAnimalSelected(object? payload)
    {
        var record = payload switch
        {
            SavedAnimalTaxidermizeItem saved => saved.LodgeObjectData,
            TaxidermizedAnimalItem trophy => trophy.animalData,
            _ => null,
        };
        // Pressing the picked animal again clears the selection, as does a payload of another
        // kind. The test is by reference, so a reloaded record with the same id counts as a new
        // pick.
        _selectedAnimalData = record is not null && !ReferenceEquals(record, _selectedAnimalData) ? record : null;
        ShowTaxidermizeControl();
        if (payload is SavedAnimalTaxidermizeItem row && _taxidermizeButton.RealNull()?.GetComponent<TaxidermyConstructButton>() is { } control)
            control.SetState(row.LodgeObjectData);
    }

    /// <summary>Fitting trophies first, then free ones, smaller sizes, lower scores, then by id: a total order.</summary>
    public static int SortTaxidermizedAnimal(SceneObject? a, SceneObject? b)
    {
        // An object without a TaxidermizedAnimalItem or its record cannot be ranked, so the pair
        // counts as equal.
        if (a?.GetComponent<TaxidermizedAnimalItem>() is not { animalData: { } ra } rowA
            || b?.GetComponent<TaxidermizedAnimalItem>() is not { animalData: { } rb } rowB) return 0;
        // A negative result puts a first: a fitting trophy against one that does not fit gives -1.
        if (rowA.correctSizeForSlot != rowB.correctSizeForSlot) return rowA.correctSizeForSlot ? -1 : 1;
        if (rowA.isInUse != rowB.isInUse) return rowA.isInUse ? 1 : -1;
        var bySize = ra.animalSizeInt.CompareTo(rb.animalSizeInt);
        if (bySize != 0) return bySize;
        // A trophy without shoot data ranks as score 0, ahead of positive scores at the same size.
        var byScore = (ra.shootData?.score ?? 0).CompareTo(rb.shootData?.score ?? 0);
        return byScore != 0 ? byScore : string.CompareOrdinal(ra.id, rb.id);
    }

    public void RefreshClickBlockerState() => _clickBlocker.RealNull()?.SetActive(_clickBlockCounter > 0);

    private void Block()
    {
        _clickBlockCounter++;
        RefreshClickBlockerState();
    }

    private void Unblock()
    {
        // The floor of 0 matters: from a count of -1 the next Block would only reach 0 and leave
        // the panel uncovered.
        _clickBlockCounter = Math.Max(0, _clickBlockCounter - 1);
        RefreshClickBlockerState();
    }

    /// <summary>
    /// The animal type is joined on unchanged, so "DEER" gives "DEER_POSE_01"; the three methods
    /// below follow the same pattern.
    /// </summary>
    public static string GetDefaultPose(string animalType) => animalType + "_POSE_01";
    public static string GetDefaultHeadPose(string animalType) => animalType + "_HEAD_POSE_01";
    public static string GetDefaultStand(string animalType) => animalType + "_STAND_01";
    public static string GetDefaultPlaque(string animalType) => animalType + "_PLAQUE_01";
}
