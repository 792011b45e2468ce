namespace Kv;

/// <summary>
/// What each attachment kind means: the catalogue sub-category after the animal type, the trophy record's field it
/// fills and the key that equips it. One table, read by the lists, the entries, the button and the edit panel.
/// </summary>
public static class TaxidermyAttachmentKinds
{
    /// <summary>"POSE", "STAND", …; "" for a value outside the six kinds.</summary>
    public static string SubCategoryName(TaxidermyAttachmentItemList.AttachmentTypes kind) => kind switch
    {
        TaxidermyAttachmentItemList.AttachmentTypes.Pose => "POSE",
        TaxidermyAttachmentItemList.AttachmentTypes.Pedestal => "STAND",
        TaxidermyAttachmentItemList.AttachmentTypes.Plaque => "PLAQUE",
        TaxidermyAttachmentItemList.AttachmentTypes.Biome => "BIOME",
        TaxidermyAttachmentItemList.AttachmentTypes.Particle => "PARTICLE",
        TaxidermyAttachmentItemList.AttachmentTypes.HeadPose => "HEAD_POSE",
        _ => "",
    };

    /// <summary>The key of the equip request's change; "" for a value outside the six kinds.</summary>
    public static string ChangeKey(TaxidermyAttachmentItemList.AttachmentTypes kind) => kind switch
    {
        TaxidermyAttachmentItemList.AttachmentTypes.Pose => "pose",
        TaxidermyAttachmentItemList.AttachmentTypes.Pedestal => "stand",
        TaxidermyAttachmentItemList.AttachmentTypes.Plaque => "plaque",
        TaxidermyAttachmentItemList.AttachmentTypes.Biome => "biome",
        TaxidermyAttachmentItemList.AttachmentTypes.Particle => "particles",
        TaxidermyAttachmentItemList.AttachmentTypes.HeadPose => "head_pose",
        _ => "",
    };

    /// <summary>The attachment of this kind a record wears; null for a value outside the six kinds.</summary>
    public static string? Worn(LodgeManager.LodgeObjectData record, TaxidermyAttachmentItemList.AttachmentTypes kind) => kind switch
    {
        TaxidermyAttachmentItemList.AttachmentTypes.Pose => record.animalPose,
        TaxidermyAttachmentItemList.AttachmentTypes.Pedestal => record.animalStand,
        TaxidermyAttachmentItemList.AttachmentTypes.Plaque => record.animalWallPlaque,
        TaxidermyAttachmentItemList.AttachmentTypes.Biome => record.pedestalBiome,
        TaxidermyAttachmentItemList.AttachmentTypes.Particle => record.particle,
        TaxidermyAttachmentItemList.AttachmentTypes.HeadPose => record.animalWallPose,
        _ => null,
    };

    /// <summary>Puts an attachment on a record (the slot's preview copy) by kind; other values change nothing.</summary>
    public static void Wear(LodgeManager.LodgeObjectData record, TaxidermyAttachmentItemList.AttachmentTypes kind, string itemType)
    {
        switch (kind)
        {
            case TaxidermyAttachmentItemList.AttachmentTypes.Pose: record.animalPose = itemType; break;
            case TaxidermyAttachmentItemList.AttachmentTypes.Pedestal: record.animalStand = itemType; break;
            case TaxidermyAttachmentItemList.AttachmentTypes.Plaque: record.animalWallPlaque = itemType; break;
            case TaxidermyAttachmentItemList.AttachmentTypes.Biome: record.pedestalBiome = itemType; break;
            case TaxidermyAttachmentItemList.AttachmentTypes.Particle: record.particle = itemType; break;
            case TaxidermyAttachmentItemList.AttachmentTypes.HeadPose: record.animalWallPose = itemType; break;
        }
    }

    /// <summary>The level a trophy must have reached (0-based); <paramref name="fallback"/> without the field.</summary>
    public static int LevelRequirement(ItemConfig item, int fallback) =>
        item.GetLevelStats(0) is { } stats ? stats["level_requirement"].AsInt(fallback) : fallback;
}
