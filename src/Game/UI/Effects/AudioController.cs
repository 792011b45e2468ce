using Engine;
using Engine.UI.Controls;

/// <summary>Puts the stored music and effects volumes on the two sliders of the settings windows when shown.</summary>
public sealed class AudioController : Component
{
    public UiProgressBar? slider;
    public UiProgressBar? sfxslider;

    // The sliders' listeners run, as a move of the slider would make them.
    protected override void OnEnabled()
    {
        slider.RealNull()?.Set(ProfileSettings.MusicVolume, notify: true);
        sfxslider.RealNull()?.Set(ProfileSettings.SfxVolume, notify: true);
    }

    /// <summary>Bound by older templates; the sliders' own listeners store the volumes.</summary>
    public void SetVolume() { }
}
