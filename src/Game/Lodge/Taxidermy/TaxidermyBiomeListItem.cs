/*
 * Previews a biome by first building a stand under the item's anchor and then creating the biome
 * on that stand's biomeAnchor, so a failure at the stand ends the preview early.
 */
using Engine;

namespace Kv;

/// <summary>A biome: the trophy's stand (the species' first when it has none) with this biome set on it.</summary>
public sealed class TaxidermyBiomeListItem : TaxidermyAttachmentListItem
{
    public Transform? _pedestalParent;
    public TaxidermyPedestal? _pedestal;
    public TaxidermyBiome? _biome;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        // The biome hangs under the pedestal, so destroying the pedestal takes both, and clearing
        // both fields keeps an early return from leaving stale references.
        _pedestal.RealNull()?.SceneObject.DestroyImmediate();
        _pedestal = null;
        _biome = null;
        var standType = record.animalStand.Length > 0 ? record.animalStand : TaxidermyInventoryPanel.GetDefaultStand(record.animalType);
        if (ItemConfig.GetItemConfig(standType) is not { } stand)
        {
            Debug.LogError("Could not find ItemConfig for " + standType + ".");
            return;
        }
        _pedestal = AttachmentPreview.Pedestal(GetItemAnchor(), AttachmentPreview.PrefabPath(stand));
        if (_pedestal is null)
        {
            Debug.LogError("Can't initialize biome without a pedestal.");
            return;
        }
        if (_pedestal.biomeAnchor is not { } anchor)
        {
            Debug.LogError("Cant initialize biome, pedestal has no biome parent referenced.");
            return;
        }
        var path = AttachmentPreview.PrefabPath(item);
        // An empty prefab path leaves the bare stand showing.
        if (path.Length > 0) _biome = AttachmentPreview.Create(anchor, path, AttachmentPreview.PedestalMissing)?.GetComponent<TaxidermyBiome>();
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _pedestalParent;
}
