/*
 * Carries a character's state from server to clients in two ways: a serialized record for lasting
 * values, and remote calls for single events. OnSerialize and OnDeserialize are a matched pair, as
 * are the Send methods and OnRemoteCall; neither form holds field names, so a change to the order
 * or type on one side must be made on the other. Weapon slots travel as network ids, which
 * OnWeaponChange or the CurrentWeapons getter turns into guns. Damage and healing calls raise
 * local game events, while the resulting health and shield values come with the record.
 */
using Engine;
using Engine.Logging;
using Engine.Net;
using Kv.Stats;

namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>
    /// These are bits of syncVarDirtyBits, so they must stay distinct powers of two. The per-frame
    /// bit is set on the server in OnUpdate and by itself brings a record without slot ids; the
    /// slots bit adds them.
    /// </summary>
    public const uint EveryFrameDirtyBit = 1;
    public const uint WeaponSlotsDirtyBit = 2;

    /// <summary>
    /// These numbers travel with the call and pick the branch in OnRemoteCall, so server and
    /// clients have to agree on them.
    /// </summary>
    private const int RpcSetPlayerIdId = 1;
    private const int RpcTakeDamageId = 2;
    private const int RpcTakeHealingId = 3;

    [NonSerialized] private NetworkInstanceId[] _weaponSlotIds = [NetworkInstanceId.Invalid, NetworkInstanceId.Invalid];

    public IReadOnlyList<NetworkInstanceId> WeaponSlotIds => _weaponSlotIds;

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            writer.Write(SceneObject.Name);
            writer.Write(SceneObject.Tag);
            writer.WritePackedUInt32((uint)CharacterLevel);
            writer.Write(CharacterSkin);
            writer.Write(CharacterType);
            WriteSlotIds(writer);
            writer.WritePackedUInt32((uint)team);
            writer.Write(_currentHealth);
            writer.Write(_currentShield);
            writer.Write(CurrentMoveSpeed);
            writer.Write(CurrentRotationSpeed);
        }
        else
        {
            // An update omits name, tag, level, skin and type, so a change to those after the
            // first record is not sent this way.
            writer.WritePackedUInt32((uint)team);
            writer.Write(_currentHealth);
            writer.Write(_currentShield);
            writer.Write(CurrentMoveSpeed);
            writer.Write(CurrentRotationSpeed);
            // The mask is sent as 0 unless the slots changed: dirty bits 1 give mask 0 and no ids,
            // dirty bits 3 give mask 3 followed by the ids.
            var mask = (syncVarDirtyBits & WeaponSlotsDirtyBit) != 0 ? syncVarDirtyBits : 0u;
            writer.WritePackedUInt32(mask);
            if ((mask & WeaponSlotsDirtyBit) != 0) WriteSlotIds(writer);
        }
        WriteStats(writer);
        return true;
    }

    // Every part of a form is read before any of it is kept: a form cut short leaves the character as it was.
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            var name = reader.ReadString();
            var tag = reader.ReadString();
            var level = (int)reader.ReadPackedUInt32();
            var skin = reader.ReadString();
            var type = reader.ReadString();
            var ids = ReadSlotIds(reader);
            var values = ReadCurrentValues(reader);
            var bases = CharacterStats.ReadBases(reader);
            SceneObject.Name = name;
            SceneObject.Tag = tag;
            LogSink.Shared.Info("Deserialize tag " + tag);
            CharacterLevel = level;
            CharacterSkin = skin;
            CharacterType = type;
            _weaponSlotIds = ids;
            // The new slots start empty, with the ids beside them; the CurrentWeapons getter looks
            // the guns up when asked, which also covers guns that appear on this client later.
            _currentWeapons = new Kv.Weapon.Weapon?[ids.Length];
            Apply(values);
            ApplyStats(bases);
            return;
        }
        var current = ReadCurrentValues(reader);
        var mask = reader.ReadPackedUInt32();
        var slots = (mask & WeaponSlotsDirtyBit) != 0 ? ReadSlotIds(reader) : null;
        var stats = CharacterStats.ReadBases(reader);
        Apply(current);
        if (slots is not null)
        {
            // Both arrays take the sent length first, as OnWeaponChange ignores an index beyond
            // the gun slots and writes the id array at that same index.
            if (_currentWeapons is null || _currentWeapons.Length != slots.Length) Array.Resize(ref _currentWeapons, slots.Length);
            if (_weaponSlotIds.Length != slots.Length) Array.Resize(ref _weaponSlotIds, slots.Length);
            for (var i = 0; i < slots.Length; i++) OnWeaponChange(slots[i], i);
        }
        ApplyStats(stats);
    }

    private readonly record struct CurrentValues(int Team, float Health, float Shield, float MoveSpeed, float RotationSpeed);

    private static CurrentValues ReadCurrentValues(NetworkReader reader)
    {
        var team = (int)reader.ReadPackedUInt32();
        var health = reader.ReadSingle();
        var shield = reader.ReadSingle();
        var move = reader.ReadSingle();
        return new CurrentValues(team, health, shield, move, reader.ReadSingle());
    }

    private void Apply(in CurrentValues values)
    {
        team = values.Team;
        CurrentHealth = values.Health;
        CurrentShield = values.Shield;
        CurrentMoveSpeed = values.MoveSpeed;
        CurrentRotationSpeed = values.RotationSpeed;
    }

    private void WriteSlotIds(NetworkWriter writer)
    {
        // The length goes out as a plain Int32 and the ids packed, which ReadSlotIds mirrors; no
        // slots means a single 0.
        writer.Write(_weaponSlotIds.Length);
        foreach (var id in _weaponSlotIds) writer.WritePackedUInt32(id.Value);
    }

    private static NetworkInstanceId[] ReadSlotIds(NetworkReader reader)
    {
        var count = reader.ReadInt32();
        // Every id takes at least one byte, so a count beyond what is left is a corrupt record.
        if (count < 0 || count > reader.Remaining) throw new NetworkReadException("Invalid weapon slot count " + count);
        // Allocation waits for the test above: a count of 5 with 3 bytes left throws before an
        // array is made.
        var ids = new NetworkInstanceId[count];
        for (var i = 0; i < count; i++) ids[i] = new NetworkInstanceId(reader.ReadPackedUInt32());
        return ids;
    }

    private void WriteStats(NetworkWriter writer)
    {
        if (_characterStats is { } stats)
        {
            stats.OnSerialize(writer, true);
            return;
        }
        // A character without stats still writes four zeros, one for each base that ApplyStats
        // takes, so the reader finds the length it expects.
        for (var i = 0; i < 4; i++) writer.Write(0f);
    }

    private void ApplyStats((float Health, float Shield, float Move, float Rotation) bases) =>
        (_characterStats ??= new CharacterStats()).SetBases(bases);

    public void SendPlayerId(string playerId)
    {
        if (!isServer)
        {
            LogSink.Shared.Warning("RPC Function RpcSetPlayerId called on client.");
            return;
        }
        BeginRpc().Write(playerId ?? "");
        SendRpc(RpcSetPlayerIdId, nameof(RpcSetPlayerId));
    }

    public void RpcTakeDamageMessage(NetworkInstanceId dealer, float amount, DamagePart part, DamageType type) =>
        SendHealthRpc(RpcTakeDamageId, "RpcTakeDamageMessage", dealer, amount, part, type);

    public void RpcTakeHealingMessage(NetworkInstanceId dealer, float amount, DamagePart part, DamageType type) =>
        SendHealthRpc(RpcTakeHealingId, "RpcTakeHealingMessage", dealer, amount, part, type);

    /// <summary>
    /// Shared form of both health calls: dealer id, amount, part, type, in the order OnRemoteCall
    /// reads them. Outside the server it logs and sends nothing.
    /// </summary>
    private void SendHealthRpc(int rpcId, string function, NetworkInstanceId dealer, float amount, DamagePart part, DamageType type)
    {
        // Outside a session there are no clients to tell.
        if (Identity is null) return;
        if (!isServer)
        {
            LogSink.Shared.Warning("RPC Function " + function + " called on client.");
            return;
        }
        var writer = BeginRpc();
        writer.WritePackedUInt32(dealer.Value);
        writer.Write(amount);
        writer.Write((int)part);
        writer.Write((int)type);
        SendRpc(rpcId, function);
    }

    protected override void OnRemoteCall(int rpcId, NetworkReader reader)
    {
        var function = rpcId switch
        {
            RpcSetPlayerIdId => nameof(RpcSetPlayerId),
            RpcTakeDamageId => "RpcTakeDamageMessage",
            RpcTakeHealingId => "RpcTakeHealingMessage",
            _ => null,
        };
        // An id not listed above is dropped before its payload is read.
        if (function is null) return;
        if (!isClient)
        {
            LogSink.Shared.Warning("RPC " + function + " called on server.");
            return;
        }
        if (rpcId == RpcSetPlayerIdId)
        {
            RpcSetPlayerId(reader.ReadString());
            return;
        }
        var dealerId = new NetworkInstanceId(reader.ReadPackedUInt32());
        var amount = reader.ReadSingle();
        var part = (DamagePart)reader.ReadInt32();
        var type = (DamageType)reader.ReadInt32();
        // The dealer is looked up among this client's own objects; when it is unknown here or has
        // no IDamageDealer, the event is not raised.
        if (Identity?.ClientObjects?.FindLocalObject(dealerId)?.GetComponent<IDamageDealer>() is not { } dealer) return;
        if (rpcId == RpcTakeDamageId)
        {
            GameEvent.TriggerEvent(OnTakeDamageEvent, new Dictionary<string, object?>
            {
                ["DamageDealer"] = dealer, ["DamageTaker"] = this, ["DamageAmount"] = amount, ["DamagePart"] = part, ["DamageType"] = type,
            });
        }
        else
        {
            GameEvent.TriggerEvent(OnTakeHealingEvent, new Dictionary<string, object?>
            {
                ["HealingDealer"] = dealer, ["HealingTaker"] = this, ["HealingAmount"] = amount, ["HealingPart"] = part, ["HealingType"] = type,
            });
        }
    }
}
