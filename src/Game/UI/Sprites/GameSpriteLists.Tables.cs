namespace Kv.UI.Sprites;

public static partial class GameSpriteLists
{
    // Icon names of the interface atlas (without their "icon-" prefix), each with the identifiers it shows.

    private static readonly (string Icon, string[] Types)[] Animals =
    [
        ("deer", ["WHITETAIL_DEER", "MULE_DEER", "ROE_DEER", "PRONGHORN"]),
        ("deer-head", ["RED_DEER", "ELK", "MOOSE"]),
        ("boar", ["WILD_BOAR"]),
        ("wolf-head", ["RED_FOX", "COYOTE", "GRAY_WOLF"]),
        ("bear-head", ["BLACK_BEAR"]),
    ];

    private static readonly (string Icon, string[] Types)[] Currencies =
    [
        ("two-coins", ["SOFT_CURRENCY"]),
        ("gold-bar", ["HARD_CURRENCY"]),
        ("focused-lightning", ["ENERGY"]),
        ("open-treasure-chest", ["DAILY_REWARD_TICKET"]),
    ];

    private static readonly (string Icon, string[] Types)[] Consumables =
    [
        ("heart-plus", ["ATTRACTANT_SCENT"]),
        ("pine-tree", ["COVER_SCENT"]),
        ("hunting-horn", ["ANIMAL_CALLER"]),
    ];

    // Season rewards pay trophy shards, which raise a trophy's rank: the medal, never the coin of the currencies.
    private static readonly (string Icon, string[] Types)[] Shards =
    [
        ("medal",
        [
            "TROPHY_SHARD_WHITETAIL_DEER", "TROPHY_SHARD_MULE_DEER", "TROPHY_SHARD_ROE_DEER", "TROPHY_SHARD_RED_DEER",
            "TROPHY_SHARD_ELK", "TROPHY_SHARD_MOOSE", "TROPHY_SHARD_PRONGHORN", "TROPHY_SHARD_WILD_BOAR", "TROPHY_SHARD_RED_FOX",
            "TROPHY_SHARD_COYOTE", "TROPHY_SHARD_GRAY_WOLF", "TROPHY_SHARD_BLACK_BEAR",
        ]),
    ];

    private static readonly (string Icon, string[] Types)[] Trophies =
    [
        ("trophy-cup",
        [
            "WHITETAIL_DEER_TAXIDERMY", "MULE_DEER_TAXIDERMY", "ROE_DEER_TAXIDERMY", "RED_DEER_TAXIDERMY",
            "ELK_TAXIDERMY", "MOOSE_TAXIDERMY", "PRONGHORN_TAXIDERMY", "WILD_BOAR_TAXIDERMY", "RED_FOX_TAXIDERMY",
            "COYOTE_TAXIDERMY", "GRAY_WOLF_TAXIDERMY", "BLACK_BEAR_TAXIDERMY",
        ]),
    ];

    private static readonly (string Icon, string[] Types)[] Items =
    [
        .. Consumables,
        ("person", ["HUNTER_MALE", "HUNTER_MALE_SKIN_DEFAULT"]),
        ("house", ["LODGE", "EDIT_LODGE"]),
        ("photo-camera", ["TRAIL_CAMERA_BASIC", "TRAIL_CAMERA_PRO"]),
        // A gun of its kind, as the hunt's weapon wheel draws it: at a reward chip's size a crosshair read as an empty ring.
        ("winchester-rifle", ["RIFLE_BOLT_308", "RIFLE_LEVER_3030", "RIFLE_MAGNUM_300"]),
        ("sawed-off-shotgun", ["SHOTGUN_PUMP_12", "SHOTGUN_DOUBLE_20"]),
        ("revolver", ["PISTOL_44_MAGNUM"]),
        ("cut-diamond",
        [
            "RIFLE_BOLT_308_SKIN_DEFAULT", "RIFLE_LEVER_3030_SKIN_DEFAULT", "RIFLE_MAGNUM_300_SKIN_DEFAULT",
            "SHOTGUN_PUMP_12_SKIN_DEFAULT", "SHOTGUN_DOUBLE_20_SKIN_DEFAULT", "PISTOL_44_MAGNUM_SKIN_DEFAULT",
        ]),
        ("bullets",
        [
            "AMMO_308_SOFT", "AMMO_308_BALLISTIC", "AMMO_308_MATCH", "AMMO_3030_FLAT", "AMMO_3030_SPITZER",
            "AMMO_300_MAG", "AMMO_300_MAG_BONDED", "AMMO_12_BUCK", "AMMO_12_SLUG", "AMMO_20_SLUG", "AMMO_44_HOLLOW",
            "AMMO_44_HARDCAST",
        ]),
        ("binoculars", ["SCOPE_IRON_SIGHT", "SCOPE_RED_DOT", "SCOPE_HUNTER_4X", "SCOPE_VARIABLE_9X", "SCOPE_LONG_RANGE_16X"]),
        ("settings-knobs", ["STOCK_WOOD", "STOCK_SYNTHETIC", "STOCK_PRECISION"]),
        ("cog", ["BARREL_STANDARD", "BARREL_FLUTED", "BARREL_SUPPRESSED"]),
    ];

    /// <summary>Store pictures by the picture id of a store product or package.</summary>
    private static readonly (string Icon, string[] Ids)[] StorePictures =
    [
        ("gold-bar", ["STORE_HARD_CURRENCY_POUCH", "STORE_HARD_CURRENCY_SACK"]),
        ("open-treasure-chest", ["STORE_HARD_CURRENCY_CHEST", "STORE_HARD_CURRENCY_VAULT"]),
        ("backpack", ["STORE_STARTER_PACK"]),
        ("two-coins", ["STORE_SOFT_CURRENCY_SMALL", "STORE_SOFT_CURRENCY_LARGE"]),
    ];

    /// <summary>The picture that stands for an animal's medal set.</summary>
    private const string AnimalMedal = "medal";

    private static readonly (string Icon, string[] Types)[] MedalTiers =
    [
        ("medal", ["BRONZE", "SILVER"]),
        ("star-medal", ["GOLD", "DIAMOND"]),
    ];
}
