using Engine.Input;
using Engine.UI.Widgets;

namespace Engine.UI.Controls;

public enum InputValidation : byte { None, Integer, Float, Alphanumeric, Username, Name }

/// <summary>
/// Single-line text entry with the keyboard. Its label always shows the text plainly: what a player types is
/// never read as markup.
/// </summary>
public class UiInputField : UiBehaviour
{
    private string _value = "";
    private float _blink;
    private bool _initialised;
    // Per thread: the game runs one loop on one thread, and loops driven side by side (tests) see only their own handlers.
    [ThreadStatic] private static UiInputField? s_current;

    /// <summary>The field whose handlers are running, else null.</summary>
    public static UiInputField? Current => s_current;

    public UiLabel? Label { get; set; }
    /// <summary>Shown greyed while the field is empty and not selected.</summary>
    public string DefaultText { get; set; } = "";
    public Color TextColor { get; set; } = Color.White;
    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);
    /// <summary>Most characters kept; 0 is no limit.</summary>
    public int CharacterLimit { get; set; }
    public InputValidation Validation { get; set; }
    /// <summary>Last word on each typed character: (text so far, position, char) → the char to insert, or '\0' to drop it.</summary>
    public Func<string, int, char, char>? OnValidate { get; set; }
    public List<UiEventDelegate> OnChange { get; } = [];
    public List<UiEventDelegate> OnSubmit { get; } = [];
    public bool IsSelected { get; private set; }
    public override bool ReceivesInput => true;

    public string Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Takes the label's colour and shows the current value; runs on first enable if not called.</summary>
    public void Init()
    {
        _initialised = true;
        if (Label is null) return;
        Label.PlainText = true;
        ShowValue();
    }

    public void Set(string? text, bool notify = true)
    {
        text ??= "";
        if (CharacterLimit > 0 && text.Length > CharacterLimit) text = text[..CharacterLimit];
        if (text == _value) return;
        _value = text;
        ShowValue();
        if (notify) Raise(OnChange);
    }

    protected internal override void OnEnabled()
    {
        if (!_initialised) Init();
    }

    protected internal override void OnSelect(bool selected)
    {
        IsSelected = selected;
        _blink = 0f;
        ShowValue();
        if (!selected) Raise(OnSubmit);
    }

    protected internal override void OnText(ReadOnlySpan<char> text)
    {
        var changed = false;
        foreach (var raw in text)
        {
            if (char.IsControl(raw) || (CharacterLimit > 0 && _value.Length >= CharacterLimit)) continue;
            var c = Validate(raw);
            if (OnValidate is not null && c != '\0') c = OnValidate(_value, _value.Length, c);
            if (c == '\0') continue;
            _value += c;
            changed = true;
        }
        if (!changed) return;
        ShowValue();
        Raise(OnChange);
    }

    protected internal override void OnKey(Key key)
    {
        if (key == Key.Backspace && _value.Length > 0)
        {
            _value = _value[..^1];
            ShowValue();
            Raise(OnChange);
        }
        else if (key is Key.Enter or Key.Escape && Root is { } root) root.Camera.Select(null);
    }

    protected internal override void OnUpdate()
    {
        if (!IsSelected) return;
        var before = _blink < 0.5f;
        _blink = (_blink + GameLoop.Time.UnscaledDeltaTime) % 1f;
        if (before != _blink < 0.5f) ShowValue();
    }

    private char Validate(char c) => Validation switch
    {
        InputValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && _value.Length == 0) ? c : '\0',
        InputValidation.Float => char.IsAsciiDigit(c) || (c == '-' && _value.Length == 0) || (c == '.' && !_value.Contains('.')) ? c : '\0',
        InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c) ? c : '\0',
        InputValidation.Username => char.IsAsciiLetterOrDigit(c) || c == '_' ? char.ToLowerInvariant(c) : '\0',
        InputValidation.Name => char.IsLetter(c) || (c == ' ' && _value.Length > 0 && _value[^1] != ' ') ? c : '\0',
        _ => c,
    };

    private void ShowValue()
    {
        if (Label is null) return;
        Label.PlainText = true;
        var empty = _value.Length == 0;
        if (empty && !IsSelected)
        {
            Label.Text = DefaultText;
            Label.Color = PlaceholderColor;
            return;
        }
        Label.Color = TextColor;
        Label.Text = IsSelected && _blink < 0.5f ? _value + "|" : _value;
    }

    private void Raise(List<UiEventDelegate> list)
    {
        UiEventDelegate.ExecuteAs(ref s_current, list, this);
    }

    /// <summary>Clears the running-field marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
