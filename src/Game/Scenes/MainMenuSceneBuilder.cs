using Engine;
using Kv.UI.Templates.Tutorial;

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
        // The tutorials in the order the backend counts them; places past the list are the finished tutorial.
        var ftue = new SceneObject(nameof(FtueManager), root).AddComponent<FtueManager>();
        ftue.sequenceOrder.AddRange([TutorialTemplates.FirstHunt(), TutorialTemplates.SecondHunt(), TutorialTemplates.PostSecondHunt()]);
        ftue._namingFTUE = TutorialTemplates.Naming();
        return root;
    }
}
