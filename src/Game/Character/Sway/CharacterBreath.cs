/*
 * Turns a latched hold wish into a sway multiplier that WeaponSway reads after calling
 * BreathUpdate in its late update. Bus events and the key only change the wish; BreathUpdate
 * compares it with the cooldown and the current hold, then starts or stops one. Starting and
 * stopping each set a phase, and StepPhase moves the multiplier along it from wherever it stood.
 * One timer measures the breath used, rising during a hold and falling otherwise, and it decides
 * both when a hold runs out and how high the release peaks.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Json;

namespace Kv;

/// <summary>
/// Breath holding against the scope's sway. Holding eases the sway multiplier down for a limited time; the
/// release lifts it above normal by how long the breath was held, then lets it settle back, and a cooldown
/// separates two holds. The hold time drains while breathing, so a quick second hold starts with less left.
/// The hold and release run as phases stepped once per frame by the sway, in the order a per-frame routine
/// would run before the frame's breath update.
/// </summary>
public sealed class CharacterBreath
{
    public const string SettingsSection = "HOLD_BREATH_SETTINGS";
    public const string _HOLDBREATHSTARTPATH = "Audio/Cues/HoldBreathStart";
    public const string _HOLDBREATHENDPATH = "Audio/Cues/HoldBreathEnd";
    /// <summary>
    /// Fallback for each setting the configuration section lacks.
    /// </summary>
    private const float Missing = 0.5f;

    private enum Phase : byte { None, HoldTransition, Holding, ToPeak, ToDefault }

    private readonly WeaponSway _weaponSway;
    private readonly Action<object?> _onToggle;
    private readonly Action<object?> _onFtueToggle;
    private AudioCue? _holdBreathStartResource;
    private AudioCue? _holdBreathStopResource;
    private float _characterBreathHoldTimer;
    /// <summary>
    /// Counts up from zero, so the first hold also has to wait out a full cooldown after
    /// construction.
    /// </summary>
    private float _holdCooldownTimer;
    private readonly float _holdWeaponSwayMultiplier;
    private readonly float _defaultWeaponSwayMultiplier;
    private readonly float _maxWeaponSwayMultiplier;
    private readonly float _defaultToHoldTransitionDuration;
    private readonly float _holdToMaxDuration;
    private readonly float _maxToDefaultDuration;
    private bool _isHoldingBreathPressed;
    private bool _isInFTUE;
    private Phase _phase;
    private float _phaseTimer;
    /// <summary>
    /// The multiplier when the phase began; blending from it keeps an interrupted phase from
    /// jumping.
    /// </summary>
    private float _phaseStart;
    private float _peak;
    private bool _disposed;

    public CharacterBreath(WeaponSway weaponSway)
    {
        _weaponSway = weaponSway ?? throw new ArgumentNullException(nameof(weaponSway));
        var settings = GameConfig.GetConfigValue(SettingsSection, JsonValue.Missing);
        HoldBreathDuration = settings.GetFloat("duration", Missing);
        HoldBreathCooldown = settings.GetFloat("cooldown", Missing);
        _holdWeaponSwayMultiplier = settings.GetFloat("holdBreathSwayMultiplier", Missing);
        _defaultWeaponSwayMultiplier = settings.GetFloat("defaultSwayMultiplier", Missing);
        _maxWeaponSwayMultiplier = settings.GetFloat("maxSwayMultiplier", Missing);
        _defaultToHoldTransitionDuration = settings.GetFloat("defaultToHoldTransitionDuration", Missing);
        _holdToMaxDuration = settings.GetFloat("holdToMaxTransitionDuration", Missing);
        _maxToDefaultDuration = settings.GetFloat("maxToDefaultTransitionDuration", Missing);
        WeaponSwayMultiplier = _defaultWeaponSwayMultiplier;
        // Kept in fields so that Dispose can unregister the same delegates.
        _onToggle = OnToggleHoldingBreath;
        _onFtueToggle = OnFtueToggleHoldingBreath;
        GameEvent.RegisterToEvent(GameEventName.CharacterToggleHoldingBreath, _onToggle);
        GameEvent.RegisterToEvent(GameEventName.CharacterFTUEToggleHoldingBreath, _onFtueToggle);
    }

    /// <summary>B: the breath's share of the sway.</summary>
    public float WeaponSwayMultiplier { get; private set; }

    public float HoldBreathDuration { get; set; }

    public float HoldBreathCooldown { get; set; }

    public bool IsHoldingBreath { get; private set; }

    public bool IsHoldingBreathPressed => _isHoldingBreathPressed;

    public float HoldTimer => _characterBreathHoldTimer;

    public float HoldBreathCurrentRelativeProgress => _characterBreathHoldTimer / HoldBreathDuration;

    public float HoldBreathCooldownRelativeToDuration => HoldBreathCooldown / HoldBreathDuration;

    /// <summary>
    /// The cooldown still to run, as a share of the hold duration rather than of the cooldown. With
    /// duration 4, cooldown 2 and 0.5 elapsed it is 0.5 * (1 - 0.25) = 0.375.
    /// </summary>
    public float HoldBreathRelativeCooldownDurationLeft =>
        HoldBreathCooldown / HoldBreathDuration * (1f - _holdCooldownTimer / HoldBreathCooldown);

    public bool CanStartHoldBreath() => _isHoldingBreathPressed && _holdCooldownTimer >= HoldBreathCooldown && !IsHoldingBreath;

    public bool ShouldStopHoldBreath() => !_isHoldingBreathPressed && IsHoldingBreath;

    /// <summary>
    /// A bool payload sets the wish outright; anything else, null included, flips it. The next
    /// BreathUpdate acts on it.
    /// </summary>
    private void OnToggleHoldingBreath(object? payload) =>
        _isHoldingBreathPressed = payload is bool wish ? wish : !_isHoldingBreathPressed;

    private void OnFtueToggleHoldingBreath(object? payload)
    {
        // Nothing here clears this again: from now on the Holding phase stops using up breath for
        // as long as this instance lives.
        _isInFTUE = true;
        OnToggleHoldingBreath(payload);
    }

    /// <summary>One frame of breath: the running phase, the key, the timers, then a hold started or stopped.</summary>
    public void BreathUpdate(float deltaTime)
    {
        // Runs before the wish is read, so a hold that runs out here has already cleared the wish
        // and cannot restart below in the same frame.
        StepPhase(deltaTime);
        // With the battle HUD up, its desktop controls already turn Left Shift into the hold button's toggle;
        // reading the key here as well would toggle the wish twice and cancel the press.
        if (GUIWindowBattleHUD.Instance.RealNull() is null && InputDevices.Current.WasKeyPressed(Key.LeftShift))
            _isHoldingBreathPressed = !_isHoldingBreathPressed;
        if (_holdCooldownTimer < HoldBreathCooldown) _holdCooldownTimer += deltaTime;
        // Breath comes back at the rate it was spent: with a duration of 4, holding for 3 and
        // breathing for 1 leaves the timer at 2, so 2 remain for the next hold.
        if (!IsHoldingBreath) _characterBreathHoldTimer = Math.Clamp(_characterBreathHoldTimer - deltaTime, 0f, HoldBreathDuration);
        // The wish stays latched, so a press made during the cooldown starts the hold once the
        // cooldown is over.
        if (_isHoldingBreathPressed)
        {
            if (_holdCooldownTimer >= HoldBreathCooldown && !IsHoldingBreath) StartHoldBreath(deltaTime);
        }
        else if (IsHoldingBreath)
        {
            StopHoldBreath(deltaTime);
        }
    }

    private void StartHoldBreath(float deltaTime)
    {
        Play(ref _holdBreathStartResource, _HOLDBREATHSTARTPATH);
        IsHoldingBreath = true;
        _phaseStart = WeaponSwayMultiplier;
        _phaseTimer = 0f;
        // Without a transition time the multiplier jumps at once and the division in StepPhase is
        // never reached; the sway animation is reset first so the view does not snap.
        if (_defaultToHoldTransitionDuration <= 0f)
        {
            _weaponSway.ResetSwayAnimationWithoutSnapping();
            WeaponSwayMultiplier = _holdWeaponSwayMultiplier;
            _phase = Phase.Holding;
            // The first step belongs to the frame of the start; waiting for the next BreathUpdate
            // would delay it by a frame.
            StepPhase(deltaTime);
            return;
        }
        _phase = Phase.HoldTransition;
        StepPhase(deltaTime);
    }

    private void StopHoldBreath(float deltaTime)
    {
        Play(ref _holdBreathStopResource, _HOLDBREATHENDPATH);
        // Needed when the breath runs out with the wish still set: another hold then takes a new
        // press.
        _isHoldingBreathPressed = false;
        IsHoldingBreath = false;
        _holdCooldownTimer = 0f;
        _phaseStart = WeaponSwayMultiplier;
        _phaseTimer = 0f;
        // Must be read before BreathUpdate drains the timer. Half the duration held gives a peak
        // midway between the default and the maximum; a full hold gives the maximum.
        _peak = Lerp(_defaultWeaponSwayMultiplier, _maxWeaponSwayMultiplier, _characterBreathHoldTimer / HoldBreathDuration);
        if (_holdToMaxDuration <= 0f)
        {
            _weaponSway.ResetSwayAnimationWithoutSnapping();
            WeaponSwayMultiplier = _peak;
            BeginToDefault();
            StepPhase(deltaTime);
            return;
        }
        _phase = Phase.ToPeak;
        StepPhase(deltaTime);
    }

    private void BeginToDefault()
    {
        _phase = Phase.ToDefault;
        _phaseStart = WeaponSwayMultiplier;
        _phaseTimer = 0f;
    }

    private void StepPhase(float deltaTime)
    {
        switch (_phase)
        {
            case Phase.HoldTransition:
                // The timer is tested before it advances, so the step that passes the end still
                // lands on the target, and the next call falls through to Holding without losing a
                // frame.
                if (_phaseTimer >= _defaultToHoldTransitionDuration)
                {
                    _phase = Phase.Holding;
                    goto case Phase.Holding;
                }
                _phaseTimer += deltaTime;
                // Easing into the hold already uses up breath, whatever the FTUE flag says.
                _characterBreathHoldTimer += deltaTime;
                WeaponSwayMultiplier = Lerp(_phaseStart, _holdWeaponSwayMultiplier, _phaseTimer / _defaultToHoldTransitionDuration);
                break;
            case Phase.Holding:
                if (_characterBreathHoldTimer >= HoldBreathDuration)
                {
                    // StopHoldBreath replaces this with a release phase and takes its first step
                    // through a nested StepPhase call.
                    _phase = Phase.None;
                    StopHoldBreath(deltaTime);
                }
                else if (!_isInFTUE)
                {
                    _characterBreathHoldTimer += deltaTime;
                }
                break;
            case Phase.ToPeak:
                if (_phaseTimer >= _holdToMaxDuration)
                {
                    BeginToDefault();
                    goto case Phase.ToDefault;
                }
                _phaseTimer += deltaTime;
                WeaponSwayMultiplier = Lerp(_phaseStart, _peak, _phaseTimer / _holdToMaxDuration);
                break;
            case Phase.ToDefault:
                if (_phaseTimer >= _maxToDefaultDuration)
                {
                    _phase = Phase.None;
                    break;
                }
                _phaseTimer += deltaTime;
                WeaponSwayMultiplier = Lerp(_phaseStart, _defaultWeaponSwayMultiplier, _phaseTimer / _maxToDefaultDuration);
                break;
        }
    }

    /// <summary>
    /// Clamped because a timer can overshoot its duration: 0.55 of 0.5 would give 1.1 and carry the
    /// multiplier past its target.
    /// </summary>
    private static float Lerp(float a, float b, float t) => float.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    private static void Play(ref AudioCue? cue, string path)
    {
        // Loaded on first use and kept in the caller's field; a load that gave null is tried again
        // next time.
        cue ??= Application.Resources.Load<AudioCue>(path);
        if (cue is not null) SpatialAudio.Current.PlayOneShot(cue, Vector3.Zero);
    }

    /// <summary>Leaves the bus and ends any hold or release; the sway calls it when it is destroyed.</summary>
    public void Dispose()
    {
        // A second call does nothing, so the handlers are unregistered only once.
        if (_disposed) return;
        _disposed = true;
        _phase = Phase.None;
        GameEvent.UnRegisterEvent(GameEventName.CharacterToggleHoldingBreath, _onToggle);
        GameEvent.UnRegisterEvent(GameEventName.CharacterFTUEToggleHoldingBreath, _onFtueToggle);
    }
}
