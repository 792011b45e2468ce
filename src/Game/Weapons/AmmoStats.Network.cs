using System.Text;
using Engine.Net;
using Kv.Modifier;
using Kv.Stats;

namespace Kv.Weapon;

public partial class AmmoStats
{
    private const int MaxTypeChars = 256;

    /// <summary>
    /// The type and level, then only what modifiers raised above the registered values; the receiver rebuilds
    /// the rest from its own registry.
    /// </summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(type);
        writer.WritePackedInt32(level_index);

        float dRange = Range - range, dVelocity = Velocity - velocity, dDamage = Damage - damage;
        float dHealing = Healing - healing, dRadius = DamageRadius - damageRadius;
        float dTickInterval = DamageTickInterval - damageTickInterval;
        int dTickAmount = unchecked(DamageTickAmount - damageTickAmount);
        int dType = 0;
        bool typeChanged = false;
        if (TryParseDamageType(damageType, out var storedType))
        {
            dType = unchecked((int)ModifierChain.Read(ModifyDamageType, storedType) - (int)storedType);
            typeChanged = dType != 0;
        }

        ulong flags = (dRange > 0 ? 1UL : 0) | (dVelocity > 0 ? 2UL : 0) | (dDamage > 0 ? 4UL : 0)
            | (dHealing > 0 ? 8UL : 0) | (dRadius > 0 ? 16UL : 0) | (dTickInterval > 0 ? 32UL : 0)
            | (dTickAmount > 0 ? 64UL : 0) | (typeChanged ? 128UL : 0)
            | (damageMultiplier != null ? 256UL : 0) | (healingMultiplier != null ? 512UL : 0);
        writer.WritePackedUInt64(flags);
        if ((flags & 1) != 0) writer.Write(dRange);
        if ((flags & 2) != 0) writer.Write(dVelocity);
        if ((flags & 4) != 0) writer.Write(dDamage);
        if ((flags & 8) != 0) writer.Write(dHealing);
        if ((flags & 16) != 0) writer.Write(dRadius);
        if ((flags & 32) != 0) writer.Write(dTickInterval);
        if ((flags & 64) != 0) writer.WritePackedInt32(dTickAmount);
        if ((flags & 128) != 0) writer.WritePackedUInt64(unchecked((ulong)(long)dType));
        damageMultiplier?.OnSerialize(writer, initialState);
        healingMultiplier?.OnSerialize(writer, initialState);
        return true;
    }

    /// <summary>
    /// Refills this record from the registered type and level plus the carried raises. An unregistered type or
    /// level throws <see cref="KeyNotFoundException"/> before anything of the record changes.
    /// </summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var filed = ReadRegistered(reader);
        // Everything is read before anything changes: a malformed or non-finite value leaves the record as it was.
        ulong flags = reader.ReadPackedUInt64();
        float dRange = (flags & 1) != 0 ? reader.ReadFiniteSingle() : 0f;
        float dVelocity = (flags & 2) != 0 ? reader.ReadFiniteSingle() : 0f;
        float dDamage = (flags & 4) != 0 ? reader.ReadFiniteSingle() : 0f;
        float dHealing = (flags & 8) != 0 ? reader.ReadFiniteSingle() : 0f;
        float dRadius = (flags & 16) != 0 ? reader.ReadFiniteSingle() : 0f;
        float dTickInterval = (flags & 32) != 0 ? reader.ReadFiniteSingle() : 0f;
        int dTickAmount = (flags & 64) != 0 ? reader.ReadPackedInt32() : 0;
        int? dType = (flags & 128) != 0 ? unchecked((int)reader.ReadPackedUInt64()) : null;
        var damageChanges = (flags & 256) != 0 ? DamageModifiers.ReadChanges(reader) : (DamageModifiers.LimbChanges?)null;
        var healingChanges = (flags & 512) != 0 ? DamageModifiers.ReadChanges(reader) : (DamageModifiers.LimbChanges?)null;

        // The filed record has the values a fresh copy would have, so it is copied straight in.
        CopyFrom(filed);
        // A reused record keeps its multiplier objects; they restart from the registered values so that the
        // carried raises do not pile up from one read to the next. Multipliers that the registered ammunition
        // lacks belong to whatever was read before and would scale this ammunition's hits, so they go.
        if (filed.damageMultiplier == null)
            damageMultiplier = null;
        else if (damageMultiplier != null)
            damageMultiplier.CopyValuesFrom(filed.damageMultiplier);
        if (filed.healingMultiplier == null)
            healingMultiplier = null;
        else if (healingMultiplier != null)
            healingMultiplier.CopyValuesFrom(filed.healingMultiplier);

        range += dRange;
        velocity += dVelocity;
        damage += dDamage;
        healing += dHealing;
        damageRadius += dRadius;
        damageTickInterval += dTickInterval;
        damageTickAmount = unchecked(damageTickAmount + dTickAmount);
        if (dType is { } typeChange && TryParseDamageType(damageType, out var storedType))
            damageType = ((DamageType)unchecked((int)storedType + typeChange)).ToString();
        if (damageChanges is { } d) (damageMultiplier ??= new DamageModifiers()).Apply(d);
        if (healingChanges is { } h) (healingMultiplier ??= new DamageModifiers()).Apply(h);
    }

    // Looks the type up without making a string for it, so a stream of snapshots reads without garbage.
    private static AmmoStats ReadRegistered(NetworkReader reader)
    {
        var bytes = reader.ReadBytesSpan();
        int level = reader.ReadPackedInt32();
        Span<char> chars = stackalloc char[MaxTypeChars];
        int count = Encoding.UTF8.GetMaxCharCount(bytes.Length) <= MaxTypeChars || Encoding.UTF8.GetCharCount(bytes) <= MaxTypeChars
            ? Encoding.UTF8.GetChars(bytes, chars)
            : -1;
        var lookup = _registry.GetAlternateLookup<ReadOnlySpan<char>>();
        if (count >= 0 && lookup.TryGetValue(chars[..count], out var levels) && levels.TryGetValue(level, out var filed))
            return filed;
        throw new KeyNotFoundException($"Could not find stats for {Encoding.UTF8.GetString(bytes)} at level {level}");
    }
}
