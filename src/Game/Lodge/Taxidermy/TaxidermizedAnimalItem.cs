/*
 * Extends the saved-animal row for finished trophies with marks for selection, use and size.
 * Initialize works these out from the record and the slot, and Construct passes the whole record
 * to the open inventory panel. Selection follows the shared press event, and the global construct
 * control reads correctSizeForSlot from the pressed row.
 */
using Engine;

namespace Kv;

/// <summary>A trophy in the taxidermy inventory's trophy list: marks whether it is in use and whether it fits the slot.</summary>
public sealed class TaxidermizedAnimalItem : SavedAnimalListItem
{
    public SceneObject? _selectedVisuals;
    public SceneObject? _inUseVisuals;
    public SceneObject? _incorrectSizeVisuals;
    public ConstructTaxidermyButton? _constructTaxidermyButton;
    public bool isInUse;
    public bool correctSizeForSlot = true;
    private bool _isSelected;

    public bool IsSelected
    {
        get => _isSelected;
        // Assigning true to a selected row deselects it; see Toggle.
        set => _isSelected = Toggle(_isSelected, value, _selectedVisuals);
    }

    public override void Initialize(LodgeManager.LodgeObjectData? record, LodgeVisualObject? slot)
    {
        base.Initialize(record, slot);
        if (record is null) return;
        isInUse = IsInUse(record);
        correctSizeForSlot = IsCorrectSize(record, slot);
        // The size mark takes precedence: a trophy in use that doesn't fit this slot shows only
        // the wrong-size mark, though isInUse stays true.
        _inUseVisuals.RealNull()?.SetActive(correctSizeForSlot && isInUse);
        _incorrectSizeVisuals.RealNull()?.SetActive(!correctSizeForSlot);
        _constructTaxidermyButton.RealNull()?.SceneObject.SetActive(correctSizeForSlot);
        _constructTaxidermyButton.RealNull()?.Initialize(slot);
    }

    /// <summary>
    /// A trophy is in use when its record names a slot; an empty identifier means it stands
    /// nowhere.
    /// </summary>
    public static bool IsInUse(LodgeManager.LodgeObjectData record) => record.slotNameIdentifier.Length > 0;

    public static bool IsCorrectSize(LodgeManager.LodgeObjectData record, LodgeVisualObject? slot) =>
        slot.RealNull() is { } s && s.CanContainAnimal(record);

    /// <summary>Bound to the row's construct control.</summary>
    public void Construct()
    {
        // Does nothing unless the taxidermy inventory is the current window with its panel set and
        // the row has a record.
        if (GUIManager.GetCurrentGuiWindow is GUIWindowTaxidermyInventory { _taxidermyInventoryPanel: { } panel } && animalData is not null)
            panel.ConstructButton(animalData);
    }

    /// <summary>
    /// The payload is compared by reference, so two rows with equal records are still told apart.
    /// </summary>
    public override void OnAnimalListItemPressed(object? payload) =>
        IsSelected = payload is TaxidermizedAnimalItem && ReferenceEquals(payload, this);
}
