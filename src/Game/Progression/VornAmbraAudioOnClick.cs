using Engine;
using Engine.Audio;
using Engine.UI.Controls;

namespace Kv;

/// <summary>Plays a sound each time its button is clicked (the button on its own object when none is set).</summary>
public sealed class VornAmbraAudioOnClick : Component
{
    public UiButton? targetButton;
    public AudioCue? audioCue;
    private UiEventDelegate? _handler;

    protected override void OnAwake()
    {
        targetButton = targetButton.RealNull() ?? GetComponent<UiButton>();
        if (targetButton is null) return;
        // Bound by name rather than as code, so the button names its target like every other handler a screen binds.
        _handler = UiEventDelegate.Bind(targetButton, this, nameof(PlaySoundOnClick));
        targetButton.OnClickHandlers.Add(_handler);
    }

    protected override void OnDestroyed()
    {
        if (_handler is not null) targetButton.RealNull()?.OnClickHandlers.Remove(_handler);
    }

    /// <summary>Plays the cue once at the component's position; nothing without a cue.</summary>
    public void PlaySoundOnClick()
    {
        if (audioCue is not null) SpatialAudio.Of(GameLoop).PlayOneShot(audioCue, Transform.Position);
    }
}
