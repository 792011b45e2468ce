using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The player's offers: loaded once the profile is known, looked up by screen location or type, bought, and each
/// offer's background picture cached on the device. Main thread only.
/// </summary>
public sealed partial class OfferManager : Component
{
    public const string OFFERS_REQUEST = "/offers/";
    public const string OFFER_PURCHASE_REQUEST = "/offers/purchase/";
    public const string OffersLoadedEvent = "OFFERS_LOADED";
    public const string CacheFolderName = "offer_cache";

    /// <summary>The application's persistent data folder; the picture cache lives in its "offer_cache" folder.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    public static OfferManager? Instance { get; private set; }

    private readonly List<OfferData> _offers = [];
    private Action<object?>? _waitForProfile;

    public bool IsRequestingOffers { get; private set; }

    /// <summary>The offers in arrival order.</summary>
    public IReadOnlyList<OfferData> Offers => _offers;

    protected override void OnAwake()
    {
        Instance = this;
        RefreshOffers();
    }

    protected override void OnDestroyed()
    {
        if (_waitForProfile is not null)
            GameEvent.UnRegisterEvent(GameEventName.PROFILE_LOADED, _waitForProfile);
        foreach (var offer in _offers)
            offer.StopCaching();
    }

    public void RefreshOffers()
    {
        if (IsRequestingOffers)
            return;
        foreach (var offer in _offers)
            offer.StopCaching();
        _offers.Clear();
        IsRequestingOffers = true;
        if (ProgressionPlayer.Id.Length > 0)
        {
            Request();
            return;
        }
        _waitForProfile = _ =>
        {
            GameEvent.UnRegisterEvent(GameEventName.PROFILE_LOADED, _waitForProfile!);
            _waitForProfile = null;
            Request();
        };
        GameEvent.RegisterToEvent(GameEventName.PROFILE_LOADED, _waitForProfile);
    }

    private void Request()
    {
        NetworkRequest.Get(OFFERS_REQUEST + ProgressionPlayer.Escaped(ProgressionPlayer.Id), OnOffersReceived);
        IsRequestingOffers = false;
    }

    private void OnOffersReceived(JsonValue? reply)
    {
        if (ProgressionPlayer.IsMissing(reply))
            return;
        // An error reply is no offer: read as one it would list a record that no screen can show.
        if (reply!.IsError())
        {
            Debug.LogError("Offers request failed: " + reply.GetErrorMessage());
            return;
        }
        if (reply.IsArray)
        {
            foreach (var element in reply.Elements)
                Add(new OfferData(element));
        }
        else
            Add(new OfferData(reply));
        GameEvent.TriggerEvent(OffersLoadedEvent, null);
    }

    private void Add(OfferData offer)
    {
        foreach (var listed in _offers)
        {
            if (listed.ID == offer.ID)
                return;
        }
        // A reply of the wrong shape reads as an offer with no picture address, and the download of an address
        // that is not one throws: such an offer is skipped, never shown, and never ends the game.
        if (!IsPictureAddress(offer.BackgroundImageUrl))
        {
            Debug.LogError("Offer '" + offer.ID + "' skipped: its picture address '" + offer.BackgroundImageUrl + "' is not an http or https address");
            return;
        }
        offer.Currency.localizedAmountString = offer.Currency.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + offer.Currency.type;
        _offers.Add(offer);
        offer.DownloadCache(SceneObject);
    }

    private static bool IsPictureAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The first offer shown at that location (exact text); none when no offer is.</summary>
    public OfferData? RequestOfferByLocation(string locationId) => _offers.FirstOrDefault(o => o.Location == locationId);

    /// <summary>The first offer of that "offer_type"; none when no offer has it.</summary>
    public OfferData? RequestOfferByType(string typeId) => _offers.FirstOrDefault(o => o.OfferType == typeId);

    internal static void ResetForTests()
    {
        Instance = null;
        PersistentDataPath = DefaultDataPath();
    }

    private static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "HuntGame");
}
