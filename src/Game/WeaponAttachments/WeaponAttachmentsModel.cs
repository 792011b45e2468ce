using System.Globalization;
using Engine.Json;

namespace Kv.WeaponAttachments;

/// <summary>
/// A weapon's four attachment slots as the equipment screens and the hunter see them: the item at the player's
/// level in each slot, the level bounds and the values of the shown, next and last items.
/// </summary>
public sealed partial class WeaponAttachmentsModel
{
    public WeaponAttachmentsModel(Attachment scope, Attachment stock, Attachment barrel, Attachment ammo)
    {
        Scope = scope;
        Stock = stock;
        Barrel = barrel;
        Ammo = ammo;
    }

    public Attachment Scope { get; }
    public Attachment Stock { get; }
    public Attachment Barrel { get; }
    public Attachment Ammo { get; }

    public bool HasUpgradableAttachments =>
        Scope.CurrentLevel < Scope.MaximumLevel || Stock.CurrentLevel < Stock.MaximumLevel
        || Barrel.CurrentLevel < Barrel.MaximumLevel || Ammo.CurrentLevel < Ammo.MaximumLevel;

    public int CombinedLevel => Scope.CurrentLevel + Stock.CurrentLevel + Barrel.CurrentLevel + Ammo.CurrentLevel;

    /// <summary>The saving a multiplier gives, in whole percent: 0.75 gives "25".</summary>
    public static string FloatToPercent(float v) =>
        ((int)Math.Round((1.0 - v) * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The model of a weapon for a player. With <paramref name="nextLevel"/> each slot shows the item one level
    /// ahead of the player's where there is one (upgrade previews).
    /// </summary>
    public static WeaponAttachmentsModel GetFromWeaponType(IOwnedItems? playerInventory, string weaponType, bool nextLevel)
    {
        ArgumentNullException.ThrowIfNull(weaponType);
        var weaponItem = playerInventory?.GetItem(weaponType);
        var attachments = HuntCatalogue.GetItemConfig(weaponType)?.RawConfig["weapon_attachments"] ?? JsonValue.Missing;
        var data = weaponItem?.Data ?? JsonValue.Missing;

        Attachment Build(WeaponAttachmentType type)
        {
            string slot = type.ToServerString();
            var items = ResolveItems(attachments[slot], weaponType);
            return Attachment.Create(type, items, data.GetInt(slot + "_level", 0), nextLevel);
        }

        return new WeaponAttachmentsModel(
            Build(WeaponAttachmentType.Scope), Build(WeaponAttachmentType.Stock),
            Build(WeaponAttachmentType.Barrel), Build(WeaponAttachmentType.Ammo));
    }

    private static List<ICatalogueItem> ResolveItems(JsonValue types, string weaponType)
    {
        var items = new List<ICatalogueItem>();
        if (!types.IsArray)
            return items;
        foreach (var element in types.Elements)
        {
            string type = element.AsString();
            if (HuntCatalogue.GetItemConfig(type) is { } item)
                items.Add(item);
            else
                Debug.LogError("No item config for: " + type + " in " + weaponType);
        }
        return items;
    }
}
