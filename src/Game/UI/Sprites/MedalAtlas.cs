using System.Runtime.CompilerServices;
using Engine.UI.Atlas;
using Kv.UI.Theme;

namespace Kv.UI.Sprites;

/// <summary>
/// The atlas of the medal pictures: the interface atlas with the names the medal widgets ask for ("animal_medal_1"
/// and the other families, numbered by tier from 1; 0 marks a campaign level without a score) over its medal
/// icons. It shares the interface atlas's texture, so a screen that mixes both still draws from one image.
/// </summary>
public static class MedalAtlas
{
    public const string NameSuffix = "-medals";

    /// <summary>The sprite-name families of the medal types, each followed by its number.</summary>
    public static readonly string[] Families = ["animal_medal_", "animals_medal_", "weapons_medal_", "skill_medal_"];

    // Numbers 0 (no score) to 4 (diamond): the plain medal for the lower tiers, the star medal for gold and up.
    private static readonly string[] Icons = ["medal", "medal", "medal", "star-medal", "star-medal"];

    private static readonly ConditionalWeakTable<UiAtlas, UiAtlas> s_built = new();

    /// <summary>The medal atlas over <paramref name="source"/>, made once per source atlas.</summary>
    public static UiAtlas For(UiAtlas source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return s_built.GetValue(source, Build);
    }

    private static UiAtlas Build(UiAtlas source)
    {
        var atlas = new UiAtlas(source.Name + NameSuffix, source.Texture);
        foreach (var name in source.SpriteNames)
        {
            if (source.TryGetSprite(name, out var sprite))
                atlas.Add(sprite);
        }
        foreach (var family in Families)
        {
            for (var number = 0; number < Icons.Length; number++)
            {
                if (source.TryGetSprite(UiTheme.IconName(Icons[number]), out var icon))
                    atlas.Add(icon with { Name = family + number });
            }
        }
        return atlas;
    }
}
