using Engine;
using Engine.UI.Atlas;

namespace Kv.UI.Sprites;

/// <summary>The atlas registry of the game's start-up: every general atlas under its own name, each on a child object.</summary>
public static class GameAtlases
{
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
