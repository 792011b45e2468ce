using Engine;

namespace Kv;

/// <summary>A wall plaque: this plaque on its own.</summary>
public sealed class TaxidermyPlaqueListItem : TaxidermyAttachmentListItem
{
    public Transform? _plaqueParent;
    public TaxidermyPedestal? _plaqueItem;

    public override void Initialize(LodgeManager.LodgeObjectData? record, ItemConfig? item, TaxidermyAttachmentItemList.AttachmentTypes kind)
    {
        base.Initialize(record, item, kind);
        if (record is null || item is null) return;
        _plaqueItem.RealNull()?.SceneObject.DestroyImmediate();
        _plaqueItem = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(item));
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _plaqueParent;
}
