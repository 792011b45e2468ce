using System.Numerics;
using Kv;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>A dead character coming back: at the next input on the host it is put at the spawn pose and plays on.</summary>
public class KvCharacterRespawnState : KvCharacterBaseState
{
    public const string CharacterRespawned = "CharacterRespawned";

    [NonSerialized] private KvCharacter? ownerCharacter;
    [NonSerialized] private Vector3 _spawnPosition;
    [NonSerialized] private Quaternion _spawnRotation = Quaternion.Identity;

    public KvCharacterRespawnState() => AllowedTransitions.Add(typeof(KvCharacterBattleState));

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not KvCharacter character) return;
        ownerCharacter = character;
        // No spawn point is handed to the state: the character comes back where it was placed at its spawn.
        _spawnPosition = character.SpawnPosition;
        _spawnRotation = character.SpawnRotation;
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (ownerCharacter is not { } character || (message != GeneralStateMessage.APPLY_INPUT && message != GeneralStateMessage.APPLY_LOCAL_INPUT)) return;
        if (character.Identity is not null && !character.isServer) return;
        character.GetCharacterController()?.MoveToPosition(_spawnPosition, _spawnRotation);
        character.ChangeState(typeof(KvCharacterBattleState), null);
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (ownerCharacter is not null) GameEvent.TriggerEvent(CharacterRespawned, ownerCharacter);
    }
}
