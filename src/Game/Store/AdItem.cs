using System.Globalization;
using Engine;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>The store's advert entry: the advert's reward, and "FREE" or the wait until the next one, refreshed once a second.</summary>
public sealed class AdItem : Component
{
    private const double RefreshSeconds = 1.0;

    public UiLabel? _descriptionLabel;
    public UiLabel? _titleLabel;
    public UiLabel? _priceLabel;
    public UiSprite? _buttonSprite;
    public Color _normalButtonColor = Color.White;
    public Color _cooldownButtonColor = new(0.55f, 0.55f, 0.55f);
    public Action<AdManager.AdType>? onItemClickedEvent;
    public float _lastUpdateTime;
    public AdManager.AdType _adType;

    private bool _refreshed;
    private readonly System.Text.StringBuilder _waitText = new(24);
    private static readonly CachedFormat s_hoursMinutes = new(), s_daysHoursMinutes = new();

    public void Initialize(AdManager.AdType adType)
    {
        _adType = adType;
        if (_descriptionLabel.RealNull() is not { } description) return;
        foreach (var reward in AdManager.ParseItemsGainedFromAd(nameof(AdManager.AdType.STORE_AD)))
        {
            if (reward.itemGainedConfig.Type is not ("HARD_CURRENCY" or "SOFT_CURRENCY")) continue;
            description.Text = reward.amountGained.ToString(CultureInfo.InvariantCulture);
            break;
        }
        if (_titleLabel.RealNull() is { } title) title.Text = "Watch ad!";
    }

    protected override void OnUpdate()
    {
        if (_priceLabel.RealNull() is not { } price) return;
        var now = GameLoop.Time.RealtimeSinceStartup;
        if (_refreshed && now - _lastUpdateTime <= RefreshSeconds) return;
        _refreshed = true;
        _lastUpdateTime = (float)now;
        var available = AdManager.IsAdAvailable(_adType);
        // Written into the label's own characters: the wait ticks down once a second for as long as the store shows.
        if (available) price.Text = "FREE";
        else price.SetTextFrom(AppendWait(_waitText.Clear().Append("Next in: "), AdManager.NextAvailableTime(_adType) - NetworkRequestManager.UtcNow));
        if (_buttonSprite.RealNull() is { } button) button.Color = available ? _normalButtonColor : _cooldownButtonColor;
    }

    /// <summary>Bound to the entry's button.</summary>
    public void OnClicked() => onItemClickedEvent?.Invoke(_adType);

    /// <summary>Hours and minutes (days too when there are any); a remainder of seconds counts as one more minute.</summary>
    public static string TimespanToLocalizedString(TimeSpan span) => AppendWait(new System.Text.StringBuilder(16), span).ToString();

    /// <summary><see cref="TimespanToLocalizedString"/> appended to <paramref name="sb"/>.</summary>
    public static System.Text.StringBuilder AppendWait(System.Text.StringBuilder sb, TimeSpan span)
    {
        var days = (int)span.TotalDays;
        var hours = (int)span.TotalHours - days * 24;
        var minutes = (int)span.TotalMinutes - (int)span.TotalHours * 60;
        if (minutes == 0 && span.Seconds > 0) minutes = 1;
        if (days == 0)
            return s_hoursMinutes.Append(sb, Pattern("STRING_FORMATTING/H_M", "{0}h {1}m"), hours, minutes);
        return s_daysHoursMinutes.Append(sb, Pattern("STRING_FORMATTING/D_H_M", "{0}d {1}h {2}m"), days, hours, minutes);
    }

    private static string Pattern(string term, string fallback) => GUIManager.GetLocalizedKey(term) is { Length: > 0 } format ? format : fallback;
}
