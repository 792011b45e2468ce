using Engine.Routines;
using Engine.UI.Controls;
using Kv;

/// <summary>
/// Sound: the music and effect volumes (heard at once while a slider moves), voice chat and push-to-talk. The
/// player settings go to the backend when the window closes, and also shortly after the last change, so a game
/// closed with the window still open keeps them (the backend's copy is what the next launch loads).
/// </summary>
public sealed class GUIWindowAudioSettings : GUIWindowBase
{
    public UiToggle? voiceChatToggle;
    public UiToggle? pushToTalkToggle;
    public SliderSetting? musicVolumeSlider;
    public SliderSetting? sfxVolumeSlider;

    /// <summary>Quiet time after a change before the settings are sent: a slider drag sends once, not every frame.</summary>
    public const float SaveDelay = 0.5f;

    private RoutineHandle _pendingSave;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        voiceChatToggle.RealNull()?.Set(ProfileSettings.HasVoiceChat);
        pushToTalkToggle.RealNull()?.Set(ProfileSettings.HasPushToTalk);
        var percentage = GUIManager.GetLocalizedKey(SettingsMenu.PercentageTerm);
        musicVolumeSlider.RealNull()?.Initialize(ProfileSettings.MusicVolume, 0f, 1f, 0, "", 100f, percentage);
        sfxVolumeSlider.RealNull()?.Initialize(ProfileSettings.SfxVolume, 0f, 1f, 0, "", 100f, percentage);
    }

    public override void OnTweenInButtonsEnd()
    {
        base.OnTweenInButtonsEnd();
        GetComponent<AudioController>()?.SetVolume();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _pendingSave.Stop();
        ProfileSettings.Save();
    }

    private void ScheduleSave()
    {
        _pendingSave.Stop();
        _pendingSave = CallDelayed(SaveDelay, ProfileSettings.Save);
    }

    public void SetVoiceChat()
    {
        if (UiToggle.Current is not { } toggle || toggle.Value == ProfileSettings.HasVoiceChat) return;
        ProfileSettings.HasVoiceChat = toggle.Value;
        ProfileSettings.SetVoiceChat();
        ScheduleSave();
    }

    public void SetPushToTalk()
    {
        if (UiToggle.Current is not { } toggle || toggle.Value == ProfileSettings.HasPushToTalk) return;
        ProfileSettings.HasPushToTalk = toggle.Value;
        ProfileSettings.SetPushToTalk();
        ScheduleSave();
    }

    public void SetMusicVolume()
    {
        if (musicVolumeSlider.RealNull() is not { } slider || slider.Value == ProfileSettings.MusicVolume) return;
        AudioManager.SetMusicVolume(slider.Value);
        ScheduleSave();
    }

    public void SetSfxVolume()
    {
        if (sfxVolumeSlider.RealNull() is not { } slider || slider.Value == ProfileSettings.SfxVolume) return;
        AudioManager.SetSfxVolume(slider.Value);
        ScheduleSave();
    }
}
