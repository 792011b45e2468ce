/*
 * Checks how weapon, ammo, scope and damage-multiplier records load from JSON, pass reads through
 * their modifier chains, and copy, register and resolve themselves. A typical test builds a record
 * with CreateFromJsonString, inserts or removes one of the nested modifier classes, and compares
 * the property it reads next. The ammo registry, the error sink and the resource loader are static
 * state shared between tests. The constructor and Dispose empty the registry, Dispose also resets
 * the log, and the one test that replaces the loader restores it itself.
 */
using Kv;
using Kv.Modifier;
using Kv.Stats;
using Kv.Weapon;

namespace Game.Tests.Weapons;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because these tests write to static state.
/// </summary>
[Collection(WeaponStatics.Name)]
public sealed class StatRecordTests : IDisposable
{
    /// <summary>
    /// The numbers are picked to be traceable: tests quote rateOfFire 40, clipSize 5, dispersion
    /// 0.5 and the penalties 1.5, 2 and 3 in their sums, so changing one here changes expected
    /// results further down.
    /// </summary>
    private const string Rifle = """
        {"ammo":"RIFLE_AMMO","dispersion":0.5,"dispersionPenaltyMove":1.5,"dispersionPenaltyShoot":2,
         "dispersionPenaltyReload":3,"aimingTime":0.7,"autoShootDelay":0.25,"autoShootTime":0.4,"projectileAmount":3,
         "rateOfFire":40,"reloadTime":2.5,"aimingReloadTime":1.5,"clipSize":5,"afterShotDelay":0.3,"burstAmount":2,
         "burstWait":0.6,"crosshair":"DOT","scopeEnabled":true,"recoilYStartTime":0.05,"recoilYRecoverTime":0.2,
         "recoilXStartTime":0.06,"recoilXRecoverTime":0.3,"scopeFov":20,"crosshairEnabledOnlyInScopeMode":true,
         "animationController":"RifleController","powerScore":55,"damage":80,
         "volumeConfig":{"volume":0.9,"pitch":1.1,"volumeFactor":2,"volumeDistance":300}}
        """;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with an empty registry
    /// even if earlier code left ammo in it.
    /// </summary>
    public StatRecordTests() => AmmoStats.Clear();

    /// <summary>
    /// Runs after each case, failed ones included. The log is reset because CaptureErrors points
    /// the static sink at a list that belongs to a single test.
    /// </summary>
    public void Dispose()
    {
        AmmoStats.Clear();
        EngineLog.Reset();
    }

    /// <summary>
    /// Both sides are compared as boxed objects, so the literal's type counts too: an int property
    /// needs 3, a float one 3f. Two rows have no key in the JSON: ShotInterval reads 1.5, which is
    /// 60 / 40 from the rate of fire, and RecoilYAmount reads 0.
    /// </summary>
    public static TheoryData<Func<WeaponStats, object?>, object?> RifleReads => new()
    {
        { s => s.Ammo, "RIFLE_AMMO" },
        { s => s.Dispersion, 0.5f },
        { s => s.DispersionPenaltyMove, 1.5f },
        { s => s.DispersionPenaltyShoot, 2f },
        { s => s.DispersionPenaltyReload, 3f },
        { s => s.AimingTime, 0.7f },
        { s => s.AutoShootDelay, 0.25f },
        { s => s.AutoShootTime, 0.4f },
        { s => s.ProjectileAmount, 3 },
        { s => s.RateOfFire, 40f },
        { s => s.ShotInterval, 1.5f },
        { s => s.ReloadTime, 2.5f },
        { s => s.AimingReloadTime, 1.5f },
        { s => s.ClipSize, 5 },
        { s => s.AfterShotDelay, 0.3f },
        { s => s.BurstAmount, 2 },
        { s => s.BurstWait, 0.6f },
        { s => s.Crosshair, "DOT" },
        { s => s.ScopeEnabled, true },
        { s => s.RecoilYStartTime, 0.05f },
        { s => s.RecoilYRecoverTime, 0.2f },
        { s => s.RecoilXStartTime, 0.06f },
        { s => s.RecoilXRecoverTime, 0.3f },
        { s => s.RecoilYAmount, 0f },
        { s => s.ScopeFov, 20f },
        { s => s.CrosshairEnabledOnlyInScopeMode, true },
        { s => s.AnimatorController, "RifleController" },
        { s => s.PowerScore, 55f },
        { s => s.Damage, 80f },
        { s => s.VolumeInfo.volumeDistance, 300f },
    };

