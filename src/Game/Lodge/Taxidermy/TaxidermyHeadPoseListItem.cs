using Engine;

namespace Kv;

/// <summary>A wall pose: the trophy's own plaque with the animal's head mounted on it in this pose.</summary>
public sealed class TaxidermyHeadPoseListItem : TaxidermyAttachmentListItem
{
    public Transform? _plaqueParent;
    public TaxidermyPedestal? _plaqueItem;
    public TaxidermizedAnimal? _taxidermizedAnimal;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        _plaqueItem.RealNull()?.SceneObject.DestroyImmediate();
        _plaqueItem = null;
        _taxidermizedAnimal = null;
        // A plaque the catalogue does not know, or without stats, shows nothing.
        _plaqueItem = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(ItemConfig.GetItemConfig(record.animalWallPlaque)));
        if (_plaqueItem is null) return;
        if (_plaqueItem.GetAnimalAnchor(record.animalType) is not { } anchor)
        {
            Debug.LogError("Pedestal or biome did not return a proper anchor for the animal.");
            return;
        }
        _taxidermizedAnimal = AttachmentPreview.Animal(anchor, record, item.Type, LodgeVisualObject.ObjectType.WallTaxidermy);
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _plaqueParent;
}
