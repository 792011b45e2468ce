using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// A label counting down to a server time, rewritten once per update interval. Stands in for the menu's automatic
/// timer on the live-event screens; the text is days, hours and minutes, or minutes and seconds in the last hour.
/// </summary>
public sealed class LiveEventCountdown : Component
{
    /// <summary>Seconds between rewrites when the caller passes a negative interval.</summary>
    public const float DefaultInterval = 1f;

    public UiLabel? label;
    private DateTime _end;
    private string _format = "{0}";
    private float _interval = DefaultInterval;
    private float _untilNext;
    private bool _finished;

    /// <summary>Raised once when a rewrite finds the end passed.</summary>
    public event Action? Finished;

    public DateTime End => _end;

    public void InitializeTimer(DateTime end, float interval, string format)
    {
        _end = end;
        _interval = interval > 0 ? interval : DefaultInterval;
        _format = string.IsNullOrEmpty(format) ? "{0}" : format;
        _finished = false;
        Refresh();
    }

    protected override void OnUpdate()
    {
        _untilNext -= (float)GameLoop.Time.UnscaledDeltaTime;
        if (_untilNext <= 0) Refresh();
    }

    private void Refresh()
    {
        _untilNext = _interval;
        var left = _end - NetworkRequestManager.UtcNow;
        if (label.RealNull() is { } target) target.Text = string.Format(CultureInfo.InvariantCulture, _format, Text(left));
        if (_finished || left > TimeSpan.Zero) return;
        _finished = true;
        Finished?.Invoke();
    }

    /// <summary>What is left, never below zero.</summary>
    public static string Text(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left.TotalDays >= 1)
            return string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("D_H_M"), (int)left.TotalDays, left.Hours, left.Minutes);
        if (left.TotalHours >= 1)
            return string.Format(CultureInfo.InvariantCulture, GUIManager.GetLocalizedKey("H_M"), (int)left.TotalHours, left.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0}m {1:00}s", left.Minutes, left.Seconds);
    }
}
