/*
 * Previews a floor pose by building the record's animal with the item's type as its pose, under
 * _animalParent when the base class gives no anchor.
 */
using Engine;

namespace Kv;

/// <summary>A floor pose: the trophy's own animal held in this pose.</summary>
public sealed class TaxidermyPoseListItem : TaxidermyAttachmentListItem
{
    public Transform? _animalParent;
    public TaxidermizedAnimal? _animalModel;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        // The old animal goes first, so a rebuilt entry holds just one.
        _animalModel.RealNull()?.SceneObject.DestroyImmediate();
        _animalModel = AttachmentPreview.Animal(GetItemAnchor(), record, item.Type, LodgeVisualObject.ObjectType.FloorTaxidermy);
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _animalParent;
}
