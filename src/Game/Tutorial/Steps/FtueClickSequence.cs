using Engine.Audio;
using Engine.UI.Controls;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// A step completed by a tap once it has been up for its wait, or by an automatic tap at a fixed interval.
/// Every accepted tap of every click step also reaches the shared <see cref="OnClickAction"/>, which the running
/// tutorial managers listen to. Timers run on unscaled time, so they go on during bullet time.
/// </summary>
public class FtueClickSequence : FtueUISequence
{
    public static Action? OnClickAction;

    public List<Action> _onClickAction = [];
    public float _waitDuration = 4f;
    public float _autoClickDuration;
    public float _waitDurationTimer;
    public float _autoSkipTimer;
    public UiButton? _collider;
    public bool _enabledAudio;
    public AudioClip? _audioCue;
    public AudioClip? _additionalAudioCue;

    private UiEventDelegate? _tap;

    protected override void OnAwake()
    {
        base.OnAwake();
        _collider ??= GetComponent<UiButton>();
        if (_collider is null || IsBoundTo(_collider)) return;
        _tap = new UiEventDelegate(OnClick);
        _collider.OnClickHandlers.Add(_tap);
    }

    // A template may bind its button to the step already; a second handler would tap the step twice.
    private bool IsBoundTo(UiButton button)
    {
        foreach (var handler in button.OnClickHandlers)
        {
            if (handler.TryGetTarget(button, out var target) && target == this) return true;
        }
        return false;
    }

    protected override void OnDestroyed()
    {
        if (_tap is not null) _collider.RealNull()?.OnClickHandlers.Remove(_tap);
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        _waitDurationTimer = 0f;
        _autoSkipTimer = 0f;
    }

    protected override SequenceState OnUpdateStep()
    {
        _waitDurationTimer += FrameTime;
        if (_autoClickDuration != 0f)
        {
            _autoSkipTimer += FrameTime;
            if (_autoSkipTimer >= _autoClickDuration)
            {
                _autoSkipTimer = 0f;
                OnClick();
            }
        }
        return IsCompleted ? SequenceState.Finished : SequenceState.Running;
    }

    public virtual void OnClick()
    {
        if (_waitDurationTimer < _waitDuration) return;
        _waitDurationTimer = 0f;
        _autoSkipTimer = 0f;
        if (!_completeManually) Complete();
        PlayAudio();
        InvokeClickActions();
    }

    protected override void OnCompleted()
    {
        base.OnCompleted();
        SceneObject.SetActive(false);
        if (_collider.RealNull() is { } collider) collider.Enabled = false;
    }

    protected void InvokeClickActions()
    {
        foreach (var action in _onClickAction) action();
        OnClickAction?.Invoke();
    }

    protected void PlayAudio()
    {
        if (!_enabledAudio || _audioCue is null || AudioManager.instance.RealNull() is not { } audio) return;
        audio.PlayOneShot(_audioCue, System.Numerics.Vector3.Zero);
        if (_additionalAudioCue is not null) audio.PlayOneShot(_additionalAudioCue, System.Numerics.Vector3.Zero);
    }
}
