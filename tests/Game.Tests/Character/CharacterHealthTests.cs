/*
 * Hits, heals and modifies a character and compares its health, shield and stats with values
 * worked out by hand. The constructor loads a small level record, resets the health controller
 * from it and enters the battle state, in which damage counts. Values change at once, but events
 * wait in a queue, so a test calls Deliver before it looks at the collected events. One shared
 * list holds four kinds of event with their payloads, and it is emptied after the setup's own
 * events have been delivered.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Net;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Character;
using Kv.Stats;

namespace Game.Tests.Character;

/// <summary>
/// A character outside a session (its own server) with a stat record from level JSON, hit and healed as weapons
/// hit it; the events it queues are delivered by running a frame.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterHealthTests : IDisposable
{
    /// <summary>
    /// Maximum health is 100 and there is no armor, so a shield exists only where a test sets one.
    /// Only the head has a multiplier.
    /// </summary>
    private const string Level = """
        {"max_health":100,"max_armor":0,"move_speed":4,"rotation_speed":90,
         "damageMultiplier":{"head":2}}
        """;

    private readonly LoneCharacterRig _rig = new(new KvCharacterBattleState(), new KvCharacterDieState());
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly List<(string Name, Dictionary<string, object?> Payload)> _events = [];

    public CharacterHealthTests()
    {
        _loop = _rig.Loop;
        _character = _rig.Character;
        _character.CharacterStatsRecord = new CharacterStats(JsonValue.Parse(Level));
        // The reset follows the assignment of the record, as it takes the maximum from there;
        // tests start at 100 health.
        _character.ResetHealthController();
        _rig.Enter(typeof(KvCharacterBattleState));
        // The loop variable is new in each round, so each handler records the name it was
        // registered under.
        foreach (var name in new[] { KvCharacter.OnTakeDamageEvent, KvCharacter.CharacterDied, KvCharacter.OnTakeHealingEvent, KvCharacter.CharacterCurrentHealthChanged })
            GameEvent.RegisterToEvent(name, p => _events.Add((name, (Dictionary<string, object?>)p!)));
        Deliver();
        _events.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private void Deliver() => _loop.RunFrames(1, 1.0 / 60);

    private int Count(string name) => _events.Count(e => e.Name == name);

    [Fact]
    public void Shield_takes_the_hit_first_and_may_go_below_zero_then_health_takes_the_next()
    {
        _character.CurrentShield = 10f;
        // A shield of 10 takes the whole hit of 25 and ends at -15; the excess doesn't reach
        // health. The next hit finds no shield left and takes 20 from health.
        _character.TakeDamage(null, 25f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        Assert.Equal(-15f, _character.CurrentShield);
        Assert.Equal(100f, _character.CurrentHealth);
        _character.TakeDamage(null, 20f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        Assert.Equal(80f, _character.CurrentHealth);
        Deliver();
        var reported = _events.Where(e => e.Name == KvCharacter.OnTakeDamageEvent).Select(e => (float)e.Payload["DamageAmount"]!);
        // The first amount is the 10 that the shield still had, not the 25 dealt.
        Assert.Equal([10f, 20f], reported);
    }

    [Fact]
    public void A_fatal_hit_reports_what_was_left_and_dies_once()
    {
        _character.CurrentHealth = 30f;
        _character.TakeDamage(null, 50f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        // The second hit lands on a character already at -20 and must change nothing: no further
        // loss and no second death event.
        _character.TakeDamage(null, 50f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        Assert.Equal(-20f, _character.CurrentHealth);
        Deliver();
        Assert.Equal(1, Count(KvCharacter.CharacterDied));
        Assert.Same(_character, _events.Single(e => e.Name == KvCharacter.CharacterDied).Payload["KilledPlayer"]);
        // The event reports the 30 health that was left, while the stored value goes down by the
        // full 50.
        Assert.Equal(30f, (float)_events.Single(e => e.Name == KvCharacter.OnTakeDamageEvent).Payload["DamageAmount"]!);
    }

    [Theory]
    [InlineData(DamagePart.head, 40f)]
    [InlineData(DamagePart.heart, 20f)]
    [InlineData(DamagePart.torso, 20f)]
    public void Parts_scale_damage_by_their_multiplier(DamagePart part, float expected)
    {
        // A hit of 20 to the head counts double and leaves 60. Heart and torso are absent from the
        // record's multipliers and count once, leaving 80.
        _character.TakeDamage(null, 20f, part, DamageType.Normal, Vector3.Zero);
        Assert.Equal(100f - expected, _character.CurrentHealth);
    }

    [Fact]
    public void Only_the_plain_battle_state_takes_damage_and_the_die_state_refuses_healing()
    {
        _character.ChangeState(typeof(KvCharacterDieState), null);
        _character.TakeDamage(null, 20f, DamagePart.torso, DamageType.Normal, Vector3.Zero);
        // Health is set directly to 50 so that healing would have room to work; at full health a
        // refusal couldn't be told from the cap.
        _character.CurrentHealth = 50f;
        _character.TakeHealing(null, 20f, DamagePart.torso, DamageType.Heal);
        Assert.Equal(50f, _character.CurrentHealth);
        Deliver();
        Assert.Equal(0, Count(KvCharacter.OnTakeDamageEvent) + Count(KvCharacter.OnTakeHealingEvent));
    }

    [Fact]
    public void Healing_is_capped_at_the_maximum_and_a_full_character_raises_nothing()
    {
        _character.TakeHealing(null, 5f, DamagePart.torso, DamageType.Heal);
        Deliver();
        Assert.Equal(0, Count(KvCharacter.OnTakeHealingEvent));
        // From 97 only 3 of the 5 points fit under the maximum, and the event reports those 3
        // rather than the amount offered.
        _character.CurrentHealth = 97f;
        _character.TakeHealing(null, 5f, DamagePart.torso, DamageType.Heal);
        Assert.Equal(100f, _character.CurrentHealth);
        Deliver();
        Assert.Equal(3f, (float)_events.Single(e => e.Name == KvCharacter.OnTakeHealingEvent).Payload["HealingAmount"]!, 4);
    }

    [Fact]
    public void Health_changes_raise_their_event_only_when_the_value_moves_and_increase_adds_the_absolute_value()
    {
        _character.CurrentHealth = 50f;
        // Setting the same value again raises nothing, so the two events expected below come from
        // 100 to 50 and from 50 to 55.
        _character.CurrentHealth = 50f;
        // The sign is dropped, so -5 adds 5. This method can't be used to take health away.
        _character.IncreaseHealth(-5f);
        Assert.Equal(55f, _character.CurrentHealth);
        Deliver();
        Assert.Equal(2, Count(KvCharacter.CharacterCurrentHealthChanged));
        Assert.Equal(100f, (float)_events[0].Payload["TotalAmount"]!);
    }

    [Fact]
    public void Maxima_run_through_their_chains_and_travel_as_effective_values()
    {
        var stats = _character.CharacterStatsRecord!;
        stats.InsertModifier(Kv.Modifier.ModifyAttributes.HEALTH, new Add(10f));
        stats.InsertModifier(Kv.Modifier.ModifyAttributes.HEALTH, new Add(5f));
        // Both modifiers apply in turn to the level's value: 100 + 10 + 5 = 115.
        Assert.Equal(115f, stats.MaxHealth);
        var writer = new NetworkWriter();
        stats.OnSerialize(writer, true);
        // The copy has neither level data nor modifiers, so its 115 can only come from the stream.
        // The receiver must not apply the modifiers again.
        var copy = new CharacterStats();
        copy.OnDeserialize(new NetworkReader(writer.ToArray()), true);
        Assert.Equal((115f, 0f, 4f, 90f), (copy.MaxHealth, copy.MaxShield, copy.MaxMoveSpeed, copy.MaxRotationSpeed));
    }

    [Fact]
    public void Object_to_character_resolves_characters_objects_and_payloads()
    {
        var payload = new Dictionary<string, object?> { ["KilledPlayer"] = _character, ["Killer"] = "a gun" };
        Assert.Same(_character, KvCharacter.ObjectToCharacter(_character.SceneObject, null));
        // Without a key, the payload resolves to its KilledPlayer entry. With a key, that entry
        // alone is used, and a string there gives null, as does a plain number.
        Assert.Same(_character, KvCharacter.ObjectToCharacter(payload, null));
        Assert.Null(KvCharacter.ObjectToCharacter(payload, "Killer"));
        Assert.Null(KvCharacter.ObjectToCharacter(42, null));
    }

    [Fact]
    public void Initialisation_builds_the_stats_of_the_level_and_fills_health_and_shield()
    {
        // Two levels with different numbers show that level 2 is looked up and not simply the
        // first entry. The configuration must be filled before Initialize reads it.
        ItemConfig.Fill(JsonValue.Parse("""
            {"items":[{"type":"HUNTER_T","shared_data":{"waitTimeOnWeaponChange":0.4},
              "level_info":[{"level_index":1,"max_health":50,"max_armor":5,"move_speed":3,"rotation_speed":60},
                            {"level_index":2,"max_health":80,"max_armor":8,"move_speed":4,"rotation_speed":70}]}]}
            """));
        var obj = new SceneObject("Other");
        // The controller is added before the character, and both are there when Initialize runs.
        obj.AddComponent<KvCharacterController>();
        var other = obj.AddComponent<KvCharacter>();
        other.Initialize("HUNTER_T", 2, "HUNTER_T_SKIN_DEFAULT", false);
        Assert.Equal((80f, 8f, 4f, 70f, 0.4f), (other.CurrentHealth, other.CurrentShield, other.CurrentMoveSpeed, other.CurrentRotationSpeed, other.changeWeaponWaitTime));
    }

    private sealed class Add(float amount) : Kv.Modifier.IFloatModifier
    {
        public float ModifierValue => amount;

        /// <summary>
        /// Changes the running value through the reference and returns the same result, so
        /// modifiers in a chain build on each other. The base value is left alone.
        /// </summary>
        public float ModifyValue(ref float value, ref float baseValue) => value += amount;
    }
}
