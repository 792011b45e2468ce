/*
 * Writes one statistic line, with its value text, score text and rating marker, from a reply entry
 * or from ready strings. The Initialize overloads all end in SetStatValue and SetScoreValue; the
 * counting ones write the start value first and then hand the score label to TweenLabelValue. A
 * missing entry leaves the line as it was, and a missing label skips only its own part.
 * InitializeValueLabelColor is not part of that path and has to be called separately.
 */
using System.Globalization;
using Engine;
using Kv.Localization;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One statistic line of the harvest: the value (weight, fur, spook level, hit location, power score, shots) with
/// its rating label and the score it adds, filled at once or counting up.
/// </summary>
public sealed class HarvestScreenStatItem : Component
{
    public UiLabel? _statValueLabel;
    public UiLabel? _statScoreLabel;
    public SceneObject? _valueFlashParticle;
    /// <summary>
    /// When set, the value is treated as the end of a localization key under _nameLocalizationPath
    /// and is not shown directly.
    /// </summary>
    public bool _isLocalizationEnabled;
    public string _nameLocalizationPath = "";
    public bool _isRatingEnabled;
    public List<SceneObject?> _ratingLabel = [];

    public void Initialize(string value, string score)
    {
        SetStatValue(value, "", "");
        SetScoreValue(score);
    }

    /// <summary>
    /// The short form: the value loses its fraction, so 12.9 shows as 12, and the rating markers
    /// are not touched.
    /// </summary>
    public void Initialize(JsonValue? entry)
    {
        if (entry is null || !entry.IsPresent)
            return;
        Initialize(entry.GetString("name"), Truncate(entry.GetDouble("value")).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The line filled at once.</summary>
    public void Initialize(JsonValue? entry, int nameDecimals, int decimals, string valuePrefix, string valueSuffix, string scorePrefix, string scoreSuffix)
    {
        if (entry is null || !entry.IsPresent)
            return;
        SetStatValue(ValueText(entry, nameDecimals), valuePrefix, valueSuffix);
        // The fraction is cut before formatting, so decimals only add zeros: 12.9 with two
        // decimals reads 12.00.
        SetScoreValue(scorePrefix + Fixed(Truncate(entry.GetDouble("value")), decimals) + scoreSuffix);
        InitializeRatingLabel(entry.GetString("rating"));
    }

    /// <summary>The line whose score counts up from the start value after the delay; returns the final value.</summary>
    public float Initialize(JsonValue? entry, float duration, float startValue, float delay, int nameDecimals, int decimals,
        string valuePrefix, string valueSuffix, string scorePrefix, string scoreSuffix, bool playAudio)
    {
        if (entry is null || !entry.IsPresent)
            return 0f;
        InitializeRatingLabel(entry.GetString("rating"));
        // The score is passed on with its fraction, unlike in the instant overload, so 12.9 counts
        // up to 12.9.
        return Initialize(entry.GetString("name"), duration, startValue, entry.GetFloat("value"), delay, nameDecimals, decimals,
            valuePrefix, valueSuffix, scorePrefix, scoreSuffix, playAudio);
    }

    public float Initialize(string value, float duration, float startValue, float finalValue, float delay, int nameDecimals, int decimals,
        string valuePrefix, string valueSuffix, string scorePrefix, string scoreSuffix, bool playAudio)
    {
        SetStatValue(Reformatted(value, nameDecimals), valuePrefix, valueSuffix);
        // Written now so that the label already shows the start value while the delay runs.
        SetScoreValue(scorePrefix + Fixed(startValue, decimals) + scoreSuffix);
        if (_statScoreLabel.RealNull() is { } label)
            TweenLabelValue.Begin(label, duration, startValue, finalValue, decimals, scorePrefix, scoreSuffix, delay, CultureInfo.InvariantCulture,
                playAudio, "{0}", InterfaceSounds.ScoreTick);
        // Returned at once, before the count has finished and even when there is no score label.
        return finalValue;
    }

    public void SetStatValue(string value, string prefix, string suffix)
    {
        if (_statValueLabel.RealNull() is not { } label)
            return;
        if (_isLocalizationEnabled)
            value = LocalizationPackage.Translate(_nameLocalizationPath + value.ToUpperInvariant()) ?? "";
        label.Text = prefix + value + suffix;
    }

    public void SetScoreValue(string text)
    {
        if (_statScoreLabel.RealNull() is { } label)
            label.Text = text;
    }

    /// <summary>Shows only the rating object named exactly like the rating, and none while ratings are off.</summary>
    public void InitializeRatingLabel(string rating)
    {
        // An empty rating returns before the reset below, so a marker shown earlier stays on.
        if (_ratingLabel.Count == 0 || string.IsNullOrEmpty(rating))
            return;
        // All markers go off first, so a reused line cannot show two, and a rating without a match
        // shows none.
        foreach (var label in _ratingLabel)
            label.RealNull()?.SetActive(false);
        if (!_isRatingEnabled)
            return;
        foreach (var label in _ratingLabel)
        {
            // The comparison is case-sensitive, and the first match ends the search.
            if (label.RealNull() is { } live && live.Name == rating)
            {
                live.SetActive(true);
                return;
            }
        }
    }

    /// <summary>
    /// Colours the score label, despite the name. A tier outside the configured list, or a colour
    /// that does not parse, leaves the present colour.
    /// </summary>
    public void InitializeValueLabelColor(int tier)
    {
        if (_statScoreLabel.RealNull() is not { } label)
            return;
        var colors = GameConfig.GetConfigValue(HarvestScreenMedal.TierColorsKey, JsonValue.Missing)["label"];
        if (tier >= 0 && tier < colors.Count && GameConfig.HtmlColor.TryParse(colors[tier].AsString(), out var color))
            label.Color = color;
    }

    /// <summary>
    /// With one decimal "72.46" becomes "72.5", while a word passes through. With 0 decimals even a
    /// number keeps its original text.
    /// </summary>
    private static string ValueText(JsonValue entry, int nameDecimals) => Reformatted(entry.GetString("name"), nameDecimals);

    /// <summary>A number shown with the given decimals; any other text unchanged.</summary>
    public static string Reformatted(string value, int nameDecimals) =>
        nameDecimals > 0 && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number.ToString("F" + nameDecimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
            : value;

    /// <summary>
    /// Cuts toward zero, so 12.9 gives 12 and -12.9 gives -12.
    /// </summary>
    private static long Truncate(double value) => (long)Math.Truncate(value);

    /// <summary>
    /// A negative count is raised to 0, so the "F" is followed by a plain number. Rounding happens
    /// here: 2.36 with one decimal gives 2.4.
    /// </summary>
    private static string Fixed(double value, int decimals) =>
        value.ToString("F" + Math.Max(0, decimals).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
