/*
 * Previews a wall plaque from the item's prefab under the entry's anchor, with _plaqueParent used
 * when the base class gives no anchor.
 */
using Engine;

namespace Kv;

/// <summary>A wall plaque: this plaque on its own.</summary>
public sealed class TaxidermyPlaqueListItem : TaxidermyAttachmentListItem
{
    public Transform? _plaqueParent;
    public TaxidermyPedestal? _plaqueItem;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        // The old plaque goes first, so a rebuilt entry holds just one.
        _plaqueItem.RealNull()?.SceneObject.DestroyImmediate();
        _plaqueItem = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(item));
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _plaqueParent;
}
