using Engine;
using Engine.Audio;

namespace Kv.Scenes;

/// <summary>
/// The persistent sound of "Loader": the audio listener, the audio manager with its music and ambience sources,
/// and the menu music, which plays on the manager's music bus.
/// </summary>
internal static class AudioServices
{
    public static AudioManager AddTo(SceneObject root)
    {
        // The listener comes first: the manager takes the first listener it finds when it wakes.
        new SceneObject("AudioListener", root).AddComponent<AudioListener>();
        var host = new SceneObject("AudioManager", root);
        var manager = host.AddComponent<AudioManager>();
        manager.musicSource = SceneSource(host, "Music");
        manager.ambientSource = SceneSource(host, "Ambience");
        Kv.UI.Templates.GUIWindows.MainMenuWidgets.Music(new SceneObject("MenuMusic", root));
        return manager;
    }

    private static AudioSource SceneSource(SceneObject host, string name)
    {
        var source = new SceneObject(name, host).AddComponent<AudioSource>();
        source.Bus = AudioManager.MusicBus;
        source.Loop = true;
        return source;
    }
}
