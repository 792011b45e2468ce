using Engine.Adverts;

/// <summary>
/// The game's rewarded advert: one object of the advert network for one unit, with the advert type it serves and
/// whether a load is out. The loading flag is written from the network's thread and read on the main thread.
/// </summary>
public sealed class KvRewardedAd : IDisposable
{
    private volatile bool _isLoading;
    private readonly AdManager.AdType _adType;
    private bool _disposed;

    public KvRewardedAd(IRewardedAdService service, string adUnitId, AdManager.AdType adType)
    {
        ArgumentNullException.ThrowIfNull(service);
        Unit = service.CreateAd(adUnitId ?? "");
        _adType = adType;
        Unit.Loaded += OnLoaded;
        Unit.FailedToLoad += OnFailedToLoad;
    }

    ~KvRewardedAd() => Dispose();

    public IRewardedAdUnit Unit { get; }

    public AdManager.AdType AdType => _adType;

    public bool IsLoading => _isLoading;

    public bool IsLoaded => Unit.IsLoaded;

    /// <summary>Asks the network for an advert; nothing while a load is out.</summary>
    public void LoadAd(AdRequest request)
    {
        if (_isLoading)
            return;
        _isLoading = true;
        Unit.Load(request);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Unit.Loaded -= OnLoaded;
        Unit.FailedToLoad -= OnFailedToLoad;
        GC.SuppressFinalize(this);
    }

    private void OnLoaded() => _isLoading = false;

    private void OnFailedToLoad(string message) => _isLoading = false;
}
