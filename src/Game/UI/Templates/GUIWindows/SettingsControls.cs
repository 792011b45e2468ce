/*
 * Builds the repeated rows of a settings screen and connects their widgets to handlers named by
 * string. Slider and OnOff attach a setting component to the row and return it; Quality and Check
 * return the bare toggles. OnOff makes its two buttons through Half, and Quality its three through
 * Choice, where a press goes from the toggle's OnChange to a ToggleOnRelay and from there to the
 * target's method. The class holds no state of its own.
 */
using System.Numerics;
using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The rows the settings screens are made of: a captioned slider with its reading, an off/on pair and a quality choice.</summary>
internal static class SettingsControls
{
    /// <summary>
    /// Widths and offsets below are derived from this, and SettingsPageTemplate uses it for its
    /// language row; with 380 a row reaches from -190 to 190 around its centre.
    /// </summary>
    public const int RowWidth = 380;

    /// <summary>A caption, a slider and its value label; <paramref name="onChange"/> of the target runs as the slider moves.</summary>
    public static SliderSetting Slider(UiTheme theme, SceneObject parent, string name, string caption, Vector2 at,
        Component? target = null, string? onChange = null)
    {
        var row = UiTheme.Object(parent, name, at);
        theme.Label(row, "Caption", caption, theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left, width: RowWidth - 80,
            position: new Vector2(-40, 18), depth: 4);
        // The slider is 290 wide around -40, so it covers -185 to 105, and the value label covers
        // 120 to 190.
        var slider = theme.Slider(row, "Slider", RowWidth - 90, 0.5f, new Vector2(-40, -8));
        var value = theme.Label(row, "Value", "", theme.BodySize, theme.Palette.Text, bold: true, alignment: TextAlignment.Right, width: 70,
            position: new Vector2(RowWidth / 2f - 35, -8), depth: 4);
        var setting = row.AddComponent<SliderSetting>();
        setting._settingSlider = slider;
        setting._sliderValueLabel = value;
        // Both target and method are needed; with only one given, the slider gets no handler and
        // no error is raised.
        if (target is not null && onChange is not null) slider.OnChange.Add(UiEventDelegate.Bind(slider, target, onChange));
        return setting;
    }

    /// <summary>A caption with an Off and an On button; each selects itself, then calls the handlers in order.</summary>
    public static BooleanToggleSetting OnOff(UiTheme theme, SceneObject parent, string name, string caption, Vector2 at,
        params (Component Target, string Method)[] handlers)
    {
        var row = UiTheme.Object(parent, name, at);
        theme.Label(row, "Caption", caption, theme.BodySize, alignment: TextAlignment.Left, width: RowWidth - 170,
            position: new Vector2(-RowWidth / 2f + (RowWidth - 170) / 2f, 0), depth: 4);
        var toggle = row.AddComponent<BooleanToggleSetting>();
        // In these names the first part is the button and the second the look: offOn is the Off
        // button's selected look, offOff its unselected one. Off is centred at 70 and On at 150,
        // which leaves 2 units between buttons 78 wide.
        var (offOn, offOff) = Half(theme, row, "Off", new Vector2(RowWidth / 2f - 120, 0), toggle, nameof(BooleanToggleSetting.SelectDisable), handlers);
        var (onOn, onOff) = Half(theme, row, "On", new Vector2(RowWidth / 2f - 40, 0), toggle, nameof(BooleanToggleSetting.SelectEnable), handlers);
        toggle._disableSelectedState = offOn;
        toggle._disableUnselectedState = offOff;
        toggle._enableSelectedState = onOn;
        toggle._enableUnselectedState = onOff;
        return toggle;
    }

    private static (SceneObject Selected, SceneObject Unselected) Half(UiTheme theme, SceneObject row, string text, Vector2 at,
        BooleanToggleSetting toggle, string select, (Component Target, string Method)[] handlers)
    {
        var bg = theme.Sprite(row, text, "pill", 78, 38, theme.Palette.Track, at, 2);
        var selected = theme.Sprite(bg.SceneObject, "Selected", "pill", 72, 32, theme.Palette.Primary, default, 3);
        theme.Label(selected.SceneObject, "Label", text, theme.SmallSize + 1, theme.Palette.TextOnPrimary, bold: true, depth: 4).Effect = TextEffect.None;
        var unselected = UiTheme.Object(bg.SceneObject, "Unselected");
        theme.Label(unselected, "Label", text, theme.SmallSize + 1, theme.Palette.TextDim, bold: true, depth: 4);
        var button = bg.SceneObject.AddComponent<UiButton>();
        // The toggle's own select method is bound first, so the handlers run with the new choice
        // already made. Both halves get the same handlers, and nothing bound here tells them which
        // half was pressed.
        button.Bind(toggle, select);
        foreach (var (target, method) in handlers) button.Bind(target, method);
        // Both halves start unselected, so the row shows no choice until the toggle component sets
        // one.
        selected.SceneObject.SetActive(false);
        return (selected.SceneObject, unselected);
    }

    /// <summary>Low, Medium and High as one choice; choosing one calls the target's method of that level.</summary>
    public static (UiToggle Low, UiToggle Medium, UiToggle High) Quality(UiTheme theme, SceneObject parent, Vector2 at, int group,
        Component target, string low, string medium, string high, Component? alsoTarget = null, string? alsoMethod = null)
    {
        var row = UiTheme.Object(parent, "Quality", at);
        theme.Label(row, "Caption", "Picture quality", theme.SmallSize + 1, theme.Palette.TextDim, alignment: TextAlignment.Left,
            width: RowWidth, position: new Vector2(0, 28), depth: 4);
        // The centres lie at about -127, 0 and 127, while Choice uses whole-number division for
        // the width: 380 / 3 - 8 = 118.
        var l = Choice(theme, row, "Low", group, new Vector2(-RowWidth / 3f, -4), target, low, alsoTarget, alsoMethod);
        var m = Choice(theme, row, "Medium", group, new Vector2(0, -4), target, medium, alsoTarget, alsoMethod);
        var h = Choice(theme, row, "High", group, new Vector2(RowWidth / 3f, -4), target, high, alsoTarget, alsoMethod);
        return (l, m, h);
    }

    private static UiToggle Choice(UiTheme theme, SceneObject row, string text, int group, Vector2 at, Component target, string method,
        Component? alsoTarget, string? alsoMethod)
    {
        var toggle = theme.Segment(row, text, text, group, RowWidth / 3 - 8, at);
        var relay = toggle.SceneObject.AddComponent<ToggleOnRelay>();
        // Bound to the relay's OnTurnedOn and not to the toggle's OnChange, so the method is tied
        // to choosing this level and not to any change of the toggle. The level's method comes
        // before alsoMethod.
        relay.OnTurnedOn.Add(UiEventDelegate.Bind(relay, target, method));
        if (alsoTarget is not null && alsoMethod is not null) relay.OnTurnedOn.Add(UiEventDelegate.Bind(relay, alsoTarget, alsoMethod));
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, relay, nameof(ToggleOnRelay.Relay)));
        return toggle;
    }

    /// <summary>A captioned check box whose change calls the target's method (which reads the toggle that changed).</summary>
    public static UiToggle Check(UiTheme theme, SceneObject parent, string name, string caption, Vector2 at, Component target, string method)
    {
        var toggle = theme.Checkbox(parent, name, caption, false, RowWidth, at);
        // No relay here: the method is bound to the change itself, whichever way the box goes.
        toggle.OnChange.Add(UiEventDelegate.Bind(toggle, target, method));
        return toggle;
    }
}
