using Engine.Resources;
using Engine.Scenes;
using Kv.Content.Animals;
using Kv.Content.Characters;
using Kv.Content.Lodge;
using Kv.Content.Reserves;
using Kv.Content.Taxidermy;
using Kv.Content.Weapons;

namespace Kv.Content;

/// <summary>
/// The game's models and places made in code: animals, trophy pieces, weapon models, the lodge and reserve scenes.
/// Models are built on their first load, so registering them at start-up costs next to nothing.
/// </summary>
public static class GameContent
{
    public static void Register(ResourceRegistry resources, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(scenes);
        HuntSounds.Register(resources);
        AnimalContent.Register(resources);
        Tracking.TrackingContent.Register(resources);
        TaxidermyContent.Register(resources);
        Trophies.TrophyModels.Register(resources);
        WeaponContent.Register(resources);
        HunterModels.Register(resources);
        HunterTemplate.Register(resources);
        CharacterCameras.Register(resources);
        TrailCamTableMap.Register(resources);
        LodgeScenes.Register(scenes);
        ReserveScenes.Register(resources, scenes);
    }
}
