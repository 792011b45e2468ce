using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// Plays the menu music while "MainMenu" is loaded: it starts with each load of that scene and fades out when the
/// scene goes (a hunt replacing it, for example). Lives on a persistent object so it hears every load.
/// </summary>
public sealed class MenuMusicController : Component
{
    public const string MainMenuScene = "MainMenu";

    public SoundCue? _menuMusicAudioCue;
    private SoundCueInstance? _audioCueInstance;

    public SoundCueInstance? Music => _audioCueInstance;

    protected override void OnStart()
    {
        GameLoop.Scenes.SceneLoaded += OnSceneLoaded;
        GameLoop.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    // The music follows the player's music volume as it changes, without waiting for the next scene.
    protected override void OnUpdate() => _audioCueInstance?.SetVolumeScale(ProfileSettings.MusicVolume);

    protected override void OnDestroyed()
    {
        GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;
        GameLoop.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_menuMusicAudioCue is null || scene.Name != MainMenuScene || _audioCueInstance is { IsActive: true }) return;
        _audioCueInstance = _menuMusicAudioCue.Play(Vector3.Zero, loop: true);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name == MainMenuScene) _audioCueInstance?.Stop(immediate: false);
    }
}
