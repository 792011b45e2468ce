/*
 * Turns damage, death and reload notices into crosshair markers, vibration and throttled
 * reactions. OnAwake subscribes OnHit and OnCharacterDeath to the game events, while OnReload
 * calls StartReloading for the current weapon. OnHit first runs the reactions for whoever was
 * hurt, then flashes a marker only if the current weapon dealt the damage. The reload runs as a
 * routine that dims the crosshair, fills it over the reload time and restores its colours; its
 * saved colours are shared with BuildCrosshair, which stops the routine and discards them when the
 * crosshair is replaced.
 */
using System.Globalization;
using Engine;
using Engine.Device;
using Engine.Routines;
using Kv;
using Kv.Character;
using Kv.Stats;
using Kv.Weapon;

public sealed partial class CrosshairController
{
    public float _heroTakingHitInterval = 1.3f;
    public float _heroGruntInterval = 4f;
    public float _vibrationInterval = 1f;
    public bool _displayDebugLogs;

    /// <summary>
    /// One time is enough here, since only the local player's hits vibrate; the other two throttles
    /// keep a time per character.
    /// </summary>
    private float _lastVibrationTime;
    private Color _outerBeforeReload;
    private Color _innerBeforeReload;
    /// <summary>
    /// True while the two colours above hold values still to be restored. BuildCrosshair clears it,
    /// so a new crosshair has its own colours saved and not those of the old one.
    /// </summary>
    private bool _reloadColoursSaved;
    private readonly Dictionary<KvCharacter, float> _lastHitTimes = [];
    private readonly Dictionary<KvCharacter, float> _lastGruntTimes = [];

    /// <summary>The device's vibration motor; the desktop has none.</summary>
    public IHaptics Haptics { get; set; } = NoHaptics.Instance;

    private float Now => SceneObject.Loop.Time.Now;

    public void OnHit(object? args)
    {
        if (args is not IDictionary<string, object?> map)
        {
            Debug.LogError("Invalid arg");
            return;
        }
        var taker = map.TryGetValue("DamageTaker", out var t) ? t as KvCharacter : null;
        // These reactions come before the dealer check, so they run for damage from any source.
        if (taker is not null)
        {
            TryPlayTakingHitSound(taker);
            TryPlayGruntSound(taker);
            TryVibrate(taker);
        }
        // Compares by reference: only the very weapon driving this crosshair counts, not another
        // gun of the same kind.
        if (!map.TryGetValue("DamageDealer", out var dealer) || dealer is not Weapon weapon || !ReferenceEquals(weapon, _weapon)) return;
        var amount = ReadAmount(map.TryGetValue("DamageAmount", out var a) ? a : null);
        // A hit that would leave no health gets no hit marker: 30 health less 30 damage is 0 and
        // returns, while 30 less 29 goes on. The kill marker comes from OnCharacterDeath instead.
        if (taker is null || taker.CurrentHealth - amount <= 0f) return;
        var critical = map.TryGetValue("DamagePart", out var part) && part is DamagePart.head;
        ShowHit(critical);
    }

