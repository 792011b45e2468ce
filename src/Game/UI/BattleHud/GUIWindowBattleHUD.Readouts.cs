using System.Globalization;
using Engine;
using Engine.Net;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv;
using Kv.Character;

public sealed partial class GUIWindowBattleHUD
{
    public const string NotAvailableTerm = "SINGLE_WORDS/NOT_AVAILABLE";
    public const string TrackAnimalEvent = "OnTrackAnimal";
    public const string FtueHoldBreathEvent = "CharacterFTUEStartHoldingBreath";

    private static readonly Color InRangeColor = new(0.35f, 0.85f, 0.35f);
    private static readonly Color OutOfRangeColor = new(0.9f, 0.2f, 0.15f);
    private static readonly Color NoRangeColor = new(1f, 0.5f, 0f, 1f);

    public UiSprite? holdBreathFill;
    public UiSprite? holdBreathCooldownFill;
    public SceneObject? holdBreathActiveParent;
    public SceneObject? holdBreathInactiveParent;
    public Spookmeter? spookMeter;
    public UiSprite? standStanceSprite;
    public UiSprite? crouchStanceSprite;
    public SceneObject? openInventoryWheel;
    public SceneObject? closedInventoryWheel;
    public UiButton? aimButton;
    public UiLabel? rangeIndicatorLabel;
    public SceneObject? outOfRangeImage;

    private int _shownRange = int.MinValue;
    private bool _closing;

    /// <summary>The gauge drains while the breath is held and refills over its cooldown.</summary>
    private void UpdateHoldBreathGauge()
    {
        if (holdBreathFill.RealNull() is not { } fill || Player is not { } player) return;
        if (player.GetComponent<Kv.WeaponSway>()?.Breath is not { } breath) return;
        var progress = breath.HoldBreathCurrentRelativeProgress;
        fill.FillAmount = 1f - Math.Clamp(progress, 0f, 1f);
        if (holdBreathCooldownFill.RealNull() is { } cooldown) cooldown.FillAmount = 1f - (progress - breath.HoldBreathRelativeCooldownDurationLeft);
        SetActive(holdBreathActiveParent, breath.IsHoldingBreath);
        SetActive(holdBreathInactiveParent, !breath.IsHoldingBreath);
    }

    /// <summary>
    /// Metres to what the gun points at, green inside the next round's range and red beyond it; the label is
    /// rewritten only when the whole number changes, so a steady aim costs nothing.
    /// </summary>
    private void UpdateRangeIndicator(NetworkBehaviour player)
    {
        if (rangeIndicatorLabel.RealNull() is not { } label || outOfRangeImage.RealNull() is not { } outOfRange) return;
        if ((player as KvCharacter)?.CurrentWeapon is not { } weapon) return;
        var d = weapon.GetCurrentAimingRange();
        var finite = MathF.Abs(d - float.MaxValue) >= 1f;
        var shows = UIScope.ScopeOf(player) is { showDistanceInfo: true };
        if (label.SceneObject.Parent is { } parent && parent.ActiveSelf != shows) parent.SetActive(shows);
        var range = weapon.GetNextAmmo()?.Range ?? float.MaxValue;
        if (shows)
        {
            if (finite)
            {
                var metres = (int)d;
                if (metres != _shownRange)
                {
                    _shownRange = metres;
                    label.Text = metres.ToString(CultureInfo.InvariantCulture);
                }
                label.Color = d < range ? InRangeColor : OutOfRangeColor;
            }
            else if (_shownRange != int.MaxValue)
            {
                _shownRange = int.MaxValue;
                label.Text = GUIManager.GetLocalizedKey(NotAvailableTerm);
                label.Color = NoRangeColor;
            }
        }
        var beyond = finite && d > range;
        if (outOfRange.ActiveSelf != beyond) outOfRange.SetActive(beyond);
    }

    /// <summary>Standing and crouching swap; prone and the other states leave the button alone.</summary>
    public void ChangeStance()
    {
        if (Player?.SceneObject.GetComponent<KvCharacter>() is not { } hunter) return;
        var state = hunter.CurrentState()?.GetType();
        var next = state == typeof(KvCharacterStandupState) ? typeof(KvCharacterCrouchState)
            : state == typeof(KvCharacterCrouchState) ? typeof(KvCharacterStandupState) : null;
        if (next is null) return;
        hunter.ChangeState(next, null);
        ShowStanceSprite(next);
    }

    public void ShowStanceSprite(Type? state)
    {
        var crouched = state == typeof(KvCharacterCrouchState);
        SetActive(crouchStanceSprite.RealNull()?.SceneObject, crouched);
        SetActive(standStanceSprite.RealNull()?.SceneObject, !crouched);
    }

    public void EnableInventoryWheel(bool enable)
    {
        SetActive(openInventoryWheel, enable);
        SetActive(closedInventoryWheel, !enable);
    }

    /// <summary>The wheel's buttons: the closed wheel opens it, its close button and a chosen slot close it.</summary>
    public void OpenInventoryWheel() => EnableInventoryWheel(true);

    public void CloseInventoryWheel() => EnableInventoryWheel(false);

    /// <summary>Tracking a new animal shows its spook meter in place of the last one's.</summary>
    private void OnTrackAnimal(object? animal)
    {
        if (animal is not AnimalBase tracked || spookMeter.RealNull() is not { } meter) return;
        meter.SceneObject.SetActive(true);
        meter.Initialize(tracked);
    }

    public void OnFTUEHoldBreathPressed() => GameEvent.TriggerEvent(FtueHoldBreathEvent, null);

    public void ToggleWeaponSelection()
    {
        (Player as Kv.HunterCharacter)?.ToggleWeaponSelection();
    }

    /// <summary>Closes the HUD without letting the queue move on; a second call while it closes does nothing.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        CloseNoQueHandling();
    }

    /// <summary>The reload and aim buttons only for a gun that can reload and a primary that has a scope.</summary>
    private void ShowWeaponButtons(NetworkBehaviour player)
    {
        if ((player as KvCharacter)?.CurrentWeapon is not { } first) return;
        SetActive(reloadButton.RealNull()?.SceneObject, first.ReloadEnabled);
        SetActive(aimButton.RealNull()?.SceneObject, first.WeaponStats?.ScopeEnabled ?? false);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o.RealNull() is { } obj && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
