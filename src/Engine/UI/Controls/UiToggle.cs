using Engine.UI.Widgets;

namespace Engine.UI.Controls;

/// <summary>
/// On/off control. Toggles sharing a non-zero <see cref="Group"/> under one root act as radio buttons.
/// </summary>
public class UiToggle : UiBehaviour
{
    private bool _value;
    private bool _applied;
    // Per thread: the game runs one loop on one thread, and loops driven side by side (tests) see only their own handlers.
    [ThreadStatic] private static UiToggle? s_current;

    /// <summary>The toggle whose change handlers are running, else null.</summary>
    public static UiToggle? Current => s_current;

    public int Group { get; set; }
    /// <summary>In a group, whether clicking the checked toggle may uncheck it.</summary>
    public bool OptionCanBeNone { get; set; }
    /// <summary>Widget shown at full alpha when on and hidden when off.</summary>
    public Widget? Checkmark { get; set; }
    /// <summary>Object active only while on.</summary>
    public SceneObject? ActiveObject { get; set; }
    public List<UiEventDelegate> OnChange { get; } = [];
    public override bool ReceivesInput => true;

    public bool Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>Sets the value; change handlers run only when it changes and <paramref name="notify"/> is set.</summary>
    public void Set(bool state, bool notify = true)
    {
        if (_applied && state == _value) return;
        _value = state;
        _applied = true;
        if (state && Group != 0) UncheckGroup();
        if (Checkmark is not null) Checkmark.Alpha = state ? 1f : 0f;
        ActiveObject?.SetActive(state);
        if (!notify) return;
        UiEventDelegate.ExecuteAs(ref s_current, OnChange, this);
    }

    protected internal override void OnEnabled()
    {
        if (!_applied) Set(_value, notify: false);
    }

    protected internal override void OnClick()
    {
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Set(!_value);
    }

    protected internal override void OnKey(Input.Key key)
    {
        if (key is Input.Key.Space or Input.Key.Enter) OnClick();
    }

    private void UncheckGroup()
    {
        var top = SceneObject.GetComponentInParent<UiRoot>(includeInactive: true)?.SceneObject ?? SceneObject.Root;
        var all = new List<UiToggle>();
        top.GetComponentsInChildren(all, includeInactive: true);
        foreach (var t in all)
            if (t != this && t.Group == Group && t._value) t.Set(false);
    }

    /// <summary>Clears the running-toggle marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
