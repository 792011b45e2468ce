using System.Globalization;
using System.Text;
using Engine;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.Localization;
using Kv.NetworkRequestModule;

/// <summary>
/// A countdown label: the time left until an end date as a short localised days-hours-minutes text, measured against
/// the server-synchronised clock (so a wrong device clock still counts right). Optionally fills a circular sprite as
/// time runs out, swaps its in-progress and finished objects at the end and calls back its owners then.
/// </summary>
public sealed class AutomaticTimer : Component
{
    public const string HoursMinutesTerm = "STRING_FORMATTING/H_M";
    public const string DaysHoursMinutesTerm = "STRING_FORMATTING/D_H_M";
    public const string FinishedText = "...";

    public UiLabel? _timerLabel;
    public bool _displayNegativeValues = true;
    public UiSprite? _circularProgressSprite;
    public int updateIntervalInSeconds;
    public List<SceneObject?> _inProgressSceneObjects = [];
    public List<SceneObject?> _finishedSceneObjects = [];
    public DateTime startDate = DateTime.MaxValue;
    public DateTime endDate;
    public Action? onTimerEnd;
    public RoutineHandle _timerIEnumerator;
    public string _stringToFormat = "{0}";

    public void InitializeTimer(DateTime end, int interval, string stringToFormat)
    {
        var format = string.IsNullOrEmpty(stringToFormat) ? "{0}" : stringToFormat;
        // The daily routine tells its countdown the same end every second: a running timer told nothing new keeps
        // its routine and its text, rather than starting and formatting both again each time.
        var unchanged = _timerIEnumerator.IsRunning && end == endDate && format == _stringToFormat
            && (interval <= 0 || interval == updateIntervalInSeconds);
        _stringToFormat = format;
        endDate = end;
        if (interval > 0) updateIntervalInSeconds = interval;
        _inProgressSceneObjects.SetObjectsInListActive(true);
        _finishedSceneObjects.SetObjectsInListActive(false);
        if (unchanged)
            return;
        _timerIEnumerator.Stop();
        // Not bound to the object's activity: a hidden timer keeps counting and still calls back at the end.
        _timerIEnumerator = StartRoutine(TimerUpdate());
    }

    public void AddTimerEndCallback(Action? callback)
    {
        if (callback is not null) onTimerEnd += callback;
    }

    public void RemoveTimerEndCallback(Action? callback)
    {
        if (callback is not null) onTimerEnd -= callback;
    }

    public void SetTimerLabel(string text)
    {
        if (_timerLabel.RealNull() is not { } label) return;
        label.SetTextFrom(_ownPattern.Append(_shown.Clear(), _stringToFormat, _time.Clear().Append(text)));
    }

    // The time goes into one builder and the owner's pattern around it into another, then into the label's own
    // characters: a countdown that ticks for hours makes no new strings.
    private readonly StringBuilder _time = new(16);
    private readonly StringBuilder _shown = new(32);
    private readonly CachedFormat _ownPattern = new();
    private static readonly CachedFormat s_hoursMinutes = new(), s_daysHoursMinutes = new();

    private void ShowTime(TimeSpan remaining)
    {
        if (_timerLabel.RealNull() is not { } label) return;
        AppendLocalized(_time.Clear(), remaining);
        label.SetTextFrom(_ownPattern.Append(_shown.Clear(), _stringToFormat, _time));
    }

    public void SetTimerProgressBar(DateTime start, DateTime end, TimeSpan timeLeft)
    {
        if (_circularProgressSprite.RealNull() is not { } sprite || start == DateTime.MaxValue) return;
        sprite.FillAmount = ProgressFill(start, end, timeLeft);
    }

    /// <summary>The share of the period already gone: 1 − time left ÷ (end − start).</summary>
    public static float ProgressFill(DateTime start, DateTime end, TimeSpan timeLeft) =>
        (float)(1.0 - timeLeft.TotalSeconds / (end - start).TotalSeconds);

    public IEnumerator<Wait> TimerUpdate()
    {
        var fireEnd = (endDate - NetworkRequestManager.UtcNow).TotalSeconds > 1.0;
        var shownMinute = long.MinValue;
        while (true)
        {
            var remaining = endDate - NetworkRequestManager.UtcNow;
            if (remaining.TotalSeconds <= 0 && !_displayNegativeValues) break;
            // The text's finest unit is the minute: format it again only when that changes, not every frame.
            var minute = (long)remaining.TotalMinutes;
            if (minute != shownMinute)
            {
                ShowTime(remaining);
                shownMinute = minute;
            }
            SetTimerProgressBar(startDate, endDate, remaining);
            yield return updateIntervalInSeconds > 0 ? Wait.Seconds(updateIntervalInSeconds) : Wait.NextFrame;
        }
        SetTimerLabel(FinishedText);
        _inProgressSceneObjects.SetObjectsInListActive(false);
        _finishedSceneObjects.SetObjectsInListActive(true);
        if (fireEnd) onTimerEnd?.Invoke();
    }

    /// <summary>"{0}h {1}m" under a day, "{0}d {1}h {2}m" from a day on, through the current language's pattern when it has one.</summary>
    public static string TimespanToLocalizedString(TimeSpan span) => AppendLocalized(new StringBuilder(16), span).ToString();

    /// <summary><see cref="TimespanToLocalizedString"/> appended to <paramref name="sb"/>.</summary>
    public static StringBuilder AppendLocalized(StringBuilder sb, TimeSpan span)
    {
        var days = (int)span.TotalDays;
        var totalHours = (int)span.TotalHours;
        var totalMinutes = (int)span.TotalMinutes;
        var hours = totalHours - 24 * days;
        var minutes = totalMinutes - 60 * totalHours;
        if (days == 0) return s_hoursMinutes.Append(sb, Pattern(HoursMinutesTerm, "{0}h {1}m"), hours, minutes);
        return s_daysHoursMinutes.Append(sb, Pattern(DaysHoursMinutesTerm, "{0}d {1}h {2}m"), days, hours, minutes);
    }

    protected override void OnDestroyed() => _timerIEnumerator.Stop();

    private static string Pattern(string term, string fallback) =>
        LocalizationPackage.Translate(term) is { Length: > 0 } text ? text : fallback;
}
