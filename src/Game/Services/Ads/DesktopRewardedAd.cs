using Engine;
using Engine.Adverts;
using Kv.UI.Templates;

/// <summary>One stand-in advert: loaded at once, shown once as the advert card, which ends it.</summary>
public sealed class DesktopRewardedAd(DesktopRewardedAdService service, string unitId) : IRewardedAdUnit
{
    private bool _loaded;
    private bool _shown;
    private bool _earned;
    private SceneObject? _card;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? UserEarnedReward;
    public event Action? Closed;

    public string UnitId { get; } = unitId;

    public bool IsLoaded => _loaded && !_shown;

    public void Load(AdRequest request)
    {
        if (service.FailLoads)
        {
            FailedToLoad?.Invoke("no advert to show");
            return;
        }
        _loaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded)
            return;
        _shown = true;
        service.Showing = this;
        Opening?.Invoke();
        if (GUIManager.instance.RealNull() is { } manager
            && UiTemplates.TryInstantiate(manager.SceneObject.Loop.Resources, DesktopRewardedAdService.CardPath, manager.SceneObject, out var card))
        {
            _card = card;
            card.SetActive(true);
            card.GetComponent<AdvertCard>()?.Run(this, service.AdvertSeconds);
        }
    }

    /// <summary>The countdown has run out: the reward is earned; the advert stays until it is closed.</summary>
    public void EarnReward()
    {
        if (!ReferenceEquals(service.Showing, this) || _earned)
            return;
        _earned = true;
        UserEarnedReward?.Invoke();
    }

    /// <summary>Ends the advert, earned or not.</summary>
    public void Close()
    {
        if (!ReferenceEquals(service.Showing, this))
            return;
        service.Showing = null;
        _card.RealNull()?.Destroy();
        _card = null;
        Closed?.Invoke();
    }

    /// <summary>Watched to the end and closed (tests).</summary>
    public void Finish()
    {
        EarnReward();
        Close();
    }
}
