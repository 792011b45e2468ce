using System.Globalization;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// Counts a label's number from a start to an end value along a curve, after a delay, with a looping tick sound.
/// Leaving mid-count shows the end value at once. One component per label, reused by every later count.
/// </summary>
public sealed class TweenLabelValue : Component
{
    public const string _BaseAudioPath = "Audio/Cues/";

    public float _startValue;
    public float _endValue;
    public float _delayValue;
    public float _duration;
    public int _decimals;
    public string _prefix = "";
    public string _suffix = "";
    public string _valueFormatting = "{0}";
    public UiCurve _animationCurve = UiCurve.Linear;
    public IFormatProvider? _formatProvider;
    public bool playAudio = true;
    public string _scoreTickPath = _BaseAudioPath + InterfaceSounds.ScoreTick;
    private AudioCue? _scoreTickAudio;
    public UiLabel? _tweenLabel;
    public bool checkOnEnable;

    private RoutineHandle _count;
    private static readonly StringBuilder s_text = new();

    public AudioCue? ScoreTickAudio => _scoreTickAudio ??= GameLoop.Resources.Load<AudioCue>(_scoreTickPath);

    /// <summary>
    /// Counts on the label's own counter (added when it has none); null, with an error, without a label.
    /// <paramref name="valueFormatting"/> leaves the component's pattern as it is: every caller passes "{0}", and
    /// a pattern set on a template wins.
    /// </summary>
    public static TweenLabelValue? Begin(UiLabel? textLabel, float duration, float startValue, float endValue, int decimals, string prefix,
        string suffix, float delay, IFormatProvider? format, bool playAudio, string valueFormatting, string audioPath)
    {
        if (textLabel.RealNull() is not { } label)
        {
            Debug.LogError("TweenLabelValue: the object has no label to count");
            return null;
        }
        var tween = label.SceneObject.GetComponent<TweenLabelValue>() ?? label.SceneObject.AddComponent<TweenLabelValue>();
        tween.playAudio = playAudio;
        tween._scoreTickPath = _BaseAudioPath + audioPath;
        tween._tweenLabel = label;
        tween._startValue = startValue;
        tween._endValue = endValue;
        tween._duration = duration;
        tween._decimals = decimals;
        tween._prefix = prefix ?? "";
        tween._suffix = suffix ?? "";
        tween._delayValue = delay;
        tween._formatProvider = format;
        tween.Begin();
        return tween;
    }

    /// <summary>Restarts the count when the component is live; otherwise nothing.</summary>
    public void Begin()
    {
        if (!IsActiveAndEnabled)
            return;
        _count.Stop();
        _count = StartRoutine(TweenTextEnumerator(), endWhenInactive: true);
    }

    public IEnumerator<Wait> TweenTextEnumerator()
    {
        Write(_startValue, withPattern: false);
        yield return Wait.Seconds(_delayValue);
        if (playAudio)
            PlayAudioLoopDuration.PlayAudio(_tweenLabel?.SceneObject, ScoreTickAudio, _duration);
        var elapsed = 0f;
        while (elapsed <= _duration)
        {
            elapsed += GameLoop.Time.DeltaTime;
            var share = _duration > 0f ? Math.Clamp(elapsed / _duration, 0f, 1f) : 1f;
            Write(_startValue + (_endValue - _startValue) * _animationCurve.Evaluate(share), withPattern: true);
            yield return Wait.NextFrame;
        }
    }

    protected override void OnEnabled()
    {
        if (checkOnEnable && _tweenLabel.RealNull() is { } label && label.Text != _endValue.ToString(CultureInfo.InvariantCulture))
            Begin();
    }

    protected override void OnDisabled() => WriteEnd();

    protected override void OnDestroyed() => WriteEnd();

    private void WriteEnd()
    {
        if (_tweenLabel.RealNull() is not null)
            Write(_endValue, withPattern: true);
    }

    /// <summary>Writes prefix, number and suffix; a frame that shows the same text as the last leaves the label alone.</summary>
    private void Write(float value, bool withPattern)
    {
        if (_tweenLabel.RealNull() is not { } label)
            return;
        Span<char> number = stackalloc char[64];
        var provider = _formatProvider ?? CultureInfo.CurrentCulture;
        if (!value.TryFormat(number, out var written, Format(_decimals), provider))
            written = 0;
        s_text.Clear().Append(_prefix);
        if (!withPattern || _valueFormatting == "{0}")
            s_text.Append(number[..written]);
        else
            s_text.AppendFormat(provider, _valueFormatting, number[..written].ToString());
        s_text.Append(_suffix);
        if (!s_text.Equals(label.Text.AsSpan()))
            label.Text = s_text.ToString();
    }

    private static readonly string[] s_formats = ["N0", "N1", "N2", "N3", "N4", "N5", "N6"];

    private static string Format(int decimals) =>
        decimals >= 0 && decimals < s_formats.Length ? s_formats[decimals] : "N" + Math.Max(0, decimals).ToString(CultureInfo.InvariantCulture);
}
