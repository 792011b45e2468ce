using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// Plays the menu music while "MainMenu" is loaded: it starts with each load of that scene and fades out when the
/// scene goes (a hunt replacing it, for example). Lives on a persistent object so it hears every load. The cue plays
/// on the audio manager's music bus, so the player's music volume and mute apply to it.
/// </summary>
public sealed class MenuMusicController : Component
{
    public const string MainMenuScene = "MainMenu";

    public AudioCue? _menuMusicAudioCue;
    private AudioCueInstance? _audioCueInstance;

    public AudioCueInstance? Music => _audioCueInstance;

    protected override void OnStart()
    {
        GameLoop.Scenes.SceneLoaded += OnSceneLoaded;
        GameLoop.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroyed()
    {
        GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;
        GameLoop.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_menuMusicAudioCue is null || scene.Name != MainMenuScene || _audioCueInstance is { IsPlaying: true }) return;
        var audio = SpatialAudio.Of(GameLoop);
        _audioCueInstance = audio.Play(_menuMusicAudioCue, Vector3.Zero, loop: true);
        Debug.Log("Menu music: " + _menuMusicAudioCue.Name + " on the bus " + _menuMusicAudioCue.Bus + " at volume "
            + audio.Bus(_menuMusicAudioCue.Bus).Volume.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name == MainMenuScene) _audioCueInstance?.Stop(immediate: false);
    }
}
