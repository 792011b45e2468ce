using Engine;
using Engine.Routines;
using Kv.NetworkRequestModule;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The main menu's offer icon: the current main-menu offer's headline item, its value text and, for limited-time
/// offers, a countdown against the server's clock. Hidden while there is no offer.
/// </summary>
public sealed class OfferIconButton : Component
{
    public UiLabel? timelabel;
    public ContentItemSlot? contentItemSlot;
    public UiLabel? _offerValuePropositionLabel;

    private OfferManager.OfferData? _targetOfferData;
    private bool isStarted;
    private RoutineHandle _updateHandle;
    private readonly System.Text.StringBuilder _timeText = new(16);
    private Action<object?>? _onOpened;
    private Action<object?>? _onClosed;
    private Action<object?>? _onOffersLoaded;

    public OfferManager.OfferData? TargetOffer => _targetOfferData;

    protected override void OnAwake()
    {
        _onOpened = _ => contentItemSlot.RealNull()?.SceneObject.SetActive(false);
        _onClosed = _ =>
        {
            if (_targetOfferData is not null) contentItemSlot.RealNull()?.SceneObject.SetActive(true);
        };
        GameEvent.RegisterToEvent(OfferPopupPanel.OfferPanelOpened, _onOpened);
        GameEvent.RegisterToEvent(OfferPopupPanel.OfferPanelClosed, _onClosed);
    }

    protected override void OnStart() => Initialize(null);

    protected override void OnDestroyed()
    {
        if (_onOpened is not null) GameEvent.UnRegisterEvent(OfferPopupPanel.OfferPanelOpened, _onOpened);
        if (_onClosed is not null) GameEvent.UnRegisterEvent(OfferPopupPanel.OfferPanelClosed, _onClosed);
        if (_onOffersLoaded is not null) GameEvent.UnRegisterEvent(OfferManager.OffersLoadedEvent, _onOffersLoaded);
        if (_onOffersLoaded is not null) GameEvent.UnRegisterEvent(GameEventName.FTUE_DATA_LOADED, _onOffersLoaded);
    }

    private void Initialize(object? _)
    {
        if (!isStarted && _onOffersLoaded is null)
        {
            _onOffersLoaded = Initialize;
            GameEvent.RegisterToEvent(OfferManager.OffersLoadedEvent, _onOffersLoaded);
            // Offers come after the tutorial, as the popup's do: the icon looks again whenever the tutorial's place is known.
            GameEvent.RegisterToEvent(GameEventName.FTUE_DATA_LOADED, _onOffersLoaded);
        }
        _targetOfferData = FtueManager.IsCompleted ? OfferManager.Instance.RealNull()?.RequestOfferByLocation(OfferPopupPanel.MainMenuLocation) : null;
        if (_targetOfferData is not { } offer)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Offers may arrive after the menu: an icon hidden for lack of one comes back with the first that does.
        SceneObject.SetActive(true);
        InitializeOfferValueLabel(offer);
        _updateHandle.Stop();
        var limited = offer.OfferType == "LIMITED_TIME";
        timelabel.RealNull()?.SceneObject.Parent?.SetActive(limited);
        if (limited)
            _updateHandle = Application.Routines.Start(Countdown(), RoutineSegment.SlowUpdate, SceneObject);
        foreach (var item in offer.Content)
        {
            if (item.show == "BIG")
                contentItemSlot.RealNull()?.InitializeOfferContent(new OfferContentView(item.item_type, item.path, item.amount));
        }
        isStarted = true;
    }

    public void InitializeOfferValueLabel(OfferManager.OfferData offerData)
    {
        if (_offerValuePropositionLabel.RealNull() is not { } label) return;
        label.Text = string.IsNullOrEmpty(offerData.SecDescription) ? "" : GUIManager.GetLocalizedKey(offerData.SecDescription);
    }

    public void OpenOfferPopup() => SceneObject.FindFirstOfType<OfferPopupPanel>()?.ShowOffer(_targetOfferData);

    // Both ends of the comparison are the server's UTC: a device clock in another zone or set wrong would hide a
    // running offer early or keep an ended one.
    private IEnumerator<Wait> Countdown()
    {
        var shownSecond = long.MinValue;
        while (IsAlive && SceneObject.ActiveInHierarchy && _targetOfferData is { } offer)
        {
            var left = offer.Duration.EndOffer - NetworkRequestManager.UtcNow;
            // The text shows whole seconds at most: written again only when the second it shows changes, into the
            // label's own characters rather than a new string.
            var second = (long)Math.Floor(left.TotalSeconds);
            if (second != shownSecond && timelabel.RealNull() is { } label)
            {
                label.SetTextFrom(ToolKit.AppendTimeAsString(left, _timeText.Clear()));
                shownSecond = second;
            }
            if (left < TimeSpan.Zero)
            {
                SceneObject.SetActive(false);
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
