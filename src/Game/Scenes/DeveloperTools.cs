using Engine;

namespace Kv.Scenes;

/// <summary>The development build's tools that live in "Loader": the screenshot key, the speed test and the debug
/// settings. A normal build adds none.</summary>
internal static class DeveloperTools
{
    public static void AddTo(SceneObject root)
    {
        if (!DevelopmentBuild.IsOn) return;
        new SceneObject("ScreenShotTool", root).AddComponent<ScreenShotTool>();
        new SceneObject("DetectInternetSpeed", root).AddComponent<DetectInternetSpeed>();
        // Its own root: the settings keep themselves across scene loads.
        new SceneObject("DebugSettings").AddComponent<DebugSettings>();
    }
}
