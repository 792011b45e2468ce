using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The advert wheel's window: spins left, a close countdown, the spin (watch an advert) and cancel buttons, the
/// turning wheel and the two effect stages before the reward popup.
/// </summary>
public sealed partial class UIAdwheelPanel : GUIWindowBase
{
    public const string SkipRoute = "/ads/spin/skip/";

    public UIAdWheel? _uiAdWheel;
    public UiLabel? _timeLeftLabel;
    public UiLabel? _spinsLeftLabel;
    public float _timeToClose = 5f;
    public SceneObject? _loadingPanel;
    public SceneObject? _timerLayer;
    public GUIWindowBase? _rewardPanel;
    public SceneObject? _spinnerRoot;
    public UiButton? _cancelButton;
    public UiButton? _spinButton;
    public SceneObject? _spinningVFX;
    public SceneObject? _normalRewardSelectedVFX;
    public SceneObject? _normalRewardGoToRewardVFX;
    public AudioCue? _normalRewardSelectedSFX;
    public AudioCue? _normalRewardGotToRewardSFX;
    public SceneObject? _jackpotRewardSelectedVFX;
    public SceneObject? _jackpotRewardGoToRewardVFX;
    public AudioCue? _jackpotRewardSelectedSFX;
    public AudioCue? _jackpotRewardGotToRewardSFX;
    public Inventory.InventoryItem? _spinnerItem;
    public int _spinsAvailable;
    public RoutineHandle _closingHandle;
    public bool _isClickedAdButton;
    public bool _isLoading;

    /// <summary>Says that the spin did not go through; the panel can then be left.</summary>
    public UiLabel? _failureLabel;

    protected override void OnStart()
    {
        foreach (var effect in (SceneObject?[])[_normalRewardSelectedVFX, _normalRewardGoToRewardVFX, _jackpotRewardSelectedVFX, _jackpotRewardGoToRewardVFX])
            effect.RealNull()?.SetActive(false);
        BaseStart();
        _spinnerItem = InventoryManager.PlayerInventory?.GetItem(UIAdWheel.SpinnerItem);
        if (_uiAdWheel.RealNull() is { } wheel)
        {
            wheel.OnRewardReceived += HandleRewardReceived;
            wheel.OnSpinFailed += HandleSpinFailed;
            wheel.StartLoadingRewards();
            if (wheel.IsLoadingRewards) _loadingPanel.RealNull()?.SetActive(true);
        }
        _closingHandle = StartRoutine(StartClosing());
        UpdateSpinnerValues();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _rewardPanel.RealNull()?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_uiAdWheel is null) return;
        _uiAdWheel.OnRewardReceived -= HandleRewardReceived;
        _uiAdWheel.OnSpinFailed -= HandleSpinFailed;
    }

    /// <summary>Bound to the spin button: an advert first, then the spin.</summary>
    public void StartAdSpin()
    {
        if (_isClickedAdButton) return;
        _isClickedAdButton = true;
        _closingHandle.Stop();
        _timerLayer.RealNull()?.SetActive(false);
        _loadingPanel.RealNull()?.SetActive(true);
        _isLoading = true;
        if (AdManager.Instance.RealNull() is not { } ads)
        {
            HandleAdFinished(false, null);
            return;
        }
        ads.StartPlayingAd(AdManager.AdType.SPINNER_AD, HandleAdFinished);
    }

    public void HandleAdFinished(bool success, JsonValue? reply)
    {
        _cancelButton.RealNull()?.SceneObject.SetActive(false);
        _spinButton.RealNull()?.SceneObject.SetActive(false);
        _loadingPanel.RealNull()?.SetActive(false);
        _isLoading = false;
        if (!success)
        {
            _isClickedAdButton = false;
            BackButton();
            return;
        }
        _spinningVFX.RealNull()?.SetActive(true);
        _uiAdWheel.RealNull()?.StartRouletteSpin();
    }

    /// <summary>Bound to the cancel button: the backend forgets the offered spin, and the window goes at once.</summary>
    public void SkipSpin()
    {
        NetworkRequest.Post(SkipRoute + ProfileManager.PlayerId, JsonValue.NewObject(), _ => InventoryManager.PlayerInventory?.RequestItem(UIAdWheel.SpinnerItem, null));
        GUIManager.ClickGlobalBackButton();
    }

    /// <summary>
    /// With a cancel button this runs the button's own handlers, whether or not it is shown at that moment: the
    /// countdown and a failed advert leave the way the button does, which the window holding the panel may extend.
    /// </summary>
    public override void BackButton()
    {
        if (_cancelButton.RealNull() is { } cancel) UiEventDelegate.Execute(cancel.OnClickHandlers, cancel);
        else base.BackButton();
    }

    public override void HandleBackButton(GUIManager manager)
    {
        if (_isLoading) return;
        base.HandleBackButton(manager);
    }

    /// <summary>
    /// A refused spin, or a result naming no slot, has nothing to turn to: the panel says so and can be left with the
    /// back key, where it used to stand still behind its hidden buttons.
    /// </summary>
    private void HandleSpinFailed()
    {
        _spinningVFX.RealNull()?.SetActive(false);
        _isLoading = false;
        if (_failureLabel.RealNull() is { } label)
        {
            label.Text = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/PURCHASE_FAILED");
            label.SceneObject.SetActive(true);
        }
        UpdateSpinnerValues();
    }

    // The close countdown's digits, written into the label's own characters once a second.
    private readonly System.Text.StringBuilder _timeLeftText = new(8);

    private IEnumerator<Wait> StartClosing()
    {
        while (_uiAdWheel.RealNull() is { IsLoadingRewards: true }) yield return Wait.NextFrame;
        _loadingPanel.RealNull()?.SetActive(false);
        var timer = _timeToClose;
        while (true)
        {
            if (_timeLeftLabel.RealNull() is { } label) label.SetTextFrom(_timeLeftText.Clear().AppendNumber((int)MathF.Round(timer, MidpointRounding.ToEven)));
            if (timer <= 0f)
            {
                BackButton();
                yield break;
            }
            yield return Wait.Seconds(1f);
            timer -= 1f;
        }
    }

    private void UpdateSpinnerValues()
    {
        if (InventoryManager.PlayerInventory is not { } inventory) return;
        UpdateSpinnerValuesUI();
        inventory.RequestItem(UIAdWheel.SpinnerItem, _ =>
        {
            if (!IsAlive) return;
            _spinnerItem = inventory.GetItem(UIAdWheel.SpinnerItem);
            UpdateSpinnerValuesUI();
        });
    }

    private void UpdateSpinnerValuesUI()
    {
        if (_spinnerItem is { } item) _spinsAvailable = item.Data?.GetInt("spins_available") ?? 0;
        if (_spinsLeftLabel.RealNull() is { } label) label.Text = _spinsAvailable.ToString(CultureInfo.InvariantCulture);
    }
}
