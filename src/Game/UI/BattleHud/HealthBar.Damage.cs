/*
 * Shows a change of health on the bar and the damage number of the hit behind it. SetCurrentHealth
 * is the way in: it stops the drain still running, pops up the difference from _previousHealth,
 * then sets the fills, and with the delay on it starts Drain to bring the second fill and the
 * written number down later. The popup shares _isTweeningDamageNumber and _lastHitWorldPosition
 * with the late update, which keeps the number over the hit point until the position tween ends.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;
using Engine.Routines;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.Stats;

namespace Kv;

public sealed partial class HealthBar
{
    public const string DamageMultipliersKey = "DAMAGE_MULTIPLIERS";

    public UiLabel? _damageNumberLabel;
    public UiLabel? _damageHitLocationLabel;
    public TweenAlpha? _damageNumberAlphaTween;
    public TweenPosition? _damageNumberPositionTween;
    public Transform? _damageNumberParent;
    public List<SceneObject?> _shotQualityVisualList = [];
    public UiCurve _delayedHealthCurve = UiCurve.Linear;
    public float _delayedHealthDuration = 5f;
    public float _delayedHealthWaitDuration = 0.34f;
    public UiSprite? _delayedHealthFill;

    /// <summary>
    /// Has neither HitPoint nor DamagePart, so passing it changes the health without a damage
    /// popup. It is one shared instance and must stay empty.
    /// </summary>
    private static readonly IDictionary<string, object?> EmptyHit = new Dictionary<string, object?>();
    private static CultureInfo Culture => CultureInfo.CurrentCulture;

    private float _previousHealth;
    /// <summary>
    /// Starts at a value no clamped health can equal, so the first write to the label goes through.
    /// </summary>
    private int _shownHealth = int.MinValue;
    private RoutineHandle _drainRoutine;
    private Action? _onDamageTweenEnd;

    public void SetCurrentHealth(float currentHealth, IDictionary<string, object?> hitData)
    {
        ActivateState(HealthBarStates.DisplayHealth);
        // Two drains would write the same fill and label in turn, so the old one stops before a
        // new one can start.
        _drainRoutine.Stop();
        if (_previousHealth != currentHealth) DisplayDamageTakenNumber(_previousHealth - currentHealth, hitData);
        // Stored after the difference is taken and before the drain starts, because Drain finishes
        // by writing this value.
        _previousHealth = currentHealth;
        // Health 30 of 120 gives 0.25; a maximum of zero gives an empty bar instead of a division
        // by zero.
        var target = MaxHealth > 0f ? Math.Clamp(currentHealth / MaxHealth, 0f, 1f) : 0f;
        if (_displayHealthDelay)
        {
            SetDelayedHealthProgressBarValue(target);
            return;
        }
        SetFills(target);
    }

    private void SetFills(float value)
    {
        _health.RealNull()?.Set(value, notify: false);
        if (_healthWidget.RealNull() is { } fill) fill.FillAmount = value;
    }

    public void SetDelayedHealthProgressBarValue(float targetValue)
    {
        var delayed = _delayedHealthFill.RealNull();
        if (delayed is not null) delayed.Color = _delayedEnemyDamageColor.WithAlpha(1f);
        if (_healthBarSprite.RealNull() is { } main) main.Color = _enemyTeamColor;
        SetFills(targetValue);
        // Starts from where the second fill stands now, so a hit during a drain carries on without
        // a jump. Without that sprite both ends are the target.
        _drainRoutine = StartRoutine(Drain(delayed?.FillAmount ?? targetValue, targetValue));
    }

    /// <summary>The second fill catches up with the health on real time, so bullet time after a shot does not hold it.</summary>
    private IEnumerator<Wait> Drain(float from, float to)
    {
        if (_delayedHealthFill.RealNull() is { } delayed) delayed.Color = _enemyDamageColor;
        StartHealthChangeTween(true);
        // A killing hit drains at once: the bar should empty with the animal.
        if (MathF.Abs(to) > 1e-5f) yield return Wait.RealSeconds(_delayedHealthWaitDuration);
        // A duration of 5 seconds gives 0.2 per second, so a frame of 0.1 seconds moves t by 0.02.
        var rate = _delayedHealthDuration > 0f ? 1f / _delayedHealthDuration : float.PositiveInfinity;
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + rate * SceneObject.Loop.Time.UnscaledDeltaTime);
            // From 0.8 to 0.5 with the curve at 0.5, the fill is 0.65, and with a maximum of 200
            // the label reads 130.
            var fill = from + (to - from) * _delayedHealthCurve.Evaluate(t);
            if (_delayedHealthFill.RealNull() is { } d) d.FillAmount = fill;
            SetHealthValue(fill * MaxHealth, MaxHealth, "{0}");
            yield return Wait.NextFrame;
        }
        // The curve need not end at 1, so the label is set to the stored health at the end.
        SetHealthValue(_previousHealth, MaxHealth, "{0}");
        // A drain stopped by a newer hit does not get here; the tweens then play back when a later
        // drain finishes.
        StartHealthChangeTween(false);
    }

    public void StartHealthChangeTween(bool forward)
    {
        _healthChangeColorTween.RealNull()?.Play(forward);
        _healthChangeScaleTween.RealNull()?.Play(forward);
    }

    public void SetMaxHealthValue(float maxHealth)
    {
        if (_maxHealthValue.RealNull() is not { } label) return;
        label.Text = string.Format(Culture, GUIManager.GetFormatLocalization("DIVIDE_X"), maxHealth.ToString("0", Culture));
    }

    /// <summary>Writes the health number; the label is rewritten only when the whole number changes.</summary>
    public void SetHealthValue(float currentHealth, float maxHealth, string formatting)
    {
        if (_healthValue.RealNull() is not { } label) return;
        // The inner Max keeps the upper bound from falling below the lower one, which would make
        // Clamp throw. Halves round to the even number: 12.5 shows 12 and 13.5 shows 14.
        var shown = (int)MathF.Round(Math.Clamp(currentHealth, 0f, MathF.Max(0f, maxHealth)));
        if (shown == _shownHealth) return;
        _shownHealth = shown;
        label.Text = string.Format(Culture, formatting, shown.ToString("0", Culture));
    }

    /// <summary>
    /// Needs both labels, a hit point and a body part; if one is missing it returns before touching
    /// anything, so a popup already running goes on.
    /// </summary>
    public void DisplayDamageTakenNumber(float damage, IDictionary<string, object?> hitData)
    {
        if (_damageNumberLabel.RealNull() is not { } number || _damageHitLocationLabel.RealNull() is not { } location) return;
        if (!hitData.TryGetValue("HitPoint", out var p) || p is not Vector3 hitPoint) return;
        if (!hitData.TryGetValue("DamagePart", out var d) || d is not DamagePart part) return;
        InitializeDamagedBodyPartQuality(part);
        _damageNumberParent?.SceneObject.SetActive(true);
        _isTweeningDamageNumber = true;
        _lastHitWorldPosition = hitPoint;
        number.Text = GUIManager.GetFormattedLocalization("MINUS_X", damage.ToString("0", CultureInfo.InvariantCulture));
        location.Text = GUIManager.GetLocalizedKey("HARVEST_ANIMAL/" + part.ToString().ToUpperInvariant());
        if (_damageNumberAlphaTween.RealNull() is { } alpha)
        {
            // Rewound first, so a second hit during the popup plays the fade from its start.
            alpha.ResetToBeginning();
            alpha.PlayForward();
        }
        if (_damageNumberPositionTween.RealNull() is { } rise)
        {
            rise.ResetToBeginning();
            // The end of this tween, not of the fade, hides the holder, so the fade has to fit
            // within it. The delegate is kept to avoid a new one for each hit.
            rise.SetOnFinished(_onDamageTweenEnd ??= OnDamageTweenEnd);
            rise.PlayForward();
        }
    }

    private void OnDamageTweenEnd()
    {
        _damageNumberParent?.SceneObject.SetActive(false);
        _isTweeningDamageNumber = false;
    }

    /// <summary>Lights the icon of the hit part's tier: its multiplier up to 0.5, below 1, up to 1.5, above.</summary>
    public void InitializeDamagedBodyPartQuality(DamagePart damagePart)
    {
        // All icons go dark before the configuration is read, so without multipliers none stays
        // lit from the last hit.
        foreach (var icon in _shotQualityVisualList) icon.RealNull()?.SetActive(false);
        var config = GameConfig.GetConfigValue(DamageMultipliersKey, JsonValue.Missing);
        if (!config.IsPresent) return;
        // A part missing from the table reads as 0 and lands in the lowest tier.
        var m = config["hitLocation"].GetFloat(damagePart.ToString().ToLowerInvariant(), 0f);
        var index = ShotQualityTier(m);
        if (index < _shotQualityVisualList.Count) _shotQualityVisualList[index].RealNull()?.SetActive(true);
    }

    /// <summary>
    /// The arms are tried in order: 0.5 gives 0, 0.75 gives 1, exactly 1 gives 2, and 2 gives 3.
    /// </summary>
    public static int ShotQualityTier(float multiplier) => multiplier switch
    {
        <= 0.5f => 0,
        < 1f => 1,
        <= 1.5f => 2,
        _ => 3,
    };
}
