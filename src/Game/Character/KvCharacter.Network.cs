using Engine;
using Engine.Logging;
using Engine.Net;
using Kv.Stats;

namespace Kv.Character;

public partial class KvCharacter
{
    public const uint EveryFrameDirtyBit = 1;
    public const uint WeaponSlotsDirtyBit = 2;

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
            writer.WritePackedUInt32((uint)team);
            writer.Write(_currentHealth);
            writer.Write(_currentShield);
            writer.Write(CurrentMoveSpeed);
            writer.Write(CurrentRotationSpeed);
            var mask = (syncVarDirtyBits & WeaponSlotsDirtyBit) != 0 ? syncVarDirtyBits : 0u;
            writer.WritePackedUInt32(mask);
            if ((mask & WeaponSlotsDirtyBit) != 0) WriteSlotIds(writer);
        }
        WriteStats(writer);
        return true;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            SceneObject.Name = reader.ReadString();
            SceneObject.Tag = reader.ReadString();
            LogSink.Shared.Info("Deserialize tag " + SceneObject.Tag);
            CharacterLevel = (int)reader.ReadPackedUInt32();
            CharacterSkin = reader.ReadString();
            CharacterType = reader.ReadString();
            var ids = ReadSlotIds(reader);
            _weaponSlotIds = ids;
            _currentWeapons = new Kv.Weapon.Weapon?[ids.Length];
            ReadCurrentValues(reader);
        }
        else
        {
            ReadCurrentValues(reader);
            var mask = reader.ReadPackedUInt32();
            if ((mask & WeaponSlotsDirtyBit) != 0)
            {
                var ids = ReadSlotIds(reader);
                if (_currentWeapons is null || _currentWeapons.Length != ids.Length) Array.Resize(ref _currentWeapons, ids.Length);
                if (_weaponSlotIds.Length != ids.Length) Array.Resize(ref _weaponSlotIds, ids.Length);
                for (var i = 0; i < ids.Length; i++) OnWeaponChange(ids[i], i);
            }
        }
        ReadStats(reader);
    }

    private void ReadCurrentValues(NetworkReader reader)
    {
        team = (int)reader.ReadPackedUInt32();
        CurrentHealth = reader.ReadSingle();
        CurrentShield = reader.ReadSingle();
        CurrentMoveSpeed = reader.ReadSingle();
        CurrentRotationSpeed = reader.ReadSingle();
    }

    private void WriteSlotIds(NetworkWriter writer)
    {
        writer.Write(_weaponSlotIds.Length);
        foreach (var id in _weaponSlotIds) writer.WritePackedUInt32(id.Value);
    }

    private static NetworkInstanceId[] ReadSlotIds(NetworkReader reader)
    {
        var count = reader.ReadInt32();
        // Every id takes at least one byte, so a count beyond what is left is a corrupt record.
        if (count < 0 || count > reader.Remaining) throw new NetworkReadException("Invalid weapon slot count " + count);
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
        for (var i = 0; i < 4; i++) writer.Write(0f);
    }

    private void ReadStats(NetworkReader reader) => (_characterStats ??= new CharacterStats()).OnDeserialize(reader, true);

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
