/*
 * Checks that a failed read changes nothing. Each wire test fills one record with known values,
 * sends another that differs in more than the bad number, and reads it into the first, so a
 * half-finished read would show. The bytes pass through a NetworkWriter and a NetworkReader as
 * they would between peers.
 */
using System.Numerics;
using Engine.Net;
using Kv;
using Kv.Entity;
using Kv.Modifier;
using Kv.Weapon;

namespace Game.Tests.Weapons;

/// <summary>
/// Records read from the wire refuse NaN and the infinities where they need a real number: the read throws the
/// reader's own exception and the record it was reading into keeps what it held. Printing never throws.
/// </summary>
[Collection(WeaponStatics.Name)]
public sealed class NonFiniteRecordTests : IDisposable
{
    public NonFiniteRecordTests()
    {
        // Ammunition travels as a type and a level that the reader looks up, so both records must
        // be registered before a read can get as far as the bad value. The registry is static and
        // is cleared before and after.
        AmmoStats.Clear();
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"RIFLE_AMMO","level_index":2,"range":300,"damage":50}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"DART","level_index":0,"damageMultiplier":{"head":2}}"""));
    }

    public void Dispose() => AmmoStats.Clear();

    public static TheoryData<float> Poisons => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_character_input_with_a_non_finite_value_leaves_the_input_as_it_was(float poison)
    {
        var held = new Inputs { Tick = 7, MoveAxisForward = 0.5f, LookAt = new Vector3(1, 2, 3), StateByte = 4 };
        // The tick differs as well, so a reader that stored it before meeting the bad coordinate
        // would fail the comparison below.
        var sent = held with { Tick = 8, LookAt = new Vector3(1, poison, 3) };

        var target = held;
        Assert.Throws<NetworkReadException>(() => target.DeSerialize(Reader(sent.Serialize)));

        Assert.Equal(held, target);
        Assert.NotEmpty(sent.ToString());
    }

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_weapon_input_with_a_non_finite_hit_offset_leaves_the_input_as_it_was(float poison)
    {
        // The target id must not be zero: without a target the hit box and its offset are left out
        // of the message and the bad value would never be sent.
        var held = new WeaponInput { tick = 3, aimPoint = Vector3.One, targetId = 9, hitBox = 2, hitBoxOffset = Vector3.UnitX };
        var sent = held with { tick = 4, hitBoxOffset = new Vector3(poison, 0, 0) };

        var target = held;
        Assert.Throws<NetworkReadException>(() => target.DeSerialize(Reader(sent.Serialize)));

        Assert.Equal(held, target);
        Assert.NotEmpty(new WeaponInputMsg(sent).ToString());
    }

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_weapon_snapshot_with_a_non_finite_counter_leaves_the_snapshot_and_its_ammunition_as_they_were(float poison)
    {
        // A record of its own, filled by copying. The snapshot refers to it, so the test checks
        // both that the reference is unchanged and that the type is still DART, which a refill in
        // place would have turned into RIFLE_AMMO.
        var ammo = new AmmoStats();
        ammo.CopyFrom(AmmoStats.GetAmmo("DART", 0)!);
        var held = new WeaponSnapshot { Tick = 5, Dispersion = 0.25f, AmmoStats = ammo };
        var sent = new WeaponSnapshot { Tick = 6, Dispersion = poison, AmmoStats = AmmoStats.GetAmmo("RIFLE_AMMO", 2) };

        var target = held;
        Assert.Throws<NetworkReadException>(() => target.Deserialize(Reader(sent.Serialize)));

        Assert.Equal((5, 0.25f), (target.Tick, target.Dispersion));
        Assert.Same(ammo, target.AmmoStats);
        Assert.Equal("DART", ammo.Type);
        Assert.NotEmpty(sent.ToString());
    }

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_weapon_record_modified_to_a_non_finite_value_prints_and_sends_but_is_refused_on_arrival(float poison)
    {
        var sent = WeaponStats.CreateFromJsonString("""{"ammo":"RIFLE_AMMO","clipSize":5,"rateOfFire":40}""");
        // The modifier turns the rate of fire of 40 into the bad value. Sending succeeds, and the
        // refusal falls to the receiver.
        sent.InsertModifier(ModifyAttributes.SPEED, new Add(poison));
        var writer = new NetworkWriter();
        Assert.True(sent.OnSerialize(writer, true));

        // Ammunition, clip size and rate all differ from the sent ones, so any field taken over
        // early would change the printed text.
        var received = WeaponStats.CreateFromJsonString("""{"ammo":"DART","clipSize":2,"rateOfFire":10}""");
        var before = received.ToString();
        Assert.Throws<NetworkReadException>(() => received.OnDeserialize(new NetworkReader(writer.ToArray()), true));

        Assert.Equal(before, received.ToString());
    }

    [Fact]
    public void Ammunition_raises_with_a_non_finite_change_leave_the_record_as_it_was()
    {
        var writer = new NetworkWriter();
        writer.Write("RIFLE_AMMO");
        writer.WritePackedInt32(2);
        // The message is written by hand: type, level, two flag bits and one number for each. The
        // first number is good and the second is NaN, so the change of 10 must not survive either.
        writer.WritePackedUInt64(1 | 4);
        writer.Write(10f);
        writer.Write(float.NaN);
        var received = new AmmoStats();
        received.CopyFrom(AmmoStats.GetAmmo("DART", 0)!);
        var before = received.ToString();

        Assert.Throws<NetworkReadException>(() => received.OnDeserialize(new NetworkReader(writer.ToArray()), true));

        Assert.Equal(before, received.ToString());
        var printed = new DamageModifiers();
        printed.Apply(new DamageModifiers.LimbChanges(float.NaN, float.PositiveInfinity, 0, 0, 0, 0));
        Assert.Contains("NaN", printed.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes into a fresh buffer and hands its bytes to a new reader, so callers pass a record's
    /// own write method.
    /// </summary>
    private static NetworkReader Reader(Action<NetworkWriter> write)
    {
        var writer = new NetworkWriter();
        write(writer);
        return new NetworkReader(writer.ToArray());
    }

    /// <summary>
    /// Adds its amount to the running value in place and returns the sum; a NaN or infinite amount
    /// makes the result non-finite.
    /// </summary>
    private sealed class Add(float amount) : IFloatModifier
    {
        public float ModifierValue => amount;
        public float ModifyValue(ref float value, ref float baseValue) => value += amount;
    }
}
