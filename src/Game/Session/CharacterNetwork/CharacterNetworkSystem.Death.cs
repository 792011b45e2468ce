using Engine;
using Engine.Logging;
using Engine.Net;
using Kv;
using Kv.Entity;

public sealed partial class CharacterNetworkSystem
{
    public const string KillerKey = "Killer";
    public const string KilledPlayerKey = "KilledPlayer";

    [NonSerialized] private readonly CharacterDiedMessage _diedMessage = new();

    /// <summary>Server, on "CharacterDied": the killed character dies here and every client hears of it (10113).</summary>
    public void HandleCharacterDeadGameEvent(object? payload)
    {
        if (payload is not IDictionary<string, object?> map) return;
        if (!map.TryGetValue(KilledPlayerKey, out var killedValue))
            LogSink.Shared.Warning("KilledPlayer not found " + ToolKit.ToReadableString(map));
        var killed = ToCharacter(killedValue, KilledPlayerKey);
        if (!map.TryGetValue(KillerKey, out var killerValue))
            LogSink.Shared.Warning("Killer not found " + ToolKit.ToReadableString(map));
        var killer = ToCharacter(killerValue, KilledPlayerKey);
        var killedAlive = IsLive(killed);
        if (killedAlive) killed!.ChangeToDieState();
        var message = new CharacterDiedMessage
        {
            msgTick = CurrentTick,
            targetNetId = killedAlive ? killed!.netId.Value : CharacterDiedMessage.InvalidNetId,
            shooterNetId = IsLive(killer) ? killer!.netId.Value : CharacterDiedMessage.InvalidNetId,
        };
        _messageSystem?.ServerSendMessageToAll(message, -1);
    }

    /// <summary>Client handler of envelope type 10113: the death is raised again on this side's bus.</summary>
    public void HandleCharacterDeadMessage(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        try
        {
            message.ReadMessage(_diedMessage);
        }
        catch (NetworkReadException e)
        {
            // Envelopes are handed out by the message system, outside the transport's own guard.
            LogSink.Shared.Warning("Malformed death message dropped: " + e.Message);
            return;
        }
        var scene = ClientHalf?.Scene;
        var target = scene?.FindLocalObject(new NetworkInstanceId(_diedMessage.targetNetId));
        var shooter = scene?.FindLocalObject(new NetworkInstanceId(_diedMessage.shooterNetId));
        if (target is null) LogSink.Shared.Warning("Target not found");
        if (shooter is null) LogSink.Shared.Warning("Killer not found");
        HandleDeathMessage(shooter, target);
    }

    /// <summary>Raises the queued "CharacterDied" with the characters behind the two objects (null when missing).</summary>
    public void HandleDeathMessage(SceneObject? shooter, SceneObject? target)
    {
        var killer = shooter is null ? null : ToCharacter(shooter, KilledPlayerKey);
        var killed = target is null ? null : ToCharacter(target, KilledPlayerKey);
        GameEvent.TriggerEvent(GameEventName.CharacterDied, new Dictionary<string, object?>
        {
            [KillerKey] = killer,
            [KilledPlayerKey] = killed,
        });
    }

    /// <summary>The character a payload value stands for: a character of any kind, its object, or what the character layer resolves.</summary>
    private static INetworkCharacter? ToCharacter(object? value, string key) => value switch
    {
        INetworkCharacter character => character,
        SceneObject obj => obj.GetComponentInChildren<INetworkCharacter>(),
        _ => Kv.Character.KvCharacter.ObjectToCharacter(value, key),
    };

    private static bool IsLive(IControllable? controllable) => controllable is Component { IsAlive: true };
}
