using Engine.UI.Controls;
using Kv;

/// <summary>
/// Sound: the music and effect volumes (heard at once while a slider moves), voice chat and push-to-talk. The
/// player settings go to the backend when the window closes.
/// </summary>
public sealed class GUIWindowAudioSettings : GUIWindowBase
{
    public UiToggle? voiceChatToggle;
    public UiToggle? pushToTalkToggle;
    public SliderSetting? musicVolumeSlider;
    public SliderSetting? sfxVolumeSlider;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        voiceChatToggle.RealNull()?.Set(ProfileSettings.HasVoiceChat);
        pushToTalkToggle.RealNull()?.Set(ProfileSettings.HasPushToTalk);
        var percentage = GUIManager.GetLocalizedKey(SettingsMenu.PercentageTerm);
        musicVolumeSlider.RealNull()?.Initialize(ProfileSettings.MusicVolume, 0f, 1f, 0, "", 100f, percentage);
        sfxVolumeSlider.RealNull()?.Initialize(ProfileSettings.SfxVolume, 0f, 1f, 0, "", 100f, percentage);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        ProfileSettings.Save();
    }

    public void SetVoiceChat()
    {
        if (UiToggle.Current is not { } toggle || toggle.Value == ProfileSettings.HasVoiceChat) return;
        ProfileSettings.HasVoiceChat = toggle.Value;
        ProfileSettings.SetVoiceChat();
    }

    public void SetPushToTalk()
    {
        if (UiToggle.Current is not { } toggle || toggle.Value == ProfileSettings.HasPushToTalk) return;
        ProfileSettings.HasPushToTalk = toggle.Value;
        ProfileSettings.SetPushToTalk();
    }

    public void SetMusicVolume()
    {
        if (musicVolumeSlider.RealNull() is { } slider) ProfileSettings.MusicVolume = slider.Value;
    }

    public void SetSfxVolume()
    {
        if (sfxVolumeSlider.RealNull() is { } slider) ProfileSettings.SfxVolume = slider.Value;
    }
}
