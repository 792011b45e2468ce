using Engine;

namespace Kv;

/// <summary>
/// One place in the lodge room where a trophy or a weapon is displayed. Holds the record shown, shows whether it is
/// filled and editable (its state's visual groups), opens the right window when tapped in edit mode and decides
/// what fits it.
/// </summary>
public abstract class LodgeVisualObject : StatesObjectWrapper<LodgeVisualObject.LodgeObjectState>
{
    public enum LodgeObjectState
    {
        DisplayObject = 0,
        DisplayObjectEditable = 1,
        Empty = 2,
        EmptyEditable = 3,
    }

    public enum ObjectType
    {
        WeaponDisplay = 0,
        FloorTaxidermy = 1,
        WallTaxidermy = 2,
    }

    public static class GameEvents
    {
        public const string LODGE_OBJECT_INTERACT = "LODGE_OBJECT_NTERACT";
    }

    public string nameIdentifier = "";
    public ObjectType objectType = ObjectType.FloorTaxidermy;
    public LodgeManager.LodgeObjectData? animalData;
    public LodgeManager.LodgeObjectData previewObjectData = new();
    public Transform? editCameraPosition;
    protected readonly List<string> _allowedSizes = [];
    public LodgeManager? lodgeManager;

    public IReadOnlyList<string> AllowedSizes => _allowedSizes;

    protected override void OnAwake() => OnWake();

    /// <summary>Slot kinds fill their allowed sizes here.</summary>
    protected virtual void OnWake() { }

    /// <summary>Shows a record (or nothing) after a trophy or weapon reply.</summary>
    public virtual void Initialize(LodgeManager.LodgeObjectData? record, LodgeManager? manager)
    {
        if (animalData is not null && animalData.Equals(record))
        {
            ResetPreview(false);
            return;
        }
        animalData = record;
        lodgeManager = manager;
        ResetPreview(false);
        ActivateState(record is { HasJson: true } ? LodgeObjectState.DisplayObject : LodgeObjectState.Empty);
        InitializeVisuals(record, GUIWindowEditLodgeObject.IsEditingSlot(this));
    }

    /// <summary>Replaces the preview copy by a fresh copy of the shown record.</summary>
    public void ResetPreview(bool setVisuals)
    {
        previewObjectData = new LodgeManager.LodgeObjectData(animalData?.rawData is { } raw ? Engine.Json.JsonValue.Parse(raw.ToJson()) : null);
        if (setVisuals) InitializeVisuals(animalData, false);
    }

    public virtual Transform? GetCameraPosition() => editCameraPosition;

    /// <summary>Opens the inventory or the edit window for this slot; only in edit mode.</summary>
    public virtual void Interact()
    {
        if (CurrentState is not (LodgeObjectState.EmptyEditable or LodgeObjectState.DisplayObjectEditable)) return;
        var arguments = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["LodgeObject"] = this,
            ["AllowedSizes"] = _allowedSizes,
        };
        var empty = CurrentState == LodgeObjectState.EmptyEditable;
        var window = objectType == ObjectType.WeaponDisplay
            ? empty ? "Kv.GUIWindowLodgeWeaponInventory" : "Kv.GUIWindowEditLodgeWeapon"
            : empty ? "Kv.GUIWindowTaxidermyInventory" : "Kv.GUIWindowEditLodgeObject";
        LodgeWindowHooks.SpawnWindow?.Invoke(window, arguments);
        GameEvent.TriggerEvent(GameEvents.LODGE_OBJECT_INTERACT, this);
    }

    public virtual void DisplayEditPossibility(bool display)
    {
        var filled = CurrentState is LodgeObjectState.DisplayObject or LodgeObjectState.DisplayObjectEditable;
        ActivateState(filled
            ? display ? LodgeObjectState.DisplayObjectEditable : LodgeObjectState.DisplayObject
            : display ? LodgeObjectState.EmptyEditable : LodgeObjectState.Empty);
    }

    public virtual void Preview(bool on) { }

    public virtual void InitializeVisuals(LodgeManager.LodgeObjectData? record, bool animate) { }

    /// <summary>True when the trophy's catalogue size is one this slot accepts.</summary>
    public bool CanContainAnimal(LodgeManager.LodgeObjectData? record)
    {
        if (record is null || ItemConfig.GetItemConfig(record.animalType + "_TAXIDERMY") is not { } config) return false;
        return _allowedSizes.Contains(config.RawConfig.GetString("taxidermy_size"));
    }

    /// <summary>Pistols hang on one-handed racks, everything else on two-handed ones.</summary>
    public bool CanContainWeapon(string? weaponType)
    {
        if (ItemConfig.GetItemConfig(weaponType) is not { } config) return false;
        var needed = config.SubCategory.Contains("PISTOL", StringComparison.Ordinal) ? "ONE-HANDED" : "TWO-HANDED";
        return _allowedSizes.Contains(needed);
    }
}
