/*
 * Keeps a character's health and shield and turns hits and healing into new values, log lines,
 * network messages and game events. TakeDamage and TakeHealing act on the server side only, ask
 * the stats record for the amounts, write through the CurrentHealth and CurrentShield setters,
 * then report what was really taken or gained. The setters announce each change themselves, so
 * code that writes the fields directly would leave listeners behind. Death is only announced here,
 * by CharacterDied; the method does not switch the character's state.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Net;
using Kv.Modifier;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv.Character;

public partial class KvCharacter : IHealthController, IMoveStatsController, IModifiable
{
    public const string CharacterCurrentHealthChanged = "CharacterCurrentHealthChanged";
    public const string CharacterCurrentArmorChanged = "CharacterCurrentArmorChanged";
    public const string OnTakeDamageEvent = "OnTakeDamage";
    public const string OnTakeHealingEvent = "OnTakeHealing";
    public const string CharacterDied = "CharacterDied";

    [NonSerialized] private float _currentHealth;
    [NonSerialized] private float _currentShield;
    [NonSerialized] private CharacterStats? _characterStats;

    public IStats? Stats => _characterStats;

    /// <summary>
    /// Swapping the record leaves the current health and shield as they are; ResetHealthController
    /// refills them from the new one.
    /// </summary>
    public CharacterStats? CharacterStatsRecord
    {
        get => _characterStats;
        set => _characterStats = value;
    }

    public float CurrentHealth
    {
        get => _currentHealth;
        set
        {
            // A value the controller's comparison finds approximately equal is dropped whole: no
            // event, and the field keeps its old number.
            if (KvCharacterController.Approximately(value, _currentHealth)) return;
            var payload = new Dictionary<string, object?> { ["Owner"] = this, ["CurrentAmount"] = value };
            // TotalAmount is in the payload only when there is a stats record, so a listener has
            // to cope without it.
            if (_characterStats is not null) payload["TotalAmount"] = _characterStats.MaxHealth;
            // The event is raised before the field is written, so the new value has to be read
            // from CurrentAmount and not from the owner.
            GameEvent.TriggerEvent(CharacterCurrentHealthChanged, payload);
            _currentHealth = value;
        }
    }

    public float CurrentShield
    {
        get => _currentShield;
        set
        {
            if (KvCharacterController.Approximately(value, _currentShield)) return;
            GameEvent.TriggerEvent(CharacterCurrentArmorChanged, new Dictionary<string, object?> { ["Owner"] = this, ["CurrentAmount"] = value });
            _currentShield = value;
        }
    }

    public string tag => SceneObject.Tag;

    bool IHealthController.CompareTag(string other) => SceneObject.CompareTag(other);

    public void Initialize(IStats? stats)
    {
        // A null record, or one without health stats, leaves both values untouched. Otherwise both
        // go through the setters and raise their events.
        if (stats is not IHealthStats health) return;
        CurrentHealth = health.MaxHealth;
        CurrentShield = health.MaxShield;
    }

    public void ResetHealthController() => Initialize(_characterStats);

    public void TakeDamage(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type, Vector3 hitPoint)
    {
        // The health test keeps a character already at zero from being hit, and killed, a second
        // time.
        if (baseAmount <= 0f || !NetworkServerActive() || _currentHealth <= 0f) return;
        // Stances derive from the battle state, and only the plain battle state takes hits.
        if (CurrentState()?.GetType() != typeof(KvCharacterBattleState)) return;
        if (_characterStats is null)
        {
            LogSink.Shared.Error("Invalid character stats when taking damage.");
            return;
        }
        float reported, toHealth;
        // A hit that meets any shield is spent on the shield alone. With 10 shield and 30 shield
        // damage, 10 is reported and health stays as it was.
        if (_currentShield > 0f)
        {
            var shieldDamage = _characterStats.ShieldDamageForPart(baseAmount, part);
            reported = MathF.Min(_currentShield, shieldDamage);
            toHealth = baseAmount;
            CurrentShield = _currentShield - shieldDamage;
        }
        else
        {
            var damage = _characterStats.DamageForPart(baseAmount, part);
            // The report is capped at the health that was left, the stored value is not: 20 health
            // and 30 damage report 20 and store -10. Tests for death therefore compare with <= 0.
            reported = MathF.Min(_currentHealth, damage);
            toHealth = damage;
            CurrentHealth = _currentHealth - damage;
        }
        LogSink.Shared.Info(Invariant($"NetId: {netId} Current health {_currentHealth} I just took {toHealth} of {type} damage to the {part} from \n{ObjectToCharacter(dealer, null)}"));
        RpcTakeDamageMessage(DealerId(dealer), reported, part, type);
        GameEvent.TriggerEvent(OnTakeDamageEvent, new Dictionary<string, object?>
        {
            ["DamageDealer"] = dealer, ["DamageTaker"] = this, ["DamageAmount"] = reported, ["DamagePart"] = part, ["DamageType"] = type,
        });
        // Hits on the shield leave here, as health is still above zero. While health stays at or
        // below zero the guard at the top stops further hits, so one fall raises one
        // CharacterDied.
        if (_currentHealth > 0f) return;
        LogSink.Shared.Info($"NetId: {netId} Health is zero. Let's die!");
        GameEvent.TriggerEvent(CharacterDied, new Dictionary<string, object?> { ["Killer"] = dealer, ["KilledPlayer"] = this });
    }

    public void TakeHealing(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type)
    {
        if (baseAmount <= 0f || CurrentState() is KvCharacterDieState || !NetworkServerActive()) return;
        // Without a stats record the base amount is used as it is, and the maximum below becomes
        // float.MaxValue, which means no cap.
        var healing = _characterStats?.HealingForPart(baseAmount, part) ?? baseAmount;
        LogSink.Shared.Info(Invariant($"NetId: {netId} Current health {_currentHealth} I just took {healing} of {type} healing to the {part} from \n{ObjectToCharacter(dealer, null)}"));
        var maxHealth = _characterStats?.MaxHealth ?? float.MaxValue;
        var newHealth = MathF.Min(maxHealth, _currentHealth + healing);
        // Reports what was gained, not what was offered: 90 of 100 health healed by 30 gives 10.
        // At full health this is 0, and the next line ends the call with no message or event.
        var reported = newHealth - _currentHealth;
        if (KvCharacterController.Approximately(reported, 0f) || MathF.Abs(reported) < 1e-5f) return;
        CurrentHealth = newHealth;
        RpcTakeHealingMessage(DealerId(dealer), reported, part, type);
        GameEvent.TriggerEvent(OnTakeHealingEvent, new Dictionary<string, object?>
        {
            ["HealingDealer"] = dealer, ["HealingTaker"] = this, ["HealingAmount"] = reported, ["HealingPart"] = part, ["HealingType"] = type,
        });
    }

    /// <summary>
    /// The sign of the amount is ignored, so -5 also adds 5. Only the health change event goes out,
    /// without the healing message or a server check.
    /// </summary>
    public void IncreaseHealth(float amount)
    {
        var value = _currentHealth + MathF.Abs(amount);
        if (_characterStats is { } stats && value >= stats.MaxHealth) value = stats.MaxHealth;
        CurrentHealth = value;
    }

    public void IncreaseShield(float amount)
    {
        // The shield's cap comes from the record, so without one nothing is added, whereas
        // IncreaseHealth then adds without a cap.
        if (_characterStats is not { } stats) return;
        CurrentShield = MathF.Min(_currentShield + MathF.Abs(amount), stats.MaxShield);
    }

    public void IncreaseMoveSpeed(float amount) { }

    public void DecreaseMoveSpeed(float amount) { }

    public void Dump(string prefix, string postfix) { }

    public Action<IModifiable>? OnDestroyDelegate { get; set; }
    public Action<IModifiable>? OnDisableDelegate { get; set; }
    public Action<IModifiable>? OnEnableDelegate { get; set; }

    public void InsertModifier(ModifyAttributes attribute, object modifier) => _characterStats?.InsertModifier(attribute, modifier);

    public void RemoveModifier(ModifyAttributes attribute, object modifier) => _characterStats?.RemoveModifier(attribute, modifier);

    // The record's chains belong to whatever hung them there; the character never empties them.
    public void ClearModifiers() { }

    /// <summary>
    /// A hit without a dealer travels as the invalid id, since the message needs some id.
    /// </summary>
    private static NetworkInstanceId DealerId(IDamageDealer? dealer) => dealer?.netId ?? NetworkInstanceId.Invalid;

    /// <summary>
    /// Formats numbers the same way whatever the machine's culture, with a point as the decimal
    /// sign.
    /// </summary>
    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
