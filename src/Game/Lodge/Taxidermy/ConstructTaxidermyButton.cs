/*
 * Follows the trophy row selection through the shared SAVED_ANIMAL_PRESSED event and switches
 * between its two states. Only a control marked global listens; others just hold the slot given to
 * Initialize.
 */
namespace Kv;

/// <summary>The construct control of the taxidermy lists: enabled while a trophy that fits the slot is selected.</summary>
public sealed class ConstructTaxidermyButton : StatesObjectWrapper<ConstructTaxidermyButton.ConstructTaxidermyButtonState>
{
    public enum ConstructTaxidermyButtonState
    {
        CanConstruct = 0,
        CantConstruct = 1,
    }

    /// <summary>
    /// Read once in OnAwake, so setting it later doesn't start or stop the listening.
    /// </summary>
    public bool globalButton;
    public LodgeVisualObject? _lodgeObject;
    public LodgeManager.LodgeObjectData? _selectedAnimalData;
    private Action<object?>? _onPressed;

    protected override void OnAwake()
    {
        if (!globalButton) return;
        _onPressed ??= OnSavedAnimalPressed;
        GameEvent.RegisterToEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
    }

    protected override void OnDestroyed()
    {
        // The delegate is null when OnAwake registered nothing, so there is nothing to take back.
        if (_onPressed is not null) GameEvent.UnRegisterEvent(SavedAnimalsPopup.GameEvents.SAVED_ANIMAL_PRESSED, _onPressed);
    }

    public void Initialize(LodgeVisualObject? slot) => _lodgeObject = slot;

    private void OnSavedAnimalPressed(object? payload)
    {
        // Pressing the same record twice falls through and clears the choice, matching the row's
        // own toggle. A null payload, a row of another type or a row without a record clears it
        // too.
        if (payload is TaxidermizedAnimalItem { animalData: { } record } row && !ReferenceEquals(record, _selectedAnimalData))
        {
            _selectedAnimalData = record;
            ActivateState(row.correctSizeForSlot ? ConstructTaxidermyButtonState.CanConstruct : ConstructTaxidermyButtonState.CantConstruct);
            return;
        }
        _selectedAnimalData = null;
        ActivateState(ConstructTaxidermyButtonState.CantConstruct);
    }
}
