using Engine.Net;

namespace Kv.Weapon;

public partial class Weapon
{
    private const uint OwnerDirtyBit = 1u;

    /// <summary>The first form carries the skin, both records and the owner; later ones only a changed owner.</summary>
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (initialState)
        {
            writer.Write(SkinType);
            RequireRecord(Controller.WeaponStats).OnSerialize(writer, true);
            RequireRecord(Controller.AmmoStats).OnSerialize(writer, true);
            writer.WritePackedUInt32(_owner.Value);
            return true;
        }
        uint dirty = syncVarDirtyBits;
        writer.WritePackedUInt32(dirty);
        if ((dirty & OwnerDirtyBit) != 0)
            writer.WritePackedUInt32(_owner.Value);
        return true;
    }

    /// <summary>A freshly received gun asks for a reload, so its clip fills in its next tick.</summary>
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (initialState)
        {
            // The first form is read through once into throw-away records, so one cut short leaves the gun as it
            // was; it travels once a gun, so the two records made for that are no steady cost.
            var start = reader.Position;
            reader.ReadString();
            new WeaponStats().OnDeserialize(reader, true);
            new AmmoStats().OnDeserialize(reader, true);
            reader.ReadPackedUInt32();
            reader.Position = start;
            SkinType = reader.ReadString();
            var stats = Controller.WeaponStats ?? new WeaponStats();
            stats.OnDeserialize(reader, true);
            Controller.WeaponStats = stats;
            var ammo = Controller.AmmoStats ?? new AmmoStats();
            ammo.OnDeserialize(reader, true);
            Controller.AmmoStats = ammo;
            _owner = new NetworkInstanceId(reader.ReadPackedUInt32());
            Reload();
            return;
        }
        uint dirty = reader.ReadPackedUInt32();
        if ((dirty & OwnerDirtyBit) != 0)
            _owner = new NetworkInstanceId(reader.ReadPackedUInt32());
    }

    private static T RequireRecord<T>(T? record) where T : class =>
        record ?? throw new InvalidOperationException("The weapon's first network form needs its " + typeof(T).Name + ".");
}
