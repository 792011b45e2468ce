using Engine.UI.Widgets;

namespace Engine.UI.Controls;

public enum UiButtonState : byte { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Clickable control: tints (or swaps the sprite of) its target widget by state and calls its click handlers.
/// </summary>
public class UiButton : UiBehaviour
{
    private bool _isEnabled = true;
    private bool _hovered;
    private Widget? _target;
    private Color _from;
    private float _tintTime = 1f;
    private bool _defaultCaptured;
    private bool _pressReported;
    // Per thread: the game runs one loop on one thread, and loops driven side by side (tests) see only their own handlers.
    [ThreadStatic] private static UiButton? s_current;

    /// <summary>The button whose click handlers are running, else null.</summary>
    public static UiButton? Current => s_current;

    public List<UiEventDelegate> OnClickHandlers { get; } = [];

    /// <summary>
    /// The pointer went down (true) or up (false) on the button's object, during the root's pointer routing. A press
    /// is reported only while the button is enabled, and every reported press gets its release, even when the
    /// button was disabled in between, so listeners never stay in their pressed look.
    /// </summary>
    public event Action<SceneObject, bool>? PressChanged;
    /// <summary>Object whose widget is tinted; null turns tinting off. Defaults to the button's own object.</summary>
    public SceneObject? TweenTarget { get; set; }
    public bool TintOwnObject { get; set; } = true;
    public Color DefaultColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(1f, 1f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.8f);
    public float TintDuration { get; set; } = 0.12f;
    public string? NormalSprite { get; set; }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    public UiButtonState State { get; private set; }
    public bool IsPressed => State == UiButtonState.Pressed;
    public override bool ReceivesInput => _isEnabled;

    /// <summary>Whether the button reacts; a disabled one shows its disabled look and ignores clicks.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            SetState(value ? (_hovered ? UiButtonState.Hover : UiButtonState.Normal) : UiButtonState.Disabled, instant: false);
        }
    }

    public void AddClick(Action handler) => OnClickHandlers.Add(new UiEventDelegate(handler));

    /// <summary>Template binding: a click calls <paramref name="method"/> of <paramref name="target"/> (or of its counterpart in a copy).</summary>
    public void Bind(Component target, string method) => OnClickHandlers.Add(UiEventDelegate.Bind(this, target, method));

    /// <summary>Runs the click handlers as if the player had clicked (ignored while disabled).</summary>
    public void Click()
    {
        if (!_isEnabled || !IsActiveAndEnabled) return;
        UiEventDelegate.ExecuteAs(ref s_current, OnClickHandlers, this);
    }

    protected internal override void OnEnabled()
    {
        CaptureDefault();
        SetState(_isEnabled ? UiButtonState.Normal : UiButtonState.Disabled, instant: true);
    }

    protected internal override void OnHover(bool over)
    {
        _hovered = over;
        if (_isEnabled && State != UiButtonState.Pressed) SetState(over ? UiButtonState.Hover : UiButtonState.Normal, false);
    }

    protected internal override void OnPress(bool pressed)
    {
        if (_isEnabled) SetState(pressed ? UiButtonState.Pressed : _hovered ? UiButtonState.Hover : UiButtonState.Normal, false);
        ReportPress(pressed);
    }

    private void ReportPress(bool pressed)
    {
        if (pressed ? !_isEnabled || _pressReported : !_pressReported) return;
        _pressReported = pressed;
        PressChanged?.Invoke(SceneObject, pressed);
    }

    protected internal override void OnClick() => Click();

    /// <summary>Keyboard focus looks like hovering, so the player sees which button Enter presses.</summary>
    protected internal override void OnSelect(bool selected) => OnHover(selected);

    protected internal override void OnKey(Input.Key key)
    {
        if (key is Input.Key.Enter or Input.Key.Space) Click();
    }

    protected internal override void OnUpdate()
    {
        if (_tintTime >= 1f || _target is null) return;
        _tintTime = TintDuration <= 0f ? 1f : MathF.Min(1f, _tintTime + GameLoop.Time.UnscaledDeltaTime / TintDuration);
        _target.Color = Color.Lerp(_from, TargetColor(State), _tintTime);
    }

    private void CaptureDefault()
    {
        _target = (TweenTarget ?? (TintOwnObject ? SceneObject : null))?.GetComponent<Widget>();
        if (_defaultCaptured || _target is null) return;
        DefaultColor = _target.Color;
        _defaultCaptured = true;
    }

    private Color TargetColor(UiButtonState s)
    {
        var c = s switch
        {
            UiButtonState.Hover => HoverColor,
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Disabled => DisabledColor,
            _ => Color.White,
        };
        return new Color(DefaultColor.R * c.R, DefaultColor.G * c.G, DefaultColor.B * c.B, DefaultColor.A * c.A);
    }

    private void SetState(UiButtonState state, bool instant)
    {
        State = state;
        if (_target is null) return;
        if (_target is UiSprite sprite)
        {
            var name = state switch
            {
                UiButtonState.Hover => HoverSprite,
                UiButtonState.Pressed => PressedSprite,
                UiButtonState.Disabled => DisabledSprite,
                _ => NormalSprite,
            } ?? NormalSprite;
            if (name is not null) sprite.SpriteName = name;
        }
        _from = _target.Color;
        _tintTime = instant ? 1f : 0f;
        if (instant) _target.Color = TargetColor(state);
    }

    /// <summary>Clears the running-button marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
