using Engine;
using Engine.Resources;
using Engine.UI.Atlas;

namespace Kv.UI.Sprites;

/// <summary>
/// The icons of the game's start-up: the sprite lists over the interface atlas and the atlas registry, with every
/// general atlas under its own name, each on a child object.
/// </summary>
public static class GameAtlases
{
    /// <summary>
    /// Makes the icons reachable where the interface atlas is loaded: the sprite lists under their resource paths
    /// and the atlas registry. Each is set up only the first time, so the game's reload, which loads the atlas
    /// again, keeps the registry that survived it and lists that draw from the atlas the registry holds.
    /// </summary>
    public static void Install(ResourceRegistry resources, UiAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(atlas);
        if (!resources.Contains(GameSpriteLists.ItemIconsPath))
            GameSpriteLists.Register(resources, atlas);
        if (AtlasManager._instance is not { IsAlive: true })
            CreateRegistry(atlas, MedalAtlas.For(atlas));
    }

    /// <summary>Creates the registry object (a root, so it survives scene loads) with one entry per atlas.</summary>
    public static AtlasManager CreateRegistry(params UiAtlas[] atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        var root = new SceneObject(nameof(AtlasManager));
        var registry = root.AddComponent<AtlasManager>();
        foreach (var atlas in atlases)
        {
            ArgumentNullException.ThrowIfNull(atlas, nameof(atlases));
            var carrier = new SceneObject(atlas.Name, root);
            carrier.AddComponent<AtlasCarrier>().Atlas = atlas;
            registry.generalAtlases.Add(new AtlasKey(atlas.Name, carrier));
        }
        return registry;
    }
}
