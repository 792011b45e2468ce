using Engine.Adverts;

/// <summary>
/// The desktop's stand-in for an advert network: adverts load at once (or fail, when told to) and show as a
/// full-screen card with a countdown and a close button. Everything happens on the main thread.
/// </summary>
public sealed class DesktopRewardedAdService : IRewardedAdService
{
    public const string CardPath = "Adverts/AdvertCard";

    /// <summary>Seconds the card runs before its reward is earned.</summary>
    public float AdvertSeconds { get; set; } = 5f;

    /// <summary>Every load fails from now on (tests).</summary>
    public bool FailLoads { get; set; }

    /// <summary>The advert being shown, while it is.</summary>
    public DesktopRewardedAd? Showing { get; internal set; }

    public string ApplicationId { get; private set; } = "";

    public void Initialize(string applicationId) => ApplicationId = applicationId ?? "";

    public void SetConsent(bool given)
    {
    }

    public IRewardedAdUnit CreateAd(string unitId) => new DesktopRewardedAd(this, unitId);

    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action();
    }
}
