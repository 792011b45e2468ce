/*
 * Extends the saved-animal row with a selection mark, a size check against the slot and a priced
 * taxidermize control. Initialize decides what is shown, later inventory updates pass the record
 * to the control again, and Construct hands the record's id to the open inventory panel.
 */
using Engine;

namespace Kv;

/// <summary>A saved harvest in the taxidermy inventory: its taxidermy price and whether it fits the slot.</summary>
public sealed class SavedAnimalTaxidermizeItem : SavedAnimalListItem
{
    public TaxidermyConstructButton? _constructTaxidermyButton;
    public SceneObject? _selectedVisuals;
    public SceneObject? _incorrectSizeVisuals;
    public bool correctSizeForSlot = true;
    private LodgeManager.LodgeObjectData? _lodgeObjectData;
    private bool _isSelected;

    public LodgeManager.LodgeObjectData? LodgeObjectData => _lodgeObjectData;

    public bool IsSelected
    {
        get => _isSelected;
        // Goes through Toggle, so assigning true to a row already selected turns it off.
        set => _isSelected = Toggle(_isSelected, value, _selectedVisuals);
    }

    public override void Initialize(LodgeManager.LodgeObjectData? record, LodgeVisualObject? slot)
    {
        // The base fills the common labels and model first; with a null record the size and price
        // parts below are left alone.
        base.Initialize(record, slot);
        _lodgeObjectData = record;
        if (record is null) return;
        correctSizeForSlot = IsCorrectSize(record, slot);
        _incorrectSizeVisuals.RealNull()?.SetActive(!correctSizeForSlot);
        // The control and the wrong-size mark are opposites: exactly one of them is meant to be
        // on, depending on the fit.
        _constructTaxidermyButton.RealNull()?.SceneObject.SetActive(correctSizeForSlot);
        _constructTaxidermyButton.RealNull()?.SetState(record);
    }

    /// <summary>
    /// Without a slot nothing fits, so the row is marked as the wrong size and its control is
    /// hidden.
    /// </summary>
    public static bool IsCorrectSize(LodgeManager.LodgeObjectData record, LodgeVisualObject? slot) =>
        slot.RealNull() is { } s && s.CanContainAnimal(record);

    public override void OnInventoryUpdated() => _constructTaxidermyButton.RealNull()?.SetState(_lodgeObjectData);

    /// <summary>Bound to the row's taxidermize control.</summary>
    public void Construct()
    {
        // Works only while the taxidermy inventory is the current window and has its panel;
        // otherwise the press does nothing.
        if (GUIManager.GetCurrentGuiWindow is GUIWindowTaxidermyInventory { _taxidermyInventoryPanel: { } panel } && _lodgeObjectData is not null)
            panel.Taxidermize(_lodgeObjectData.id);
    }

    /// <summary>
    /// Another row's press or a null payload deselects this row, while its own press toggles it.
    /// </summary>
    public override void OnAnimalListItemPressed(object? payload) =>
        IsSelected = payload is SavedAnimalTaxidermizeItem && ReferenceEquals(payload, this);
}
