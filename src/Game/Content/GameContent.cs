using Engine.Resources;
using Engine.Scenes;
using Kv.Content.Animals;
using Kv.Content.Lodge;
using Kv.Content.Taxidermy;
using Kv.Content.Weapons;

namespace Kv.Content;

/// <summary>
/// The game's models and places made in code: animals, trophy pieces, weapon display models and the lodge scenes.
/// Models are built on their first load, so registering them at start-up costs next to nothing.
/// </summary>
public static class GameContent
{
    public static void Register(ResourceRegistry resources, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(scenes);
        AnimalContent.Register(resources);
        TaxidermyContent.Register(resources);
        WeaponContent.Register(resources);
        LodgeScenes.Register(scenes);
    }
}
