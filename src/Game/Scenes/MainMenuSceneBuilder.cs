using Engine;

namespace Kv.Scenes;

/// <summary>
/// "MainMenu": the window manager fills the menu itself; the scene holds the tutorial controller, so each load of
/// the menu reads the player's place in the tutorial again.
/// </summary>
internal static class MainMenuSceneBuilder
{
    public static SceneObject Build()
    {
        var root = new SceneObject("MainMenu");
        // The tutorials are the hunt tutorials' templates; with none listed every place counts as finished.
        new SceneObject(nameof(FtueManager), root).AddComponent<FtueManager>();
        return root;
    }
}
