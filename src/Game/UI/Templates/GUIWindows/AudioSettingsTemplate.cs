/*
 * Builds the sound settings window: a dimmed backdrop and one card holding two volume sliders and
 * two check boxes. Each control is bound by name to a handler on the window and also kept in a
 * window field. An AudioController on the same root shares the two slider widgets, so it has to be
 * wired after they exist.
 */
using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The sound window: music and effect volumes, heard while they move, and the voice chat switches.</summary>
public sealed class AudioSettingsTemplate : WindowTemplate
{
    public const string ResourcePath = Folder + "AudioSettings";
    public override string Path => ResourcePath;
    public override Type WindowType => typeof(GUIWindowAudioSettings);

    public override SceneObject Build(UiTheme theme)
    {
        var window = WindowChrome.Root<GUIWindowAudioSettings>("AudioSettings", depth: 20);
        window.enableTopBar = true;
        window.displayBackButton = true;
        var root = window.SceneObject;
        WindowChrome.Dim(theme, root, 0.5f);
        var card = WindowChrome.Card(theme, root, "Audio", "sound-on", 520, 400, new Vector2(0, -20));
        // The 520 by 400 repeats the card's size, from which the button's place is worked out;
        // change both calls together.
        WindowChrome.HeaderButton(theme, card, 520, 400, window, nameof(GUIWindowBase.BackButton), "return-arrow", ButtonStyle.Secondary);
        window.musicVolumeSlider = SettingsControls.Slider(theme, card, "Music", "Music volume", new Vector2(0, 80), window,
            nameof(GUIWindowAudioSettings.SetMusicVolume));
        window.sfxVolumeSlider = SettingsControls.Slider(theme, card, "Effects", "Sound effects volume", new Vector2(0, 10), window,
            nameof(GUIWindowAudioSettings.SetSfxVolume));
        window.voiceChatToggle = SettingsControls.Check(theme, card, "VoiceChat", "Voice chat", new Vector2(0, -60), window,
            nameof(GUIWindowAudioSettings.SetVoiceChat));
        window.pushToTalkToggle = SettingsControls.Check(theme, card, "PushToTalk", "Push to talk", new Vector2(0, -110), window,
            nameof(GUIWindowAudioSettings.SetPushToTalk));
        // Puts the stored volumes on the two sliders each time the window shows.
        var volumes = root.AddComponent<AudioController>();
        // Takes the inner slider widget, not the labelled row around it. Moved above the
        // SettingsControls.Slider calls, this would read window fields not yet filled.
        volumes.slider = window.musicVolumeSlider._settingSlider;
        volumes.sfxslider = window.sfxVolumeSlider._settingSlider;
        return root;
    }
}
