namespace Engine.Adverts;

/// <summary>
/// A rewarded-advert network: it is initialised once, makes one advert object per advert unit and can hand work
/// to the main thread. Its objects may report from a thread of their own.
/// </summary>
public interface IRewardedAdService
{
    void Initialize(string applicationId);

    /// <summary>Tells the network's partners that the player consented to adverts.</summary>
    void SetConsent(bool given);

    IRewardedAdUnit CreateAd(string unitId);

    /// <summary>Runs the action on the main thread at its next frame.</summary>
    void RunOnMainThread(Action action);
}
