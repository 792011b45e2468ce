using Engine;
using Engine.Routines;
using Engine.UI.Widgets;

/// <summary>
/// The stand-in advert on screen: a countdown on real time (game time stands still while an advert plays), then
/// the reward; the close button ends it at any time, before the end without the reward.
/// </summary>
public sealed class AdvertCard : Component
{
    public UiLabel? _countdownLabel;
    public UiLabel? _closeLabel;
    public SceneObject? _earnedVisuals;
    private DesktopRewardedAd? _advert;

    public void Run(DesktopRewardedAd advert, float seconds)
    {
        _advert = advert;
        _earnedVisuals.RealNull()?.SetActive(false);
        StartRoutine(CountDown(seconds));
    }

    private readonly System.Text.StringBuilder _countdownText = new(24);

    private IEnumerator<Wait> CountDown(float seconds)
    {
        for (var left = (int)MathF.Ceiling(seconds); left > 0; left--)
        {
            if (_countdownLabel.RealNull() is { } label)
                label.SetTextFrom(_countdownText.Clear().Append("Reward in ").AppendNumber(left).Append(" s"));
            yield return Wait.RealSeconds(1f);
        }
        if (_countdownLabel.RealNull() is { } done)
            done.Text = "Reward earned";
        if (_closeLabel.RealNull() is { } close)
            close.Text = "Collect";
        _earnedVisuals.RealNull()?.SetActive(true);
        _advert?.EarnReward();
    }

    /// <summary>The close button.</summary>
    public void Close() => _advert?.Close();
}
