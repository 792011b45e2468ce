using Engine;
using Engine.Routines;
using Engine.UI.Layout;

namespace Kv;

/// <summary>
/// The attachments of one kind for the trophy being edited: every catalogue item of the animal's sub-category,
/// cheapest unlock first. Leaving the list clears the selection, so no hidden entry stays chosen.
/// </summary>
public sealed class TaxidermyAttachmentItemList : Component
{
    public enum AttachmentTypes
    {
        Pose = 0,
        Pedestal = 1,
        Plaque = 2,
        Biome = 3,
        Particle = 4,
        HeadPose = 5,
    }

    public AttachmentTypes _attachmentType;
    public UiGrid? _attachmentGrid;
    public SceneObject? _attachmentListItem;
    public LodgeManager.LodgeObjectData? _taxidermyData;
    public List<TaxidermyAttachmentListItem> _listItems = [];
    private RoutineHandle _initializeHandle;

    public IReadOnlyList<TaxidermyAttachmentListItem> Entries => _listItems;

    /// <summary>True while the entries are being built.</summary>
    public bool IsBuilding => _initializeHandle.IsRunning;

    protected override void OnAwake()
    {
        if (_attachmentGrid.RealNull() is { } grid) grid.Sorting = SortEntries;
    }

    protected override void OnDisabled() => GameEvent.TriggerEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PRESSED, null);

    public void Initialize(LodgeManager.LodgeObjectData? record)
    {
        if (record is null)
        {
            Debug.LogError("No LodgeObjectData provided for initializing the attachment list.");
            return;
        }
        _taxidermyData = record;
        _initializeHandle.Stop();
        _initializeHandle = StartRoutine(Build(record));
    }

    public void SoftRefresh(LodgeManager.LodgeObjectData? record)
    {
        _taxidermyData = record;
        foreach (var entry in _listItems) entry.RealNull()?.SoftRefresh(record);
    }

    private IEnumerator<Wait> Build(LodgeManager.LodgeObjectData record)
    {
        if (_attachmentListItem is null || _attachmentGrid.RealNull() is not { } grid) yield break;
        _listItems.Clear();
        for (var i = grid.SceneObject.ChildCount - 1; i >= 0; i--) grid.SceneObject.GetChild(i).DestroyImmediate();
        yield return Wait.NextFrame;
        var subCategory = record.animalType + "_" + TaxidermyAttachmentKinds.SubCategoryName(_attachmentType);
        foreach (var item in ItemConfig.GetItemsFromSubCategory(subCategory))
        {
            var o = SceneObject.Instantiate(_attachmentListItem, grid.SceneObject);
            o.Name = item.Type;
            o.SetActive(true);
            if (o.GetComponent<TaxidermyAttachmentListItem>() is not { } entry) continue;
            entry.Initialize(record, item, _attachmentType);
            _listItems.Add(entry);
        }
        // Set here too: a list built while hidden has not woken yet.
        grid.Sorting = SortEntries;
        grid.Reposition();
    }

    /// <summary>
    /// Entries without stats first, then by level requirement, then by item type: a total order, so equal keys
    /// compare equal both ways (the grid's sort may throw or shuffle on an order that does not).
    /// </summary>
    public static int SortEntries(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return 0;
        var ea = a.GetComponent<TaxidermyAttachmentListItem>();
        var eb = b.GetComponent<TaxidermyAttachmentListItem>();
        if (ea?.itemConfig is null || eb?.itemConfig is null) return (ea?.itemConfig is not null).CompareTo(eb?.itemConfig is not null);
        var sa = ea.itemConfig.GetLevelStats(0) is not null;
        var sb = eb.itemConfig.GetLevelStats(0) is not null;
        if (sa != sb) return sa ? 1 : -1;
        var byLevel = TaxidermyAttachmentKinds.LevelRequirement(ea.itemConfig, 0).CompareTo(TaxidermyAttachmentKinds.LevelRequirement(eb.itemConfig, 0));
        return byLevel != 0 ? byLevel : string.CompareOrdinal(ea.itemConfig.Type, eb.itemConfig.Type);
    }
}
