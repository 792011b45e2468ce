/*
 * Turns fixed tables of ids and icon names into RewardSpriteList objects, one for items and
 * animals and one for the store. ItemPictures and StoreItemPictures start a new list on each call
 * and pass the table rows to Add. Add turns the short icon name into a sprite name and keeps the
 * row only if the given atlas has that sprite, so the result depends on the atlas as well as on
 * the tables.
 */
using Engine.UI.Atlas;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The reward pictures of the game's icon atlas: item types and store pictures to icons.</summary>
public static class RewardPictures
{
    /// <summary>
    /// Several ids may share an icon, but an id stands here once; a type missing from the tables
    /// gets no entry in the list.
    /// </summary>
    private static readonly (string Type, string Icon)[] Items =
    [
        ("SOFT_CURRENCY", "two-coins"), ("HARD_CURRENCY", "gold-bar"), ("DAILY_REWARD_TICKET", "star-medal"),
        ("ENERGY", "focused-lightning"), ("ATTRACTANT_SCENT", "paw-print"), ("COVER_SCENT", "pine-tree"),
        ("ANIMAL_CALLER", "hunting-horn"), ("LODGE", "house"), ("HUNTER_MALE", "person"),
        ("RIFLE_BOLT_308", "crosshair"), ("RIFLE_LEVER_3030", "crosshair"), ("RIFLE_MAGNUM_300", "crosshair"),
        ("SHOTGUN_PUMP_12", "crosshair"), ("SHOTGUN_DOUBLE_20", "crosshair"), ("PISTOL_44_MAGNUM", "crosshair"),
        ("SCOPE_IRON_SIGHT", "binoculars"), ("SCOPE_RED_DOT", "binoculars"), ("SCOPE_HUNTER_4X", "binoculars"),
        ("SCOPE_VARIABLE_9X", "binoculars"), ("SCOPE_LONG_RANGE_16X", "binoculars"),
        ("STOCK_WOOD", "settings-knobs"), ("STOCK_SYNTHETIC", "settings-knobs"), ("STOCK_PRECISION", "settings-knobs"),
        ("BARREL_STANDARD", "compass"), ("BARREL_FLUTED", "compass"), ("BARREL_SUPPRESSED", "compass"),
    ];

    private static readonly (string Animal, string Icon)[] Animals =
    [
        ("WHITETAIL_DEER", "deer"), ("MULE_DEER", "deer"), ("ROE_DEER", "deer"), ("RED_DEER", "deer-head"), ("ELK", "deer-head"),
        ("MOOSE", "deer-head"), ("PRONGHORN", "deer"), ("WILD_BOAR", "boar"), ("RED_FOX", "wolf-head"), ("COYOTE", "wolf-head"),
        ("GRAY_WOLF", "wolf-head"), ("BLACK_BEAR", "bear-head"), ("DUCK", "duck"), ("RABBIT", "rabbit"),
    ];

    /// <summary>
    /// These ids need no icon column, because ItemPictures gives them the same one, bullets.
    /// </summary>
    private static readonly string[] Ammunition =
    [
        "AMMO_308_SOFT", "AMMO_308_BALLISTIC", "AMMO_308_MATCH", "AMMO_3030_FLAT", "AMMO_3030_SPITZER", "AMMO_300_MAG",
        "AMMO_300_MAG_BONDED", "AMMO_12_BUCK", "AMMO_12_SLUG", "AMMO_20_SLUG", "AMMO_44_HOLLOW", "AMMO_44_HARDCAST",
    ];

    private static readonly (string Id, string Icon)[] StorePictures =
    [
        ("STORE_HARD_CURRENCY_POUCH", "gold-bar"), ("STORE_HARD_CURRENCY_SACK", "gold-bar"), ("STORE_HARD_CURRENCY_CHEST", "open-treasure-chest"),
        ("STORE_HARD_CURRENCY_VAULT", "open-treasure-chest"), ("STORE_STARTER_PACK", "backpack"),
        ("STORE_SOFT_CURRENCY_SMALL", "two-coins"), ("STORE_SOFT_CURRENCY_LARGE", "two-coins"),
    ];

    /// <summary>Item pictures: the catalogue's items, the animals and each animal's construction points.</summary>
    public static RewardSpriteList ItemPictures(UiAtlas atlas)
    {
        var list = new RewardSpriteList();
        foreach (var (type, icon) in Items) Add(list, atlas, type, icon);
        foreach (var type in Ammunition) Add(list, atlas, type, "bullets");
        foreach (var (animal, icon) in Animals)
        {
            Add(list, atlas, animal, icon);
            // The prefix is part of the lookup id: ELK yields ELK and CONSTRUCTION_POINT_ELK, both
            // with deer-head. The 14 animals thus give up to 28 entries.
            Add(list, atlas, "CONSTRUCTION_POINT_" + animal, icon);
        }
        return list;
    }

    public static RewardSpriteList StoreItemPictures(UiAtlas atlas)
    {
        var list = new RewardSpriteList();
        foreach (var (id, icon) in StorePictures) Add(list, atlas, id, icon);
        return list;
    }

    private static void Add(RewardSpriteList list, UiAtlas atlas, string id, string icon)
    {
        var sprite = UiTheme.IconName(icon);
        // A sprite the atlas lacks is skipped without an error, so a misspelt icon name shows up
        // only as a missing entry.
        if (atlas.Contains(sprite)) list.Add(id, atlas, sprite);
    }
}
