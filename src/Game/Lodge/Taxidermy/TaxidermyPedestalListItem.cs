/*
 * Previews a floor stand from the item's prefab under the entry's anchor, with _pedestalParent
 * used when the base class gives no anchor.
 */
using Engine;

namespace Kv;

/// <summary>A floor stand: this stand on its own.</summary>
public sealed class TaxidermyPedestalListItem : TaxidermyAttachmentListItem
{
    public Transform? _pedestalParent;
    public TaxidermyPedestal? _pedestalItem;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        // The old stand goes first, so a rebuilt entry holds just one.
        _pedestalItem.RealNull()?.SceneObject.DestroyImmediate();
        _pedestalItem = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(item));
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _pedestalParent;
}
