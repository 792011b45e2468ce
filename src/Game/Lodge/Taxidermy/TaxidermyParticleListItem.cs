using Engine;

namespace Kv;

/// <summary>A particle effect: shown on the trophy in the room only, so the entry itself has no preview.</summary>
public sealed class TaxidermyParticleListItem : TaxidermyAttachmentListItem
{
    public Transform? _particleParent;

    protected override void BuildPreview(LodgeManager.LodgeObjectData record, ItemConfig item)
    {
        if (GetItemAnchor() is null) Debug.LogError("No particle parent assigned.");
    }

    public override Transform? GetItemAnchor() => base.GetItemAnchor() ?? _particleParent;
}
