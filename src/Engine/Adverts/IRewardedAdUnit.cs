namespace Engine.Adverts;

/// <summary>One rewarded advert of a unit: loaded once, shown once.</summary>
public interface IRewardedAdUnit
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? UserEarnedReward;
    event Action? Closed;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}
