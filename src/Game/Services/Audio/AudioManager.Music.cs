using Engine;
using Engine.Audio;

public sealed partial class AudioManager
{
    /// <summary>
    /// Sets the player's music volume (0..1, clamped), stored as <see cref="ProfileSettings.MusicVolume"/>, and
    /// applies it at once to everything on the music bus. The settings screen saves the settings as usual.
    /// </summary>
    public static void SetMusicVolume(float volume)
    {
        ProfileSettings.MusicVolume = Math.Clamp(volume, 0f, 1f);
        instance.RealNull()?.ApplyVolumes();
    }

    /// <summary>The effects' counterpart of <see cref="SetMusicVolume"/>, stored as <see cref="ProfileSettings.SfxVolume"/>.</summary>
    public static void SetSfxVolume(float volume)
    {
        ProfileSettings.SfxVolume = Math.Clamp(volume, 0f, 1f);
        instance.RealNull()?.ApplyVolumes();
    }

    /// <summary>What the music bus plays at: the player's music volume, or silence while the music is muted.</summary>
    public float MusicBusVolume => MuteSound ? 0f : Math.Clamp(ProfileSettings.MusicVolume, 0f, 1f);

    public float SfxBusVolume => MuteSfx ? 0f : Math.Clamp(ProfileSettings.SfxVolume, 0f, 1f);

    private void ApplyVolumes()
    {
        var audio = SpatialAudio.Of(GameLoop);
        audio.Bus(MusicBus).Volume = MusicBusVolume;
        audio.Bus(SfxBus).Volume = SfxBusVolume;
    }

    /// <summary>Plays the clip on the music source, looping unless <paramref name="playOnce"/>; nothing while muted or when it already plays.</summary>
    public void PlayMusic(AudioClip? clip, bool playOnce)
    {
        if (MuteSound || musicSource.RealNull() is not { } music) return;
        if (music.IsPlaying && ReferenceEquals(music.Clip, clip)) return;
        music.Loop = !playOnce;
        music.Clip = clip;
        music.Play();
    }

    /// <summary>Switches music and ambience off, or back on (the music source plays again).</summary>
    public void StopMusic()
    {
        MuteSound = !MuteSound;
        ApplyVolumes();
        if (musicSource.RealNull() is not { } music) return;
        if (MuteSound) music.Stop();
        else music.Play();
    }

    /// <summary>Switches sound effects off, or back on.</summary>
    public void StopSfx()
    {
        MuteSfx = !MuteSfx;
        ApplyVolumes();
    }

    public void PlayAmbient(bool on)
    {
        if (MuteSound || ambientSource.RealNull() is not { } ambient) return;
        if (on && !ambient.IsPlaying) ambient.Play();
        else if (!on && ambient.IsPlaying) ambient.Stop();
    }
}