    /// <summary>
    /// No modifier is inserted, so a read has to return the loaded value unchanged. Each row parses
    /// its own record and shares nothing with the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(RifleReads))]
    public void Empty_chains_read_the_stored_values(Func<WeaponStats, object?> read, object? expected)
    {
        Assert.Equal(expected, read(WeaponStats.CreateFromJsonString(Rifle)));
    }

    [Fact]
    public void Missing_keys_keep_the_defaults()
    {
        var weapon = WeaponStats.CreateFromJsonString("{}");
        // An empty object still creates the multipliers, each part checked below reading a neutral
        // 1, whereas the absent healingMultiplier key leaves that property null. Code that reads
        // either one has to allow for null.
        var ammo = AmmoStats.CreateFromJsonString("""{"type":"A","damageMultiplier":{}}""");
        var scope = ScopeStats.CreateFromJsonString("""{"maximum_zoom":8}""");

        Assert.Equal(("DefaultAmmo", 30f, ""), (weapon.Ammo, weapon.ScopeFov, weapon.AnimatorController));
        Assert.Equal(100f, ammo.Velocity);
        Assert.Equal(1f, ammo.DamageMultiplier!.Head);
        Assert.Equal(1f, ammo.DamageMultiplier.LungsRight);
        Assert.Null(ammo.HealingMultiplier);
        Assert.Equal((2f, 8f), (scope.MinimumZoom, scope.MaximumZoom));
    }

    [Fact]
    public void Load_overwrites_only_the_given_keys_and_the_text_form_reads_back()
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        // Loading into an existing record overlays it: clipSize goes from 5 to 7, while
        // rateOfFire, absent from this JSON, stays at 40.
        weapon.LoadFromJson("""{"clipSize":7}""");
        Assert.Equal((7, 40f), (weapon.ClipSize, weapon.RateOfFire));

        // Writes the record, reads the text back and writes it again. The strings must match, here
        // with the overlaid clip size and below with a nested healing multiplier.
        var again = WeaponStats.CreateFromJsonString(weapon.ToString());
        Assert.Equal(weapon.ToString(), again.ToString());

