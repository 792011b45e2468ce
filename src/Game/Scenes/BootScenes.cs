using Engine;
using Engine.Scenes;

namespace Kv.Scenes;

/// <summary>
/// The scenes of the start-up road, built in code: the first scene (build index 0) with the licence and the boot,
/// "GDPR" (the same sequence once the permission has been asked), "Loader" with the persistent services, and
/// "MainMenu". A backdrop builder lets the head put its scenery behind the licence.
/// </summary>
public static class BootScenes
{
    public const string FirstScene = "Start";
    public const string PermissionScene = Preloader.PermissionScene;
    public const string LoaderScene = Preloader.LoaderScene;
    public const string MainMenuScene = "MainMenu";

    /// <summary>Registers the four scenes; the first scene takes the next build index, which must be 0.</summary>
    public static void Register(SceneManager scenes, Action<Scene>? backdrop = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (scenes.SceneCountInBuild != 0)
            throw new InvalidOperationException("The first scene must be the first registered (build index 0).");
        scenes.Register(FirstScene, scene => BuildFirstScene(scene, backdrop));
        scenes.Register(PermissionScene, scene => BuildFirstScene(scene, backdrop));
        scenes.Register(LoaderScene, LoaderSceneBuilder.Build);
        // The window manager fills the menu and the lodge scene loaded on top of it is its backdrop.
        scenes.Register(MainMenuScene, _ => MainMenuSceneBuilder.Build());
    }

    private static void BuildFirstScene(Scene scene, Action<Scene>? backdrop)
    {
        backdrop?.Invoke(scene);
        new SceneObject(nameof(QuitOnBack)).AddComponent<QuitOnBack>();
        var uiRoot = new SceneObject("UI Root");
        var eula = new SceneObject("Eula", uiRoot).AddComponent<Eula>();
        var permissions = new SceneObject("AndroidPermissionRequestService").AddComponent<AndroidPermissionRequestService>();
        var preloader = new SceneObject("Preloader").AddComponent<Preloader>();
        preloader._androidPermissionRequestService = permissions;
        preloader._eula = eula;
    }
}
