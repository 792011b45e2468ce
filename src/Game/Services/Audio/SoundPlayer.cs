using Engine;
using Engine.UI.Controls;

/// <summary>
/// A named button sound. It registers itself on its button's clicks, but playing is left to the button's own
/// click sound (<see cref="Kv.VornAmbraAudioOnClick"/>), so <see cref="PlaySound"/> plays nothing.
/// </summary>
public sealed class SoundPlayer : Component
{
    public string _soundName = "";
    public bool _playOnClick = true;

    private UiButton? _button;
    private UiEventDelegate? _handler;

    protected override void OnAwake()
    {
        if (_playOnClick) AttachToButton();
    }

    protected override void OnDestroyed()
    {
        if (_handler is not null) _button.RealNull()?.OnClickHandlers.Remove(_handler);
    }

    /// <summary>Puts <see cref="PlaySound"/> once in the click list of the button on this object; nothing without one.</summary>
    public void AttachToButton()
    {
        if (GetComponent<UiButton>() is not { } button) return;
        if (_handler is not null) _button.RealNull()?.OnClickHandlers.Remove(_handler);
        _button = button;
        _handler = UiEventDelegate.Bind(button, this, nameof(PlaySound));
        button.OnClickHandlers.Add(_handler);
    }

    public void PlaySound()
    {
    }
}
