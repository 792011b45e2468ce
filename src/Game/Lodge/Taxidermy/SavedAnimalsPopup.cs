/*
 * Lists saved harvests or trophies in one of three modes set by the Display methods. Each mode
 * activates its state, then clears the grid, adds a row per record and lays the grid out again.
 * Rows report presses through SAVED_ANIMAL_PRESSED, which the popup acts on only in the overwrite
 * mode: it keeps the pressed id, asks for confirmation, posts the request and closes with the
 * outcome. In the other two modes the rows and the construct control handle the press themselves.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Scrolling;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// A list of saved harvests or trophies: the harvest screen's overwrite chooser and the taxidermy inventory's two
/// lists. In the overwrite mode a pressed row asks for confirmation and then sends the save-last request.
/// </summary>
public sealed class SavedAnimalsPopup : StatesObjectWrapper<SavedAnimalsPopup.SavedAnimalPopupState>
{
    public enum SavedAnimalPopupState
    {
        Default = 0,
        ReplaceAnimal = 1,
        TaxidermizeAnimal = 2,
        TaxidermizedAnimals = 3,
    }

    public static class GameEvents
    {
        public const string SAVED_ANIMAL_PRESSED = "SAVED_ANIMAL_PRESSED";
        public const string SAVED_ANIMALS_POPUP_CLOSED = "SAVED_ANIMALS_POPUP_CLOSED";
    }

    // The key carries one trailing space: the backend's own spelling.
    public const string ReplaceKey = "replace_id ";

    /// <summary>
    /// Passed unformatted to LodgeManager.PlayerPath when the request is sent, placeholder
    /// included.
    /// </summary>
    public string _saveHarvestRoute = "/taxidermy/animals/save_last/{0}";
    public UiGrid? _animalGrid;
    public UiScrollView? _scrollView;
    public SceneObject? _manuallySavedTemplate;
    public SceneObject? _automaticallySavedTemplate;
    public SceneObject? _confirmationPanel;
    public SceneObject? _requestClickBlocker;
    /// <summary>
    /// Holds only rows that carry a SavedAnimalListItem; its count decides whether the empty label
    /// shows.
    /// </summary>
    public List<SavedAnimalListItem> _animalList = [];
    /// <summary>
    /// Set by a press in the overwrite mode and read on confirmation, so it must survive while the
    /// confirmation panel is open.
    /// </summary>
    public string _animalIdToUse = "";
    /// <summary>Shown while the list has no rows.</summary>
    public Engine.UI.Widgets.UiLabel? _emptyLabel;
    private Action<object?>? _onPressed;

    public IReadOnlyList<SavedAnimalListItem> Rows => _animalList;

    protected override void OnStart()
    {
        _onPressed ??= OnSavedAnimalPressed;
        GameEvent.RegisterToEvent(GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
    }

    /// <summary>
    /// A null payload matches no row, so listening rows deselect and the global construct control
    /// drops its record. The popup's own handler ignores it.
    /// </summary>
    protected override void OnDisabled() => GameEvent.TriggerEvent(GameEvents.SAVED_ANIMAL_PRESSED, null);

    protected override void OnDestroyed()
    {
        if (_onPressed is not null) GameEvent.UnRegisterEvent(GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
    }

    public void DisplayOverwriteSavedAnimal()
    {
        ActivateState(SavedAnimalPopupState.ReplaceAnimal);
        // Only manual saves are offered for overwriting, and no slot is involved, so the rows get
        // null.
        PopulateAnimalList(LodgeManager.Instance.RealNull()?.savedAnimalsData, true, false, null);
        SceneObject.SetActive(true);
    }

    public void DisplayPotentialTaxidermyAnimals(LodgeVisualObject? slot)
    {
        ActivateState(SavedAnimalPopupState.TaxidermizeAnimal);
        // Manual saves are listed before automatic ones. Unlike the overwrite mode, this doesn't
        // activate the popup's object; that is left to the caller.
        PopulateAnimalList(LodgeManager.Instance.RealNull()?.savedAnimalsData, true, true, slot);
    }

    public void DisplayTaxidermizedAnimals(LodgeVisualObject? slot)
    {
        ActivateState(SavedAnimalPopupState.TaxidermizedAnimals);
        PopulateTaxidermizedAnimalData(LodgeManager.Instance.RealNull()?.lodgeData, slot);
    }

    public void ClosePanel(bool saved)
    {
        SceneObject.SetActive(false);
        // The payload tells listeners whether a harvest was saved: true only after a successful
        // reply, false for a plain close or a failed request.
        GameEvent.TriggerEvent(GameEvents.SAVED_ANIMALS_POPUP_CLOSED, saved);
    }

    /// <summary>Bound to the popup's own close control: nothing was saved.</summary>
    public void CloseButton() => ClosePanel(false);

    /// <summary>
    /// Every check comes before Clear, so a call that fails logs an error and leaves the old rows
    /// standing. Both templates are required even when only one list is asked for.
    /// </summary>
    public void PopulateAnimalList(LodgeManager.SavedAnimalsData? data, bool manual, bool automatic, LodgeVisualObject? slot)
    {
        if (data is null)
        {
            Debug.LogError("No saved animals data.");
            return;
        }
        if (_manuallySavedTemplate is null || _automaticallySavedTemplate is null)
        {
            Debug.LogError("No prefabs assigned for the animal list items.");
            return;
        }
        if (_animalGrid.RealNull() is not { } grid)
        {
            Debug.LogError("No grid assigned, can't instantiate SavedAnimalListItem prefabs.");
            return;
        }
        Clear();
        if (manual) AddRows(grid, _manuallySavedTemplate, data.manuallySavedAnimalList, slot);
        if (automatic) AddRows(grid, _automaticallySavedTemplate, data.automaticSavedAnimalList, slot);
        Reposition();
    }

    public void PopulateTaxidermizedAnimalData(LodgeManager.LodgeData? data, LodgeVisualObject? slot)
    {
        if (data is null)
        {
            Debug.LogError("No taxidermized animals data.");
            return;
        }
        if (_manuallySavedTemplate is null)
        {
            Debug.LogError("No prefabs assigned for the taxidermized animal list items.");
            return;
        }
        if (_animalGrid.RealNull() is not { } grid)
        {
            Debug.LogError("No grid assigned, can't instantiate SavedAnimalListItem prefabs.");
            return;
        }
        Clear();
        // Trophies share the template field of the manual saves, so that template decides which
        // row type this list creates.
        AddRows(grid, _manuallySavedTemplate, data.lodgeObjectDataList, slot);
        Reposition();
    }

    private void AddRows(UiGrid grid, SceneObject template, List<LodgeManager.LodgeObjectData> records, LodgeVisualObject? slot)
    {
        foreach (var record in records)
        {
            var row = SceneObject.Instantiate(template, grid.SceneObject);
            row.Name = "Row " + record.id;
            // Lets a template that is kept inactive still give visible rows.
            row.SetActive(true);
            // An instance without the row component stays in the grid but is neither filled nor
            // counted; Clear still removes it, because it goes by the grid's children.
            if (row.GetComponent<SavedAnimalListItem>() is not { } item) continue;
            item.Initialize(record, slot);
            _animalList.Add(item);
        }
    }

    // At once, not at the end of the frame: the grid is laid out again right after.
    private void Clear()
    {
        if (_animalGrid.RealNull() is not { } grid) return;
        _scrollView.RealNull()?.ResetPosition();
        // Goes from the last child to the first because each removal shortens the list. Counting
        // up through three children would remove the first, then skip the one that moved into its
        // place.
        for (var i = grid.SceneObject.ChildCount - 1; i >= 0; i--) grid.SceneObject.GetChild(i).DestroyImmediate();
        // Must follow the destruction above: it drops the rows that no longer exist, so that the
        // count used for the empty label is right.
        _animalList.RemoveAll(r => r.RealNull() is null);
    }

    private void Reposition()
    {
        _animalGrid.RealNull()?.Reposition();
        // Reset again after the layout, since the new rows can change the content's size.
        _scrollView.RealNull()?.ResetPosition();
        _emptyLabel.RealNull()?.SceneObject.SetActive(_animalList.Count == 0);
    }

    private void OnSavedAnimalPressed(object? payload)
    {
        // Null payloads from a disabled popup stop here, as do presses in the taxidermy modes.
        if (payload is not SavedAnimalListItem row || CurrentState != SavedAnimalPopupState.ReplaceAnimal) return;
        _animalIdToUse = row.animalData?.id ?? "";
        _confirmationPanel.RealNull()?.SetActive(true);
    }

    public void OnConfirmPressed()
    {
        // Raised before the request goes out, so the callback that lowers it always comes later
        // and a second confirm is held off meanwhile.
        _requestClickBlocker.RealNull()?.SetActive(true);
        // For id "abc" the body is {"bundle": {"replace_id ": "abc"}}, trailing space included.
        var bundle = JsonValue.NewObject().Set(ReplaceKey, _animalIdToUse);
        NetworkRequest.Post(LodgeManager.PlayerPath(_saveHarvestRoute), JsonValue.NewObject().Set("bundle", bundle), SaveHarvestCallback);
        _confirmationPanel.RealNull()?.SetActive(false);
    }

    public void OnDeclinePressed() => _confirmationPanel.RealNull()?.SetActive(false);

    private void SaveHarvestCallback(JsonValue reply)
    {
        // Lowered before the reply is judged, so that success and failure both free the screen.
        _requestClickBlocker.RealNull()?.SetActive(false);
        // A missing reply counts as a failure just as an error reply does. The popup closes in
        // either case, and only the flag differs.
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Save harvest failed.");
            ClosePanel(false);
            return;
        }
        ClosePanel(true);
    }
}
