using Engine.Core;
using Kv.Content.Lodge;

namespace Game.App;

/// <summary>
/// Shows the first scene. A reserve shows its animals walking about under a touring camera. A lodge scene gets the catalogue and the starting lodge records that the local backend
/// hands a new player, read from its content files, so the room can be looked at without the start-up road.
/// </summary>
public static class FirstScene
{
    public static bool TryShow(GameLoop loop, string name, out string error)
    {
        error = "";
        const string hunterTest = Kv.Content.Characters.HunterTestScene.SceneName;
        if (name == hunterTest || name.StartsWith(hunterTest + "/", StringComparison.Ordinal))
        {
            var variant = name.Length > hunterTest.Length ? name[(hunterTest.Length + 1)..] : "";
            if (variant is not ("" or Kv.Content.Characters.HunterTestScene.Intro or Kv.Content.Characters.HunterTestScene.Scope
                or Kv.Content.Characters.HunterTestScene.BulletTime))
            {
                error = $"unknown scene '{name}'";
                return false;
            }
            // The local backend's content files are copied beside the executable.
            try
            {
                var catalogue = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "items.json"));
                Kv.Content.Characters.HunterTestScene.Show(loop.Scenes, catalogue, variant);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot read the backend content for the hunter's rifle: {e.Message}";
                return false;
            }
        }
        var trophies = name.EndsWith(Scenes.TrophyProgressPreview.Suffix, StringComparison.Ordinal)
            && LodgeScenes.Layouts.Any(l => l.SceneName + Scenes.TrophyProgressPreview.Suffix == name);
        if (trophies)
        {
            name = name[..^Scenes.TrophyProgressPreview.Suffix.Length];
            new Engine.SceneObject("Trophy progress", loop.Scenes.PersistentScene).AddComponent<Scenes.TrophyProgressPreview>();
        }
        if (!loop.Scenes.IsRegistered(name))
        {
            error = $"unknown scene '{name}'";
            return false;
        }
        if (Kv.Content.Reserves.ReserveScenes.IsReserve(name))
        {
            Kv.Content.Reserves.ReservePreview.Show(loop.Scenes, name);
            return true;
        }
        if (!LodgeScenes.Layouts.Any(l => l.SceneName == name))
        {
            loop.Scenes.Load(name);
            return true;
        }
        // The local backend's content files are copied beside the executable.
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        try
        {
            var catalogue = File.ReadAllText(Path.Combine(folder, "items.json"));
            var lodge = File.ReadAllText(Path.Combine(folder, "lodge_seed.json"));
            var gameConfig = File.ReadAllText(Path.Combine(folder, "gameconfig.json"));
            loop.Lighting = Engine.Rendering.LightingSettings.Default;
            LodgePreview.Show(loop.Scenes, name, catalogue, lodge, gameConfig);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the backend content for the lodge: {e.Message}";
            return false;
        }
    }
}
