using Engine;

namespace Kv;

/// <summary>A floor stand: this stand on its own.</summary>
public sealed class TaxidermyPedestalListItem : TaxidermyAttachmentListItem
{
    public Transform? _pedestalParent;
    public TaxidermyPedestal? _pedestalItem;

    public override void Initialize(LodgeManager.LodgeObjectData? record, ItemConfig? item, TaxidermyAttachmentItemList.AttachmentTypes kind)
    {
        base.Initialize(record, item, kind);
        if (record is null || item is null) return;
        _pedestalItem.RealNull()?.SceneObject.DestroyImmediate();
        _pedestalItem = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(item));
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _pedestalParent;
}
