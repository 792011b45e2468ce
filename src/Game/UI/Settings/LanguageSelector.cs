using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Localization;

/// <summary>
/// Left and right arrows that step through the interface languages that can show every term (the others are
/// switched off); the choice applies at once and is stored.
/// </summary>
public sealed class LanguageSelector : Component
{
    public const string LanguageNameTerm = "Settings/LANGUAGE_TRANSLATION";

    public List<string> availableLanguages = [];
    public UiSprite? languageSprite;
    public UiLabel? languageName;
    public int _currentIndex;
    /// <summary>The stepping arrows: always in the row, greyed and still while there is only one language to step to.</summary>
    public List<SceneObject> _arrows = [];

    protected override void OnStart()
    {
        availableLanguages = LocalizationPackage.EnabledLanguages();
        var stored = availableLanguages.IndexOf(ProfileSettings.Language ?? "");
        if (stored >= 0) _currentIndex = stored;
        SetLanguage(_currentIndex);
        foreach (var arrow in _arrows)
        {
            if (arrow.RealNull() is not { } shown) continue;
            shown.SetActive(true);
            if (shown.GetComponent<UiButton>() is { } button) button.IsEnabled = availableLanguages.Count > 1;
        }
    }

    public void SetLanguage(int index)
    {
        if (index < 0 || index >= availableLanguages.Count || !LocalizationPackage.HasLanguage(availableLanguages[index])) return;
        LocalizationPackage.SetCurrentLanguage(availableLanguages[index]);
        ProfileSettings.Language = LocalizationPackage.CurrentLanguage;
        if (languageName.RealNull() is { } label) label.Text = GUIManager.GetLocalizedKey(LanguageNameTerm);
    }

    public void ScrollLeft() => Scroll(-1);

    public void ScrollRight() => Scroll(1);

    private void Scroll(int by)
    {
        if (availableLanguages.Count == 0) return;
        IncrementIndexBy(by);
        SetLanguage(_currentIndex);
    }

    /// <summary>Steps with wrap-around past names that are not languages to pick; after a full pass in vain the index stays.</summary>
    public void IncrementIndexBy(int by)
    {
        var count = availableLanguages.Count;
        if (count == 0) return;
        var start = _currentIndex;
        var index = start;
        for (var tried = 0; tried < count; tried++)
        {
            index = ((index + by) % count + count) % count;
            if (IsSelectable(availableLanguages[index]))
            {
                _currentIndex = index;
                return;
            }
        }
        _currentIndex = start;
    }

    private static bool IsSelectable(string name) =>
        !name.Contains("Debug", StringComparison.Ordinal) && !name.Contains("Description", StringComparison.Ordinal);
}
