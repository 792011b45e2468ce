namespace Engine.UI.Tweening;

/// <summary>Tweens a number that belongs to no widget; whoever needs it reads <see cref="Value"/> or listens to <see cref="OnValue"/>.</summary>
public class TweenValue : UiTweener
{
    public float From { get; set; }
    public float To { get; set; } = 1f;
    public float Value { get; private set; }
    /// <summary>Called with each new value.</summary>
    public Action<float>? OnValue { get; set; }

    protected override void OnSample(float factor, bool finished)
    {
        Value = From + (To - From) * factor;
        OnValue?.Invoke(Value);
        OnValueChanged(Value, finished);
    }

    /// <summary>For subclasses that apply the value themselves.</summary>
    protected virtual void OnValueChanged(float value, bool finished) { }

    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;
}
