using Engine;
using Engine.UI.Widgets;
using Kv.GraphicsSettings;
using Kv.Localization;
using DetailLevel = Kv.GraphicsSettings.GraphicsSettings.DetailLevel;

namespace Kv;

/// <summary>
/// The settings window's drop-down of the five quality levels, by their translated names: a choice sets the
/// graphics quality and re-applies the terrain's detail profile for it.
/// </summary>
public sealed class UIGraphicsProfile : Component
{
    public const string TermPrefix = "SETTINGS/";

    public UiPopupList? _targetList;
    public UiLabel? _buttonLabel;
    public readonly Dictionary<string, DetailLevel> localizedValues = new(StringComparer.Ordinal);
    private Action<string?>? _onSettingChanged;

    protected override void OnAwake()
    {
        _targetList = GetComponent<UiPopupList>();
        if (_targetList is not { } list) return;
        list.Clear();
        localizedValues.Clear();
        foreach (var level in Enum.GetValues<DetailLevel>())
        {
            // An untranslated level shows its own name: five empty names could not be told apart.
            var name = LocalizationPackage.Translate(TermPrefix + level) is { Length: > 0 } text ? text : level.ToString();
            list.AddItem(name);
            localizedValues[name] = level;
        }
        ShowLevelInForce();
    }

    // The window's other quality buttons change the level too: the list follows them while it is shown.
    protected override void OnEnabled()
    {
        ShowLevelInForce();
        GraphicsSettings.GraphicsSettings.OnSettingChanged += _onSettingChanged ??= OnSettingChanged;
    }

    protected override void OnDisabled()
    {
        if (_onSettingChanged is not null) GraphicsSettings.GraphicsSettings.OnSettingChanged -= _onSettingChanged;
    }

    private void OnSettingChanged(string? key)
    {
        if (key is null or GraphicsSettings.GraphicsSettings.QualityLevelKey) ShowLevelInForce();
    }

    /// <summary>Showing the level in force is no choice: it must not mark the profile the player's own.</summary>
    private void ShowLevelInForce()
    {
        if (_targetList.RealNull() is not { } list) return;
        var current = GraphicsSettings.GraphicsSettings.QualityLevel;
        foreach (var (name, level) in localizedValues)
        {
            if (level == current) list.Set(name, notify: false);
        }
        UpdateSelectionLabel();
    }

    /// <summary>Bound to the list's change.</summary>
    public void OnVornValueChange()
    {
        if (_targetList.RealNull() is not { } list) return;
        var level = GetTranslatedValue(list.Value);
        GraphicsSettings.GraphicsSettings.QualityLevel = level;
        TerrainSettingsManager.ApplyProfile(level);
        UpdateSelectionLabel();
    }

    public void UpdateSelectionLabel()
    {
        if (_buttonLabel.RealNull() is { } label && _targetList.RealNull() is { } list) label.Text = list.Value;
    }

    /// <summary>The level of a translated name; the lowest for a name not in the list.</summary>
    public DetailLevel GetTranslatedValue(string localizedValue) =>
        localizedValues.TryGetValue(localizedValue, out var level) ? level : DetailLevel.VERY_LOW;
}
