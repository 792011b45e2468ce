using Engine;
using Engine.Routines;

namespace Kv.Scenes;

/// <summary>
/// Stands in for the lodge manager's first step until the lodge exists: once the item catalogue has loaded,
/// "MainMenu" replaces "Loader" (the persistent services stay).
/// </summary>
public sealed class MainMenuStarter : Component
{
    protected override void OnStart() => StartRoutine(LoadMainMenuWhenReady());

    private IEnumerator<Wait> LoadMainMenuWhenReady()
    {
        while (!ItemConfig.IsConfigsLoaded)
            yield return Wait.NextFrame;
        GameLoop.Scenes.Load(BootScenes.MainMenuScene);
    }
}
