/*
 * Shows the main menu's offer and hides it again. OnStart subscribes to the menu and tutorial
 * events and starts from the closed state. The tutorial event records whether offers are allowed,
 * and the menu event, which waits for that record if it comes first, asks OfferManager for the
 * offer of this location and opens one not yet shown. ShowOffer hands the offer to a display
 * routine, while Close stops that routine, releases the picture data, hides the root and reloads
 * the energy. The two flags and the routine handle are the state these steps share.
 */
using Engine;
using Engine.Routines;
using Engine.Rendering;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.UI.Sprites;

namespace Kv;

/// <summary>
/// The main menu's offer popup: opens by itself once per offer record after the tutorial, can be reopened from the
/// offer icon, and buys the offer for its currency.
/// </summary>
public sealed partial class OfferPopupPanel : Component
{
    public const string OfferPanelOpened = "OfferPanelOpened";
    public const string OfferPanelClosed = "OfferPanelClosed";
    public const string MainMenuLocation = "MAIN_MENU";

    public SceneObject? root;
    public UiTexture? backgroundTexture;
    public UiLabel? timer;
    public UiLabel? title;
    public UiLabel? descriptionLabel;
    public UiLabel? priceLabel;
    public UiLabel? contentLabel;
    public UiLabel? alternativeDescriptionLabel;
    public ContentItemSlot? mainSlot;
    public UiGrid? contentGrid;
    public ContentItemSlot? contentGridItemTemplate;
    public RatingStars? _difficultyStars;
    public UiLabel? powerScoreLabel;
    public UiSprite? virtualCurrencyIcon;
    public SpriteList? virtualCurrencySpriteList;
    public SceneObject? _loadingOverlay;
    public SceneObject? _purchaseLimitObject;

    private OfferManager.OfferData? _targetOfferData;
    private bool _canShowOffer;
    /// <summary>
    /// Turns true at the first tutorial event and is not reset here, so later menu loads go
    /// straight to the offer check.
    /// </summary>
    private bool _dataLoaded;
    private Action<object?>? _onMenuLoaded;
    private Action<object?>? _onTutorialData;
    /// <summary>
    /// Handle of the current display routine, kept so that a newer offer or Close can stop it.
    /// OnStart's Close calls Stop on it before a routine has been started.
    /// </summary>
    private RoutineHandle _display;

    public OfferManager.OfferData? TargetOffer => _targetOfferData;

    /// <summary>Closes the offer popup of the loaded scenes, when there is one (a window opening over the menu).</summary>
    public static void CloseInScene() => SceneObject.FindFirstOfType<OfferPopupPanel>()?.Close();

    protected override void OnStart()
    {
        // The delegates are kept in fields so that OnDestroyed hands back the same instances it
        // registered.
        _onMenuLoaded = OnMainMenuLoaded;
        _onTutorialData = OnTutorialData;
        GameEvent.RegisterToEvent(GameEventName.MainmenuLoaded, _onMenuLoaded);
        GameEvent.RegisterToEvent(GameEventName.FTUE_DATA_LOADED, _onTutorialData);
        Close();
    }

    protected override void OnDestroyed()
    {
        if (_onMenuLoaded is not null) GameEvent.UnRegisterEvent(GameEventName.MainmenuLoaded, _onMenuLoaded);
        if (_onTutorialData is not null) GameEvent.UnRegisterEvent(GameEventName.FTUE_DATA_LOADED, _onTutorialData);
    }

    // The tutorial raises its data each time it starts a step; the last word decides.
    private void OnTutorialData(object? _)
    {
        _canShowOffer = GUIManager.Neighbours.TutorialCompleted();
        _dataLoaded = true;
    }

    private void OnMainMenuLoaded(object? payload)
    {
        // The menu can load before the tutorial has reported. The routine then polls once per
        // frame and calls this method again with the same payload, so the decision is postponed
        // rather than lost.
        if (!_dataLoaded)
        {
            StartRoutine(WaitForTutorialData(payload));
            return;
        }
        if (!_canShowOffer)
            return;
        var offer = OfferManager.Instance.RealNull()?.RequestOfferByLocation(MainMenuLocation);
        // Having no offer and having one already shown end the same way, in Close, which also
        // raises the closed event and reloads the energy.
        if (offer is null || offer.IsShown)
            Close();
        else
            ShowOffer(offer);
    }

    private IEnumerator<Wait> WaitForTutorialData(object? payload)
    {
        while (!_dataLoaded)
            yield return Wait.NextFrame;
        OnMainMenuLoaded(payload);
    }

    public void ShowOffer(OfferManager.OfferData? offerdata)
    {
        if (offerdata is null)
        {
            root.RealNull()?.SetActive(false);
            return;
        }
        GameEvent.TriggerEvent(OfferPanelOpened, null);
        // Stopping the earlier routine first keeps two of them from filling the same widgets when
        // offers follow each other quickly.
        _display.Stop();
        _display = StartRoutine(Display(offerdata));
    }

    /// <summary>
    /// Also runs when nothing is open, as from OnStart, so listeners can get a closed event without
    /// an opened one before it.
    /// </summary>
    public void Close()
    {
        _display.Stop();
        root.RealNull()?.SetActive(false);
        _targetOfferData?.ClearMemory();
        if (backgroundTexture.RealNull() is { } texture) texture.MainTexture = null;
        GameEvent.TriggerEvent(OfferPanelClosed, null);
        EnergyManager.Instance.RealNull()?.LoadEnergy();
    }

    public void ClearContentGrid()
    {
        if (contentGrid.RealNull() is not { } grid) return;
        // Loops over a copy because detaching a child changes the parent's children during the
        // walk.
        foreach (var child in grid.SceneObject.Children.ToArray())
        {
            child.SetParent(null);
            child.DestroyImmediate();
        }
    }

    /// <summary>Repositions the content grid one frame later, once new slots have their sizes.</summary>
    public void RepositionGrid() => StartRoutine(RepositionLater());

    private IEnumerator<Wait> RepositionLater()
    {
        yield return Wait.NextFrame;
        contentGrid.RealNull()?.Reposition();
    }

    private void ShowBackground(byte[]? picture)
    {
        // The bytes only tell whether a picture arrived; the texture itself is made from the
        // offer's file path at the widget's current size.
        if (backgroundTexture.RealNull() is not { } texture || picture is null || _targetOfferData is not { } offer) return;
        texture.MainTexture = new OverlayTexture(offer.backgroundFilePath, (int)texture.Width, (int)texture.Height);
    }
}
