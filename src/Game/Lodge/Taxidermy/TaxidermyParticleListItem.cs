using Engine;

namespace Kv;

/// <summary>A particle effect: shown on the trophy in the room only, so the entry itself has no preview.</summary>
public sealed class TaxidermyParticleListItem : TaxidermyAttachmentListItem
{
    public Transform? _particleParent;

    public override void Initialize(LodgeManager.LodgeObjectData? record, ItemConfig? item, TaxidermyAttachmentItemList.AttachmentTypes kind)
    {
        base.Initialize(record, item, kind);
        if (record is not null && item is not null && GetItemAnchor() is null) Debug.LogError("No particle parent assigned.");
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _particleParent;
}
