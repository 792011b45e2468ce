using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Net;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv.Localization;
using Kv.Vorn;
using Kv.Weapon;

namespace Kv;

/// <summary>
/// The scope's zoom panel: a slider for the zoom between the scope's limits, the zoom now and both limits as
/// "x" texts, and a click as the slider turns the zoom. The mouse wheel moves the slider on the desktop. Main thread.
/// </summary>
public sealed class UIScope : Component
{
    public const string LevelFormatTerm = "STRING_FORMATTING/X_VALUE";

    public UiSlider? zoomSlider;
    public AudioCue? zoomClickCue;
    public UiLabel? currentLevelLabel;
    public UiLabel? minimumLevelLabel;
    public UiLabel? maximumLevelLabel;
    public SceneObject? visuals;

    private bool _firstChangePending = true;
    private string _levelFormat = "{0}";
    private NetworkBehaviour? _player;
    private UiEventDelegate? _onSliderChange;

    /// <summary>The local hunter, looked up again once the cached one is gone.</summary>
    public NetworkBehaviour? PlayerCharacter
    {
        get => _player.RealNull() ?? (_player = NetworkPlayerController.LocalPlayer);
        set => _player = value;
    }

    /// <summary>The device whose wheel turns the zoom on the desktop.</summary>
    public IInputDevice Device { get; set; } = InputDevices.Current;

    /// <summary>The scope attachment of the hunter's current weapon; none without one.</summary>
    public static WeaponScope? ScopeOf(NetworkBehaviour? player) => (player as HunterCharacter)?.WeaponScope.RealNull();

    private WeaponScope? Scope => ScopeOf(PlayerCharacter);

    protected override void OnAwake() => GameEvent.RegisterToEvent(GameEventName.WeaponScopeVisualsToggled, _onPictureToggled ??= OnPictureToggled);

    protected override void OnEnabled()
    {
        if (PlayerCharacter is null || Scope is not { } scope) return;
        ShowVisuals(scope);
        // The panel is built with the HUD, before the hunter holds a gun: each showing names the scope in hand.
        if (_started) ShowLevels(scope);
    }

    private Action<object?>? _onPictureToggled;

    /// <summary>
    /// The slider goes with the picture through the scope and comes back with it: a reload lowers the picture while
    /// the view stays scoped, and a slider left up there zooms nothing.
    /// </summary>
    private void OnPictureToggled(object? payload)
    {
        if (payload is not bool shown) return;
        if (!shown) visuals.RealNull()?.SetActive(false);
        else if (PlayerCharacter is not null && Scope is { } scope) ShowVisuals(scope);
    }

    /// <summary>Shows the slider again for the scope in hand, where one belongs; the HUD calls it on every scope-in.</summary>
    public void Refresh()
    {
        if (PlayerCharacter is not null && Scope is { } scope) ShowVisuals(scope);
    }

    private void ShowVisuals(WeaponScope scope) =>
        visuals.RealNull()?.SetActive(!scope.isIronsights && scope.RelToAbsScopeValue(0f) < scope.RelToAbsScopeValue(1f) && scope.CanEnableScopeVisuals);

    private bool _started;

    private void ShowLevels(WeaponScope? scope)
    {
        SetCurrentScopeLevel(scope?.RelToAbsScopeValue(zoomSlider.RealNull()?.Value ?? 0f) ?? 0f);
        SetMinimumZoomLabel(scope?.RelToAbsScopeValue(0f) ?? 0f);
        SetMaximumZoomLabel(scope?.RelToAbsScopeValue(1f) ?? 0f);
    }

    protected override void OnStart()
    {
        var scope = Scope;
        if (zoomSlider.RealNull() is { } slider)
        {
            _onSliderChange = new UiEventDelegate(OnSliderChange);
            slider.OnChange.Add(_onSliderChange);
            // Our slider does not announce the value it is given, so the panel passes its set-up notice itself.
            slider.Set(scope?.CurrentRelativeScopeValue ?? 0f, notify: false);
            OnSliderChange();
        }
        _levelFormat = LocalizationPackage.Translate(LevelFormatTerm) ?? "{0}";
        ShowLevels(scope);
        _started = true;
    }

    protected override void OnDestroyed()
    {
        if (_onPictureToggled is not null) GameEvent.UnRegisterEvent(GameEventName.WeaponScopeVisualsToggled, _onPictureToggled);
        if (_onSliderChange is not null) zoomSlider.RealNull()?.OnChange.Remove(_onSliderChange);
    }

    protected override void OnUpdate()
    {
        var wheel = Device.WheelDelta;
        if (wheel == 0f || zoomSlider.RealNull() is not { } slider || visuals.RealNull() is { ActiveInHierarchy: false }) return;
        slider.Set(Math.Clamp(slider.Value + wheel * DesktopHudControls.WheelZoomStep, 0f, 1f));
    }

    /// <summary>The slider moved; its first notice is the panel's own set-up and changes nothing.</summary>
    public void OnSliderChange()
    {
        if (_firstChangePending || PlayerCharacter is null || zoomSlider.RealNull() is not { } slider)
        {
            _firstChangePending = false;
            return;
        }
        if (Scope is not { } scope) return;
        scope.SetRelativeScopeZoom(slider.Value);
        SetCurrentScopeLevel(scope.RelToAbsScopeValue(slider.Value));
        if (zoomClickCue is { } cue) SpatialAudio.Of(SceneObject.Loop).PlayOneShot(cue, Transform.Position);
    }

    public void HandleWeaponChangeEvent(object? args)
    {
        if (PlayerCharacter is null || Scope is not { } scope) return;
        if (zoomSlider.RealNull() is { } slider) slider.Value = 0f;
        SetCurrentScopeLevel(scope.RelToAbsScopeValue(0f));
    }

    public void SetCurrentScopeLevel(float zoom) => ShowLevel(currentLevelLabel, zoom);

    public void SetMinimumZoomLabel(float zoom) => ShowLevel(minimumLevelLabel, zoom);

    public void SetMaximumZoomLabel(float zoom) => ShowLevel(maximumLevelLabel, zoom);

    private void ShowLevel(UiLabel? label, float zoom)
    {
        if (label.RealNull() is null) return;
        label.SetText(string.Format(CultureInfo.CurrentCulture, _levelFormat, zoom.ToString("N1", CultureInfo.CurrentCulture)));
    }
}
