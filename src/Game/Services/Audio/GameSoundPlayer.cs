using Engine;
using Engine.Audio;

/// <summary>
/// A scene sound's settings as scenes carry them. The scene sounds of this game are cues played by their owners
/// through the spatial audio, so this component plays nothing when created, enabled or asked.
/// </summary>
public sealed class GameSoundPlayer : Component
{
    public string audioSetName = "";
    // Named apart from the start callback it would otherwise hide.
    public bool PlayOnStart = true;
    public bool PlayOnEnable;
    public bool playInAudioListenerPosition;
    public AudioSource? linkedAudioSource;

    public void PlaySound()
    {
    }
}