        var ammo = AmmoStats.CreateFromJsonString("""{"type":"A","damage":5,"healingMultiplier":{"head":3}}""");
        Assert.Equal(ammo.ToString(), AmmoStats.CreateFromJsonString(ammo.ToString()).ToString());
    }

    [Fact]
    public void Dispersion_penalty_lands_in_all_three_penalty_chains_and_leaves_them_together()
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        var plusOne = new Add(1f);

        // One attribute feeds three chains, so a single insert turns 1.5, 2 and 3 into 2.5, 3 and
        // 4. Plain Dispersion is a separate value and stays at 0.5.
        weapon.InsertModifier(ModifyAttributes.DISPERSION_PENALTY, plusOne);
        Assert.Equal((2.5f, 3f, 4f), (weapon.DispersionPenaltyMove, weapon.DispersionPenaltyShoot, weapon.DispersionPenaltyReload));
        Assert.Equal(0.5f, weapon.Dispersion);

        // Removal takes the same instance that was inserted and must reach all three chains; a
        // chain that was missed would keep reading 1 too high.
        weapon.RemoveModifier(ModifyAttributes.DISPERSION_PENALTY, plusOne);
        Assert.Equal((1.5f, 2f, 3f), (weapon.DispersionPenaltyMove, weapon.DispersionPenaltyShoot, weapon.DispersionPenaltyReload));
    }

    [Fact]
    public void Modifiers_of_the_wrong_kind_or_attribute_change_nothing()
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        var ammo = AmmoStats.CreateFromJsonString("""{"type":"A","range":100}""");
        // Three mismatches on the weapon: a string modifier on a numeric attribute, a float
        // modifier on the text attribute, and an attribute that moves neither value read below.
        // They must be ignored without throwing.
        weapon.InsertModifier(ModifyAttributes.DISPERSION, new Rename("X"));
        weapon.InsertModifier(ModifyAttributes.TYPE, new Add(1f));
        weapon.InsertModifier(ModifyAttributes.HEALTH, new Add(1f));
        ammo.InsertModifier(ModifyAttributes.SPEED, new Add(1f));

        Assert.Equal(("RIFLE_AMMO", 0.5f, 100f), (weapon.Ammo, weapon.Dispersion, ammo.Range));
        // The modifier is listed on the ammo even though Range still reads 100, so being listed
        // does not mean that a given value is affected.
        Assert.Single(ammo.Modifiers);

        // Counter-check: the same kind of modifier on the attribute that does take text changes
        // Ammo, so the earlier insert was ignored for its mismatch and not because the chain is
        // dead.
        weapon.InsertModifier(ModifyAttributes.TYPE, new Rename("X"));
        Assert.Equal("X", weapon.Ammo);
    }

    [Fact]
    public void Chain_runs_in_order_on_the_running_value_with_the_stored_base()
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        var seen = new List<(float Value, float Base)>();
        weapon.InsertModifier(ModifyAttributes.SPEED, new Record(seen, v => v * 2f));
        weapon.InsertModifier(ModifyAttributes.SPEED, new Record(seen, v => v + 5f));

        // Insertion order decides the result: 40 * 2 + 5 = 85, while the reverse order would give
        // (40 + 5) * 2 = 90.
        Assert.Equal(85f, weapon.RateOfFire);
        // The second callback receives the running value 80 but still the stored base 40. Keep
        // this check directly after the single read, because the list must hold exactly one entry
        // per callback.
        Assert.Equal([(40f, 40f), (80f, 40f)], seen);
        // Clearing brings back 40, which shows that the modified reads never overwrote the stored
        // value.
        weapon.ClearModifiers();
        Assert.Equal(40f, weapon.RateOfFire);
    }

    [Fact]
    public void Removing_takes_out_the_last_callback_of_that_modifier()
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        var seen = new List<(float Value, float Base)>();
        var doubling = new Record(seen, v => v * 2f);
        var adding = new Record(seen, v => v + 5f);
        weapon.InsertModifier(ModifyAttributes.SPEED, doubling);
        weapon.InsertModifier(ModifyAttributes.SPEED, adding);
        weapon.InsertModifier(ModifyAttributes.SPEED, doubling);

        // The chain is double, add, double, giving 170. Dropping the last doubling leaves 40 * 2 +
        // 5 = 85; dropping the first one instead would leave (40 + 5) * 2 = 90, so the result
        // tells which was removed.
        weapon.RemoveModifier(ModifyAttributes.SPEED, doubling);
        Assert.Equal(85f, weapon.RateOfFire);
    }

    /// <summary>
    /// 4.5 goes to 4 and 5.5 to 6, the even neighbour each time. Rounding halves up would give 5
    /// for the first row, and truncating would give 5 for the second.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(4.4f, 4)]
    public void Modified_clip_size_rounds_halves_to_even(float modified, int expected)
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        weapon.InsertModifier(ModifyAttributes.CLIP_SIZE, new Set(modified));
        Assert.Equal(expected, weapon.ClipSize);
    }

    /// <summary>
    /// Unlike the clip size, the fraction is cut off towards zero: rounding would give 3 and -3,
    /// and flooring would give -3 for the second row. The negative row also shows that the result
    /// is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    public void Modified_projectile_amount_truncates(float modified, int expected)
    {
        var weapon = WeaponStats.CreateFromJsonString(Rifle);
        weapon.InsertModifier(ModifyAttributes.AMOUNT, new Set(modified));
        Assert.Equal(expected, weapon.ProjectileAmount);
    }

    [Fact]
    public void Head_shot_modifier_reaches_only_the_head_multiplier()
    {
        var multipliers = DamageModifiers.CreateFromJsonString("""{"head":2,"torso":1.5}""");
        // Head goes from 2 to 3. The DAMAGE modifier on the next line must touch neither value:
        // head would otherwise read 4 and torso 2.5.
        multipliers.InsertModifier(ModifyAttributes.HEAD_SHOT_DAMAGE, new Add(1f));
        multipliers.InsertModifier(ModifyAttributes.DAMAGE, new Add(1f));

        Assert.Equal((3f, 1.5f), (multipliers.Head, multipliers.Torso));
    }

    [Fact]
    public void Registry_hands_out_independent_copies()
    {
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"A","level_index":1,"damage":10,"damageMultiplier":{"head":2}}"""));

        var first = AmmoStats.GetAmmo("A", 1)!;
        var second = AmmoStats.GetAmmo("A", 1)!;
        Assert.NotSame(first, second);
        // The nested multipliers must be separate objects as well; a shared one would let a change
        // to one copy show up in the other.
        Assert.NotSame(first.DamageMultiplier, second.DamageMultiplier);
        Assert.Equal(first.ToString(), second.ToString());

        // Changes one copy at both depths. The checks then read the second copy and a fresh
        // lookup, so neither other holders nor the registered record may see 99 or 7.
        first.LoadFromJson("""{"damage":99,"damageMultiplier":{"head":7}}""");
        Assert.Equal((10f, 2f), (second.Damage, second.DamageMultiplier!.Head));
        Assert.Equal((10f, 2f), (AmmoStats.GetAmmo("A", 1)!.Damage, AmmoStats.GetAmmo("A", 1)!.DamageMultiplier!.Head));
    }

    [Fact]
    public void Registry_misses_are_logged_and_give_none()
    {
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"A","level_index":0}"""));
        var errors = CaptureErrors();

        // The two ways to miss are an unknown type and a known type without that level. Each
        // returns null and logs its own message, in call order.
        Assert.Null(AmmoStats.GetAmmo("B", 0));
        Assert.Null(AmmoStats.GetAmmo("A", 3));
        Assert.Equal(["Ammo type B not found", "Ammo stats for A at level 3 not found"], errors);
    }

    [Fact]
    public void Catalogue_level_without_type_is_left_out_of_the_registry()
    {
        var errors = CaptureErrors();
        // Without a type there is nothing to file the record under, so it is logged and skipped.
        // The next record uses the same level and must still register, which the damage of 7
        // confirms.
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"level_index":0,"damage":5}"""));
        AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString("""{"type":"A","level_index":0,"damage":7}"""));

        Assert.Single(errors);
        Assert.Equal(7f, AmmoStats.GetAmmo("A", 0)!.Damage);
    }

    [Fact]
    public void Copy_keeps_multipliers_the_target_already_has()
    {
        var source = AmmoStats.CreateFromJsonString("""{"type":"A","damage":10,"damageMultiplier":{"head":2}}""");
        var target = AmmoStats.CreateFromJsonString("""{"type":"B","damageMultiplier":{"head":5}}""");
        var kept = target.DamageMultiplier;

        // Plain fields are overwritten, but a multiplier object already on the target is kept with
        // its own numbers: head stays 5, not 2. Reusing a filled record as a target therefore does
        // not give a full copy.
        target.CopyFrom(source);

        Assert.Equal(("A", 10f), (target.Type, target.Damage));
        Assert.Same(kept, target.DamageMultiplier);
        Assert.Equal(5f, target.DamageMultiplier!.Head);
        Assert.Throws<ArgumentNullException>(() => target.CopyFrom(null!));
    }

    /// <summary>
    /// Base damage is 10, so each expected value is 10 times the multiplier used. frontleftupperleg
    /// gives 5 because it reads the upperArm value 0.5, whereas frontrightupperleg stays at 10. The
    /// last two parts have no key in the JSON and also give 10.
    /// </summary>
    [Theory]
    [InlineData(DamagePart.head, 40f)]
    [InlineData(DamagePart.torso, 15f)]
    [InlineData(DamagePart.frontleftupperleg, 5f)]
    [InlineData(DamagePart.backleftlowerleg, 2.5f)]
    [InlineData(DamagePart.heart, 30f)]
    [InlineData(DamagePart.lungs_left, 25f)]
    [InlineData(DamagePart.frontrightupperleg, 10f)]
    [InlineData(DamagePart.intestines, 10f)]
    [InlineData(DamagePart.neck, 10f)]
    public void Damage_by_part_uses_the_part_multiplier(DamagePart part, float expected)
    {
        var ammo = AmmoStats.CreateFromJsonString("""
            {"type":"A","damage":10,"damageMultiplier":{"head":4,"torso":1.5,"upperArm":0.5,"lowerLeg":0.25,"heart":3,"lungs_left":2.5}}
            """);
        Assert.Equal(expected, ammo.DamageForPart(part));
    }

    /// <summary>
    /// Heart has a healing multiplier of 3 in the JSON and still heals 10, because healing consults
    /// fewer parts than damage does.
    /// </summary>
    [Theory]
    [InlineData(DamagePart.head, 20f)]
    [InlineData(DamagePart.heart, 10f)]
    public void Healing_by_part_multiplies_only_torso_head_and_left_legs(DamagePart part, float expected)
    {
        var ammo = AmmoStats.CreateFromJsonString("""{"type":"A","healing":10,"healingMultiplier":{"head":2,"heart":3}}""");
        Assert.Equal(expected, ammo.HealingForPart(part));
        // With no healingMultiplier the property is null, and the plain healing value must come
        // back instead of an exception.
        Assert.Equal(10f, AmmoStats.CreateFromJsonString("""{"healing":10}""").HealingForPart(DamagePart.head));
    }

    /// <summary>
    /// The text may be a name, a number or a comma-separated list whose flags are combined. Unknown
    /// and absent text both end as None with exactly one logged error.
    /// </summary>
    [Theory]
    [InlineData("Normal", DamageType.Normal)]
    [InlineData("8", DamageType.Heal)]
    [InlineData("AreaDamage, DamageOverTime", DamageType.AreaDamage | DamageType.DamageOverTime)]
    [InlineData("Boom", DamageType.None)]
    [InlineData(null, DamageType.None)]
    public void Damage_type_parses_value_names_and_numbers(string? text, DamageType expected)
    {
        // The sink has to be in place before the load and the read, so that an error from either
        // step is counted.
        var errors = CaptureErrors();
        var ammo = new AmmoStats();
        // The null row leaves the key out altogether. In this raw string only doubled braces
        // interpolate; the single ones are JSON.
        ammo.LoadFromJson(text == null ? "{}" : $$"""{"damageType":"{{text}}"}""");

        Assert.Equal(expected, ammo.DamageType);
        Assert.Equal(expected == DamageType.None ? 1 : 0, errors.Count);
    }

    [Fact]
    public void Damage_type_follows_a_new_text_and_reads_without_allocating_after_a_full_collection()
    {
        var ammo = new AmmoStats();
        ammo.LoadFromJson("""{"damageType":"Normal"}""");
        // This read matters: it gives the record a chance to remember the parsed Normal, so the
        // next load proves that a remembered value is dropped when the text changes.
        Assert.Equal(DamageType.Normal, ammo.DamageType);
        ammo.LoadFromJson("""{"damageType":"AreaDamage"}""");
        Assert.Equal(DamageType.AreaDamage, ammo.DamageType);

        // A gun asks for the type every shot; the runtime rebuilds what a parse needs after a full collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The type was already read once for this text, so a first parse is not measured. The
        // counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Kept in a local so that nothing but the property read lies between the two measurements;
        // an assertion in between could allocate by itself.
        var type = ammo.DamageType;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(DamageType.AreaDamage, type);
    }

    [Fact]
    public void Sounds_retry_a_missing_resource_while_templates_remember_it()
    {
        var loads = new List<string>();
        var cue = new object();
        // The fake loader logs each path and finds the sound only from the second request on, so
        // the first read of the same path fails and a later one succeeds.
        WeaponResources.Load = path => { loads.Add(path); return path == "Audio/shot" && loads.Count > 1 ? cue : null; };
        try
        {
            var weapon = WeaponStats.CreateFromJsonString("""{"shootSound":"Audio/shot"}""");
            // The miss is not remembered, so the second read loads again and gets the cue. The
            // third read reuses it without another load, and ReloadSound, which has no path, never
            // asks the loader.
            Assert.Null(weapon.ShootSound);
            Assert.Same(cue, weapon.ShootSound);
            Assert.Same(cue, weapon.ShootSound);
            Assert.Null(weapon.ReloadSound);

            var ammo = AmmoStats.CreateFromJsonString("""{"prefab":"Projectiles/Dart"}""");
            Assert.Null(ammo.Template);
            // A different record with the same prefab path gets null without a new load, so the
            // remembered miss is shared between records. That is why the path appears just once in
            // the list below.
            Assert.Null(AmmoStats.CreateFromJsonString("""{"prefab":"Projectiles/Dart"}""").Template);

            Assert.Equal(["Audio/shot", "Audio/shot", "Projectiles/Dart"], loads);
        }
        finally
        {
            // The loader is static and captures this test's locals, so it is put back even when an
            // assertion fails.
            WeaponResources.Reset();
        }
    }

    /// <summary>
    /// The returned list is live: it fills with errors logged after this call, so call it before
    /// the step under test. Dispose undoes it.
    /// </summary>
    private static List<string> CaptureErrors()
    {
        var errors = new List<string>();
        EngineLog.ErrorSink = errors.Add;
        return errors;
    }

    private sealed class Add(float amount) : IFloatModifier
    {
        public float ModifierValue => amount;
        /// <summary>
        /// Writes the result through the ref parameter and also returns it, as the other modifiers
        /// here do; the base is left untouched.
        /// </summary>
        public float ModifyValue(ref float value, ref float baseValue) => value += amount;
    }

    /// <summary>
    /// Ignores the running value, which lets a test feed an exact fraction into the integer
    /// conversions.
    /// </summary>
    private sealed class Set(float result) : IFloatModifier
    {
        public float ModifierValue => result;
        public float ModifyValue(ref float value, ref float baseValue) => value = result;
    }

    /// <summary>
    /// The text counterpart, used both as a mismatch on a numeric attribute and as a valid change
    /// of TYPE.
    /// </summary>
    private sealed class Rename(string name) : IStringModifier
    {
        public string ModifierValue => name;
        public string ModifyValue(ref string value, ref string baseValue) => value = name;
    }

    /// <summary>
    /// ModifierValue is 0 although the chain tests get 85, so the result comes from ModifyValue and
    /// not from that property.
    /// </summary>
    private sealed class Record(List<(float, float)> seen, Func<float, float> change) : IFloatModifier
    {
        public float ModifierValue => 0f;

        public float ModifyValue(ref float value, ref float baseValue)
        {
            // Logged before the change, so the list shows what the chain passed in rather than
            // what came out.
            seen.Add((value, baseValue));
            return value = change(value);
        }
    }
}