    /// <summary>
    /// An unreadable amount is logged and counts as 0, so the hit marker still flashes for a taker
    /// with health left.
    /// </summary>
    private static float ReadAmount(object? value)
    {
        if (value is float f) return f;
        Debug.LogError("Invalid DamageAmount " + (value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture)));
        return 0f;
    }

    /// <summary>
    /// Both keys must be present and both values must resolve to characters; the kill marker then
    /// shows only when the killer is the local player.
    /// </summary>
    public void OnCharacterDeath(object? args)
    {
        if (args is not IDictionary<string, object?> map)
        {
            Debug.LogWarning("Invalid args");
            return;
        }
        if (!map.TryGetValue(KvCharacter.KilledPlayerKey, out var killedValue))
        {
            Debug.LogWarning("KilledPlayer not found. " + ToolKit.ToReadableString(map) + " ");
            return;
        }
        if (!map.TryGetValue("Killer", out var killerValue))
        {
            Debug.LogWarning("killer not found. " + ToolKit.ToReadableString(map));
            return;
        }
        var killed = KvCharacter.ObjectToCharacter(killedValue, KvCharacter.KilledPlayerKey);
        var killer = KvCharacter.ObjectToCharacter(killerValue, "Killer");
        if (killed is null || killer is null || !ReferenceEquals(killer, NetworkPlayerController.LocalPlayer)) return;
        ShowKill();
    }

    public void TryPlayTakingHitSound(KvCharacter character)
    {
        if (!Throttled(_lastHitTimes, character, _heroTakingHitInterval)) return;
        Log(ReferenceEquals(character, NetworkPlayerController.LocalPlayer) ? "Play Sound: PlayerTakingHit" : "Play Sound: EnemyTakingHit");
    }

    public void TryPlayGruntSound(KvCharacter character)
    {
        if (character.CurrentHealth <= 0f) return;
        Throttled(_lastGruntTimes, character, _heroGruntInterval);
    }

    public void TryVibrate(KvCharacter character)
    {
        if (!ProfileSettings.Haptic_feedback || !ReferenceEquals(character, NetworkPlayerController.LocalPlayer)) return;
        var now = Now;
        // The time is recorded only when the motor is played, so hits refused here do not extend
        // the wait.
        if (now <= _lastVibrationTime + _vibrationInterval) return;
        _lastVibrationTime = now;
        Haptics.Play(HapticImpact.Medium);
    }

    /// <summary>One chance in three, and not again for this character within the interval; records a firing.</summary>
    private bool Throttled(Dictionary<KvCharacter, float> lastTimes, KvCharacter character, float interval)
    {
        if (GameRandom.Range(0, 3) != 2) return false;
        var now = Now;
        // A character with no entry reads as 0, so with an interval of 1.3 nothing passes until
        // the clock is beyond 1.3. A later entry of 10 blocks up to and including 11.3.
        if (now <= lastTimes.GetValueOrDefault(character) + interval) return false;
        lastTimes[character] = now;
        return true;
    }

    public void ShowHit(bool critical)
    {
        if (Crosshair.RealNull() is not { } crosshair) return;
        var e = critical ? _criticalHitEvent : _hitEvent;
        crosshair.ShowHit(e.color, e.fadeinTime, e.fadeoutTime, e.duration, 0f);
    }

    /// <summary>
    /// Passes on the configured delay, where ShowHit always starts at once with 0.
    /// </summary>
    public void ShowKill()
    {
        if (Crosshair.RealNull() is not { } crosshair) return;
        var e = _killEvent;
        crosshair.ShowKill(e.color, e.fadeinTime, e.fadeoutTime, e.duration, e.delay);
    }

    public void StartReloading(float duration)
    {
        if (Crosshair.RealNull() is null) return;
        // The running reload is stopped first, or two routines would write the fill and colours of
        // the same crosshair.
        _reloadRoutine.Stop();
        _reloadRoutine = StartRoutine(Reloading(duration));
    }

    private IEnumerator<Wait> Reloading(float duration)
    {
        var crosshair = Crosshair!;
        // A reload that cuts into another keeps the colours from before the first, else the dimmed ones would stick.
        if (!_reloadColoursSaved)
        {
            (_outerBeforeReload, _innerBeforeReload) = (crosshair.OuterColor, crosshair.InnerColor);
            _reloadColoursSaved = true;
        }
        crosshair.OuterColor = _reloadingColor;
        crosshair.InnerColor = _reloadingColor;
        var e = _reloadingEvent;
        // Lasts for the weapon's reload time; the duration set in _reloadingEvent is not used.
        crosshair.ShowReload(e.color, e.fadeinTime, e.fadeoutTime, duration, 0f);
        var start = Now;
        var end = start + duration;
        // A reload started at 10 for 2 seconds has a fill of 0.5 at 11. With a duration of 0 or
        // less the loop is skipped and the completion marker follows directly.
        while (Now < end)
        {
            crosshair.ReloadAmount = NaNSafeDivision(Now - start, end - start);
            yield return Wait.NextFrame;
        }
        // Reached only when the reload runs to its end. A routine stopped earlier leaves the flag
        // set, and the reload that replaced it restores the colours here.
        crosshair.OuterColor = _outerBeforeReload;
        crosshair.InnerColor = _innerBeforeReload;
        _reloadColoursSaved = false;
        crosshair.ReloadAmount = 0f;
        var done = _reloadCompleteEvent;
        crosshair.ShowReloadComplete(done.color, done.fadeinTime, done.fadeoutTime, done.duration, 0f);
    }

    private void Log(string message)
    {
        if (_displayDebugLogs) Debug.LogError(message);
    }
}
