/*
 * Sends weapon, ammunition, scope, input and snapshot records through a writer and a reader and
 * compares what arrives. Ammunition travels as its type, level and flagged changes, and the
 * receiver fills in the rest from the static registry, so the constructor has to register the
 * records first. Weapon and scope records are written in full, with the initial flag only. Many
 * tests also check that no bytes remain, because a reader that stops short would spoil whatever
 * follows in the same message.
 */
using System.Numerics;
using Engine.Net;
using Kv;
using Kv.Modifier;
using Kv.Weapon;

namespace Game.Tests.Weapons;

[Collection(WeaponStatics.Name)]
public sealed class RecordWireTests : IDisposable
{
    public RecordWireTests()
    {
        // The two records differ on purpose: RIFLE_AMMO has plain damage and no multiplier tables,
        // while DART has one for damage and one for healing.
        AmmoStats.Clear();
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"RIFLE_AMMO","level_index":2,"range":300,"damage":50,"damageTickAmount":2,"damageType":"Normal"}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"DART","level_index":0,"damageMultiplier":{"head":2},"healingMultiplier":{"torso":3}}"""));
    }

    public void Dispose() => AmmoStats.Clear();

    [Fact]
    public void Weapon_record_round_trips_its_initial_state()
    {
        var sent = WeaponStats.CreateFromJsonString("""
            {"ammo":"RIFLE_AMMO","dispersion":0.5,"dispersionPenaltyMove":1,"dispersionPenaltyShoot":2,"dispersionPenaltyReload":3,
             "aimingTime":0.7,"autoShootDelay":0.2,"autoShootTime":0.4,"projectileAmount":3,"rateOfFire":40,"reloadTime":2.5,
             "aimingReloadTime":1.5,"clipSize":5,"burstAmount":2,"burstWait":0.6,"recoilYStartTime":0.1,"recoilYRecoverTime":0.2,
             "recoilXStartTime":0.3,"recoilXRecoverTime":0.4,"afterShotDelay":0.25}
            """);
        var writer = new NetworkWriter();

        // Without the initial flag the record reports that it wrote nothing, and the same empty
        // writer is then used for the full state.
        Assert.False(sent.OnSerialize(writer, false));
        Assert.Equal(0, writer.Length);
        Assert.True(sent.OnSerialize(writer, true));

        var received = new WeaponStats();
        var reader = new NetworkReader(writer.ToArray());
        received.OnDeserialize(reader, true);
        Assert.Equal(0, reader.Remaining);
        Assert.Equal(sent.ToString(), received.ToString());
    }

    [Fact]
    public void Weapon_record_sends_values_as_modified()
    {
        var sent = WeaponStats.CreateFromJsonString("""{"clipSize":5,"rateOfFire":40}""");
        sent.InsertModifier(ModifyAttributes.CLIP_SIZE, new Add(2f));
        sent.InsertModifier(ModifyAttributes.SPEED, new Add(20f));
        var writer = new NetworkWriter();
        sent.OnSerialize(writer, true);

        var received = new WeaponStats();
        received.OnDeserialize(new NetworkReader(writer.ToArray()), true);
        // The clip arrives as 5 + 2 and the rate as 40 + 20. The receiver gets finished numbers
        // and needs no modifiers of its own.
        Assert.Equal((7, 60f), (received.ClipSize, received.RateOfFire));
    }

    [Theory]
    [InlineData("RIFLE_AMMO", 2, 0UL)]
    [InlineData("DART", 0, 768UL)]
    public void Unmodified_ammunition_sends_type_level_and_its_multiplier_flags(string type, int level, ulong flags)
    {
        var ammo = AmmoStats.GetAmmo(type, level)!;
        var writer = new NetworkWriter();
        // Unlike a weapon record, ammunition writes its state without the initial flag too.
        Assert.True(ammo.OnSerialize(writer, false));

        var reader = new NetworkReader(writer.ToArray());
        Assert.Equal(type, reader.ReadString());
        Assert.Equal(level, ZigzagRead(reader));
        Assert.Equal(flags, reader.ReadPackedUInt64());
        // 768 is 256 + 512, one bit for each of DART's two multiplier tables. Each set bit is
        // followed by a packed set of limb flags, which is zero while no limb is changed.
        for (ulong bit = 256; bit <= 512; bit <<= 1)
        {
            if ((flags & bit) != 0)
                Assert.Equal(0UL, reader.ReadPackedUInt64());
        }
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void Ammunition_carries_raises_over_the_registered_values()
    {
        var sent = AmmoStats.GetAmmo("RIFLE_AMMO", 2)!;
        sent.InsertModifier(ModifyAttributes.RANGE, new Add(25f));
        sent.InsertModifier(ModifyAttributes.DAMAGE, new Add(-5f));
        (sent.ModifyDamageTickAmount = new()).Add(this, (v, b) => v + 3);
        (sent.ModifyDamageType = new()).Add(this, (v, b) => Kv.Stats.DamageType.AreaDamage);

        var received = RoundTrip(sent, new AmmoStats());

        Assert.Equal(325f, received.Range);
        // The range arrives as 300 + 25 and the tick amount as 2 + 3, but the damage stays at the
        // registered 50: a change of -5 is a lowering and is not carried.
        Assert.Equal(50f, received.Damage);
        Assert.Equal(5, received.DamageTickAmount);
        Assert.Equal(Kv.Stats.DamageType.AreaDamage, received.DamageType);
    }

    [Fact]
    public void Reused_ammunition_record_does_not_pile_up_multiplier_raises()
    {
        var sent = AmmoStats.GetAmmo("DART", 0)!;
        (sent.DamageMultiplier!.ModifyTorsoDamage = new()).Add(this, (v, b) => v + 1f);
        (sent.DamageMultiplier.ModifyHeadDamage = new()).Add(this, (v, b) => v + 0.5f);
        var reused = new AmmoStats();

        // The second read must start again from the registered values. DART's torso goes from 1 to
        // 2 and its head from 2 to 2.5; adding on top of the first read would give 3 and 3.
        RoundTrip(sent, reused);
        RoundTrip(sent, reused);

        Assert.Equal((2f, 2.5f), (reused.DamageMultiplier!.Torso, reused.DamageMultiplier.Head));
    }

    [Fact]
    public void Reused_ammunition_record_drops_multipliers_that_the_next_ammunition_lacks()
    {
        var reused = RoundTrip(AmmoStats.GetAmmo("DART", 0)!, new AmmoStats());

        RoundTrip(AmmoStats.GetAmmo("RIFLE_AMMO", 2)!, reused);

        Assert.Equal((null, null), (reused.DamageMultiplier, reused.HealingMultiplier));
        // A head multiplier of 2 left over from DART would double this to 100.
        Assert.Equal(50f, reused.DamageForPart(Kv.Stats.DamagePart.head));
    }

    [Fact]
    public void Head_raise_travels_when_the_torso_is_unchanged()
    {
        var sent = AmmoStats.GetAmmo("DART", 0)!;
        // The torso has no change here, so the head's value must be found by its own flag and not
        // by its position after a torso value.
        sent.DamageMultiplier!.InsertModifier(ModifyAttributes.HEAD_SHOT_DAMAGE, new Add(1f));

        var received = RoundTrip(sent, new AmmoStats());
        Assert.Equal((3f, 1f), (received.DamageMultiplier!.Head, received.DamageMultiplier.Torso));
    }

    [Fact]
    public void Unregistered_ammunition_fails_to_read_and_leaves_the_record_alone()
    {
        var writer = new NetworkWriter();
        // This record is made but never registered. Writing it works; the lookup on reading is
        // what fails, before the target has been touched.
        AmmoStats.CreateFromJsonString("""{"type":"UNKNOWN","level_index":4}""").OnSerialize(writer, true);
        var target = AmmoStats.GetAmmo("RIFLE_AMMO", 2)!;
        string before = target.ToString();

        var error = Assert.Throws<KeyNotFoundException>(() => target.OnDeserialize(new NetworkReader(writer.ToArray()), true));
        Assert.Equal("Could not find stats for UNKNOWN at level 4", error.Message);
        Assert.Equal(before, target.ToString());
    }

    [Fact]
    public void Scope_record_round_trips_with_the_initial_flag_only()
    {
        var sent = ScopeStats.CreateFromJsonString("""{"minimum_zoom":3,"maximum_zoom":12,"showDistanceInfo":true}""");
        var writer = new NetworkWriter();
        Assert.False(sent.OnSerialize(writer, false));
        sent.OnSerialize(writer, true);

        // Starts with zoom limits unlike the sent ones, so a read that did nothing could not pass.
        var received = new ScopeStats(1f, 1f);
        received.OnDeserialize(new NetworkReader(writer.ToArray()), true);
        Assert.Equal((3f, 12f, true, false), (received.MinimumZoom, received.MaximumZoom, received.ShowDistanceInfo, received.AlwaysEnableWeaponVisuals));
    }

    public static TheoryData<ISerializable, ISerializable> InitialStateRecords => new()
    {
        { ScopeStats.CreateFromJsonString("""{"minimum_zoom":3,"maximum_zoom":12}"""), new ScopeStats(1f, 1f) },
        { WeaponStats.CreateFromJsonString("""{"ammo":"DART","clipSize":5,"rateOfFire":40}"""), new WeaponStats() },
    };

    [Theory]
    [MemberData(nameof(InitialStateRecords))]
    public void Initial_state_records_log_what_they_send_and_read_nothing_without_the_flag(ISerializable sent, ISerializable received)
    {
        var logged = new List<string>();
        // The sink is static. The finally block puts it back even when a check fails, or later
        // tests would log into this list.
        EngineLog.InfoSink = logged.Add;
        try
        {
            var writer = new NetworkWriter();
            sent.OnSerialize(writer, true);
            Assert.Equal(["Serialized: " + sent], logged);

            var before = received.ToString();
            var reader = new NetworkReader(writer.ToArray());
            // Without the flag the reader must stay at position 0 although a full record is
            // waiting in it.
            received.OnDeserialize(reader, false);
            Assert.Equal((before, 0), (received.ToString(), reader.Position));
        }
        finally
        {
            EngineLog.Reset();
        }
    }

    /// <summary>
    /// Covers an input without a target, one with the largest tick and network id and a hit box of
    /// -1, and one with an ordinary hit box.
    /// </summary>
    public static TheoryData<WeaponInput> Inputs => new()
    {
        new WeaponInput { tick = 1234, interpolationTick = -1, random = 1, lerpFactor = 0.25f, time = 41.5f, netId = 7, commands = WeaponCommand.Fire1 | WeaponCommand.Reload, aimTarget = new(1, 2, 3), aimPoint = new(4, 5, 6) },
        new WeaponInput { tick = int.MaxValue, interpolationTick = 1230, netId = uint.MaxValue, targetId = 9, hitBox = -1, hitBoxOffset = new(0.1f, -0.2f, 0.3f), commands = WeaponCommand.Fire2 },
        new WeaponInput { tick = 5, targetId = 3, hitBox = 12, hitBoxOffset = new(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Weapon_input_round_trips(WeaponInput sent)
    {
        var writer = new NetworkWriter();
        new WeaponInputMsg(sent).Serialize(writer);

        var message = new WeaponInputMsg();
        var reader = new NetworkReader(writer.ToArray());
        message.Deserialize(reader);
        Assert.Equal(sent, message.input);
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void Input_without_target_leaves_out_the_hit_box()
    {
        var hit = new WeaponInput { tick = 10, targetId = 4, hitBox = 3, hitBoxOffset = new(1, 2, 3) };
        var miss = hit with { targetId = 0 };
        int hitLength = Length(hit), missLength = Length(miss);
        // An input with a target carries three more floats, 12 bytes, and the hit box number,
        // which the range allows one to five bytes.
        Assert.InRange(hitLength - missLength, 13, 17);

        var writer = new NetworkWriter();
        miss.Serialize(writer);
        // Values the message leaves out keep what the receiving input held before, so a reused
        // input may show an old hit box; a target id of 0 tells that it does not count.
        var into = new WeaponInput { hitBox = 8, hitBoxOffset = Vector3.One };
        into.DeSerialize(new NetworkReader(writer.ToArray()));
        Assert.Equal((8, Vector3.One, 0u), (into.hitBox, into.hitBoxOffset, into.targetId));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(1999, 1)]
    [InlineData(25_000, 25)]
    public void Shot_seed_changes_every_thousand_ticks(int tick, int seed)
    {
        // Integer division by 1000, so ticks 1000 to 1999 share the seed 1.
        Assert.Equal(seed, WeaponInput.SeedForTick(tick));
    }

    [Fact]
    public void Inputs_sort_by_tick_then_view()
    {
        var inputs = new List<WeaponInput>
        {
            new() { tick = 2, interpolationTick = 1 },
            new() { tick = 1, interpolationTick = 5, lerpFactor = 0.5f },
            new() { tick = 1, interpolationTick = 5, lerpFactor = 0.25f },
            new() { tick = 1, interpolationTick = 4 },
        };
        inputs.Sort(WeaponInput.SortByTick);

        // The view is the interpolation tick and then the lerp factor. Both keys are needed,
        // because List.Sort does not keep the order of items that compare as equal.
        Assert.Equal([(1, 4, 0f), (1, 5, 0.25f), (1, 5, 0.5f), (2, 1, 0f)], inputs.Select(i => (i.tick, i.interpolationTick, i.lerpFactor)));
    }

    [Fact]
    public void Snapshot_round_trips_and_one_message_refills_one_ammunition_record()
    {
        var first = Snapshot(tick: 40, ammo: 4, damageRaise: 0f);
        var second = Snapshot(tick: 41, ammo: 3, damageRaise: 10f);
        var message = new WeaponSnapshotMessage();

        Read(message, first);
        // The snapshot is a value, so this copy keeps its own tick and ammunition count, but its
        // AmmoStats still refers to the message's one record.
        var copy = message.Snapshot;
        var record = message.Snapshot.AmmoStats;
        Assert.Equal((40, 4, 12.5f, WeaponCommand.Fire1, new Vector3(1, 2, 3)), (copy.Tick, copy.Ammo, copy.Time, copy.Commands, copy.AimTarget));
        Assert.Equal(50f, record!.Damage);

        Read(message, second);
        Assert.Same(record, message.Snapshot.AmmoStats);
        Assert.Same(record, copy.AmmoStats);
        // After the second read the old copy shows the new damage of 50 + 10. Code that keeps a
        // snapshot beyond the next message must copy the ammunition itself.
        Assert.Equal((41, 60f), (message.Snapshot.Tick, copy.AmmoStats!.Damage));
    }

    [Fact]
    public void Snapshot_taken_from_a_controller_shares_its_ammunition()
    {
        var controller = new WeaponController { RandomSeed = 3, CurrentDispersion = 1.25f, RateOfFireTimer = 0.1f, ReloadTimer = 0.2f, BurstTimer = 0.3f };
        controller.AmmoStats = AmmoStats.GetAmmo("RIFLE_AMMO", 2);
        controller.CurrentAmmoCount = 2;

        var snapshot = new WeaponSnapshot(controller, 17, Vector3.Zero, 100, 3.5f);

        Assert.Equal((3, 17u, 0.1f, 0.3f, 0.2f, 1.25f, 2, WeaponCommand.None), (snapshot.RandomSeed, snapshot.NetworkId, snapshot.RateOfFireCounter, snapshot.BurstCounter, snapshot.ReloadCounter, snapshot.Dispersion, snapshot.Ammo, snapshot.Commands));
        // The snapshot takes a reference, so a later change to the controller's ammunition shows
        // in snapshots already taken.
        Assert.Same(controller.AmmoStats, snapshot.AmmoStats);
        Assert.Equal(Vector3.Zero, snapshot.AimTarget);
    }

    private static WeaponSnapshot Snapshot(int tick, int ammo, float damageRaise)
    {
        var record = AmmoStats.GetAmmo("RIFLE_AMMO", 2)!;
        // A raise of zero inserts no modifier, so the first snapshot sends its ammunition
        // unchanged.
        if (damageRaise > 0f)
            record.InsertModifier(ModifyAttributes.DAMAGE, new Add(damageRaise));
        return new WeaponSnapshot
        {
            Tick = tick, Time = 12.5f, RandomSeed = 0, NetworkId = 3, RateOfFireCounter = 0.05f, Ammo = ammo,
            Commands = WeaponCommand.Fire1, AimTarget = new Vector3(1, 2, 3), AmmoStats = record,
        };
    }

    /// <summary>
    /// Reads into the message it is given instead of a new one, which lets the caller see what a
    /// second read does to the first one's record.
    /// </summary>
    private static void Read(WeaponSnapshotMessage message, WeaponSnapshot sent)
    {
        var writer = new NetworkWriter();
        new WeaponSnapshotMessage(sent).Serialize(writer);
        var reader = new NetworkReader(writer.ToArray());
        message.Deserialize(reader);
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// Reads into the record the caller passes and returns that same record, so a test can send
    /// into a used one.
    /// </summary>
    private static AmmoStats RoundTrip(AmmoStats sent, AmmoStats into)
    {
        var writer = new NetworkWriter();
        sent.OnSerialize(writer, true);
        var reader = new NetworkReader(writer.ToArray());
        into.OnDeserialize(reader, true);
        Assert.Equal(0, reader.Remaining);
        return into;
    }

    /// <summary>
    /// Measures the bare input without its message wrapper.
    /// </summary>
    private static int Length(WeaponInput input)
    {
        var writer = new NetworkWriter();
        input.Serialize(writer);
        return writer.Length;
    }

    private static int ZigzagRead(NetworkReader reader)
    {
        uint raw = reader.ReadPackedUInt32();
        // Zigzag coding keeps small negative numbers short: even values are zero or positive and
        // odd ones negative. A raw 4 gives 2 and a raw 3 gives 1 ^ -1, which is -2.
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>
    /// A fixed amount on top of the running value, changed in place and returned; a negative amount
    /// lowers it.
    /// </summary>
    private sealed class Add(float amount) : IFloatModifier
    {
        public float ModifierValue => amount;
        public float ModifyValue(ref float value, ref float baseValue) => value += amount;
    }
}
