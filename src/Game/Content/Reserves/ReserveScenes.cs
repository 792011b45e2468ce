using Engine.Resources;
using Engine.Scenes;

namespace Kv.Content.Reserves;

/// <summary>
/// Registers the reserve scenes by the names the backend's reserve table gives ("District_01" … "District_03")
/// and each one's heightmap and splat map under "Heightmaps/". The land is built on first use.
/// </summary>
public static class ReserveScenes
{
    public static bool IsReserve(string? scene) => scene is not null && ReserveThemes.TryGet(scene, out _);

    /// <summary>
    /// Steps, one per frame of the routine that runs them, that build a reserve's land before its scene loads, so
    /// the load is no long frame; null when <paramref name="scene"/> is no reserve or its land is built.
    /// </summary>
    public static IEnumerator<Engine.Routines.Wait>? Prepare(string scene) =>
        ReserveThemes.TryGet(scene, out var theme) && !ReserveAssets.IsBuilt(theme) ? ReserveAssets.Prepare(theme) : null;

    public static void Register(ResourceRegistry resources, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var theme in ReserveThemes.All)
        {
            var t = theme;
            resources.Register(ReserveTerrain.HeightmapPath(t.Scene), () => ReserveAssets.For(t).Terrain.HeightTexture);
            resources.Register(ReserveTerrain.SplatmapPath(t.Scene), () => ReserveAssets.For(t).Terrain.SplatTexture);
            if (!scenes.IsRegistered(t.Scene)) scenes.Register(t.Scene, scene => ReserveScene.Build(scene, ReserveAssets.For(t)));
        }
    }
}
