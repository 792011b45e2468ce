/*
 * Checks a death on its way from the host's event bus over the link and back onto the bus. Each
 * test raises CharacterDied, runs frames so that the rig can carry it, and then reads two lists:
 * _sent holds the messages that reached the client, _raised the map payloads seen on the bus. Host
 * and client share one process and one bus, so _raised collects the host's event as well as the
 * client's. The two are told apart by the character they name, _victim or its client copy.
 */
using System.Numerics;
using Engine.Net;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkMessaging;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>The death relay: the host's bus event becomes envelope 10113 and the pure client's bus event again.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DeathRelayTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly List<CharacterDiedMessage> _sent = [];
    private readonly List<IDictionary<string, object?>> _raised = [];
    private readonly TestCharacter _victim;
    private readonly TestCharacter _copy;

    public DeathRelayTests()
    {
        _victim = _rig.Spawn(new Vector3(3, 0, 0));
        _rig.ConnectPureClient(LinkConditions.Perfect);
        _copy = _rig.ClientCopy(_victim)!;
        var messages = _rig.ClientSimulator!.GetSubSystem<NetworkMessageSystem>()!;
        // Reading for the test moves the reader on, so it is set back to the start before the
        // client's own handler gets the message; otherwise that handler would begin behind the
        // payload.
        messages.RegisterMessageHandler(NetworkSimulatorMsg.CharacterDied, msg =>
        {
            var start = msg.Reader.Position;
            _sent.Add(msg.ReadMessage<CharacterDiedMessage>());
            msg.Reader.Position = start;
            _rig.Client!.HandleCharacterDeadMessage(msg);
        });
        GameEvent.RegisterToEvent(GameEventName.CharacterDied, p =>
        {
            if (p is IDictionary<string, object?> map) _raised.Add(map);
        });
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_death_without_a_killer_sends_the_invalid_shooter_and_the_client_raises_it_with_no_killer()
    {
        GameEvent.TriggerEvent(GameEventName.CharacterDied, new Dictionary<string, object?> { [CharacterNetworkSystem.KilledPlayerKey] = _victim });
        _rig.Session.Frames(1);
        // Taken after one frame and before the next two, because the message has to carry the tick
        // that is current at this point.
        var tick = _rig.Host.CurrentTick;
        _rig.Session.Frames(2);

        Assert.True(_victim.Died);
        var message = _sent[0];
        Assert.Equal(NetworkSimulatorMsg.CharacterDied, message.msgType);
        Assert.Equal(tick, message.msgTick);
        Assert.Equal(_victim.netId.Value, message.targetNetId);
        Assert.Equal(CharacterDiedMessage.InvalidNetId, message.shooterNetId);
        Assert.Contains(_rig.Session.Lines, l => l.Message.StartsWith("Killer not found [Key: KilledPlayer", StringComparison.Ordinal));
        Assert.Contains(_rig.Session.Lines, l => l.Message == "Killer not found");
        // The host's own map has no killer key. For it the reference check fails first, so the
        // indexer is not reached and cannot throw.
        Assert.Contains(_raised, m => ReferenceEquals(m[CharacterNetworkSystem.KilledPlayerKey], _copy) && m[CharacterNetworkSystem.KillerKey] is null);
    }

    [Fact]
    public void A_missing_or_dead_victim_goes_out_as_the_invalid_id_and_the_client_finds_no_target()
    {
        var shooter = _rig.Spawn(Vector3.Zero);
        GameEvent.TriggerEvent(GameEventName.CharacterDied, new Dictionary<string, object?> { [CharacterNetworkSystem.KillerKey] = shooter });
        _rig.Session.Frames(3);

        Assert.Equal(CharacterDiedMessage.InvalidNetId, _sent[0].targetNetId);
        Assert.Equal(shooter.netId.Value, _sent[0].shooterNetId);
        Assert.Contains(_rig.Session.Lines, l => l.Message.StartsWith("KilledPlayer not found", StringComparison.Ordinal));
        Assert.Contains(_rig.Session.Lines, l => l.Message == "Target not found");
    }

    [Fact]
    public void A_payload_of_another_type_is_ignored()
    {
        // The payload is the character itself, not a map, so the host can neither send a message
        // for it nor mark the victim as dead.
        GameEvent.TriggerEvent(GameEventName.CharacterDied, _victim);
        _rig.Session.Frames(3);
        Assert.Empty(_sent);
        Assert.False(_victim.Died);
    }
}
