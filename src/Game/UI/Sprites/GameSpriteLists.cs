using Engine.Resources;
using Engine.UI.Atlas;
using Kv.UI.Theme;

namespace Kv.UI.Sprites;

/// <summary>
/// The sprite lists the screens hold, authored over the interface atlas: icons of animals, currencies, catalogue
/// items, medals and rewards, keyed by the game identifiers the screens pass. The tables are data; the icon set
/// is small, so several identifiers share an icon.
/// </summary>
public static partial class GameSpriteLists
{
    public const string Folder = "SpriteLists/";
    public const string AnimalIconsPath = Folder + "AnimalIcons";
    public const string CurrencyIconsPath = Folder + "CurrencyIcons";
    public const string ItemIconsPath = Folder + "ItemIcons";
    public const string MedalsPath = Folder + "Medals";
    public const string RewardsPath = Folder + "Rewards";
    public const string StoreIconsPath = Folder + "StoreIcons";

    /// <summary>Prefix of the reward type of an animal's construction points.</summary>
    public const string ConstructionPointPrefix = "CONSTRUCTION_POINT_";

    /// <summary>Animal pictures by animal type.</summary>
    public static SpriteList AnimalIcons(UiAtlas atlas) => Build(atlas, Animals);

    /// <summary>Currency pictures by currency item type.</summary>
    public static SpriteList CurrencyIcons(UiAtlas atlas) => Build(atlas, Currencies);

    /// <summary>Pictures of every catalogue item a screen shows, by item type, an animal's construction points among them.</summary>
    public static SpriteList ItemIcons(UiAtlas atlas) => AddConstructionPoints(Build(atlas, Currencies, Items, Animals, Trophies, Shards), atlas);

    /// <summary>
    /// Medals: per animal type, the entry whose atlas holds that animal's medal tiers (the medal atlas); per rank
    /// name, the tier's picture.
    /// </summary>
    public static SpriteList Medals(UiAtlas atlas)
    {
        var list = Build(atlas, MedalTiers);
        var medals = MedalAtlas.For(atlas);
        foreach (var (_, types) in Animals)
        {
            foreach (var type in types)
                list.Add(type, medals, UiTheme.IconName(AnimalMedal));
        }
        return list;
    }

    /// <summary>What a hunt or a claim can pay out, by reward type: currencies, consumables and construction points.</summary>
    public static SpriteList Rewards(UiAtlas atlas) => AddConstructionPoints(Build(atlas, Currencies, Consumables, Shards), atlas);

    /// <summary>An animal's construction points show that animal's picture.</summary>
    private static SpriteList AddConstructionPoints(SpriteList list, UiAtlas atlas)
    {
        foreach (var (icon, types) in Animals)
        {
            foreach (var type in types)
                list.Add(ConstructionPointPrefix + type, atlas, UiTheme.IconName(icon));
        }
        return list;
    }

    /// <summary>Store pictures by the picture id a store product names ("spriteName").</summary>
    public static SpriteList StoreIcons(UiAtlas atlas) => Build(atlas, StorePictures);

    /// <summary>Registers every list under its resource path, built on first load.</summary>
    public static void Register(ResourceRegistry resources, UiAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(atlas);
        resources.Register(AnimalIconsPath, () => AnimalIcons(atlas));
        resources.Register(CurrencyIconsPath, () => CurrencyIcons(atlas));
        resources.Register(ItemIconsPath, () => ItemIcons(atlas));
        resources.Register(MedalsPath, () => Medals(atlas));
        resources.Register(RewardsPath, () => Rewards(atlas));
        resources.Register(StoreIconsPath, () => StoreIcons(atlas));
    }

    private static SpriteList Build(UiAtlas atlas, params (string Icon, string[] Types)[][] tables)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var list = new SpriteList();
        foreach (var table in tables)
        {
            foreach (var (icon, types) in table)
            {
                foreach (var type in types)
                    list.Add(type, atlas, UiTheme.IconName(icon));
            }
        }
        return list;
    }
}
