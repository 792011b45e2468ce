using System.Numerics;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>
/// The state of a live, playable character: it applies the tick's inputs and lets the movement controller's maths
/// drive the motor. The stance states derive from it.
/// </summary>
public class KvCharacterBattleState : KvCharacterBaseState
{
    [NonSerialized] protected KvCharacter? _character;
    [NonSerialized] protected KvCharacterController? _characterController;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        _character = owner as KvCharacter;
        _characterController = _character?.GetCharacterController();
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (_character is null || args is not CharacterNetworkSystem.InputInfo info) return;
        if (message == GeneralStateMessage.APPLY_INPUT) _character.ApplyInputs(info.IsReplay, info.Tick);
        else if (message == GeneralStateMessage.APPLY_LOCAL_INPUT) _character.ApplyLocalInputs(info.IsReplay, info.Tick);
    }

    public override void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) =>
        _characterController?.HandleRotation(ref currentRotation, deltaTime);

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        _characterController?.HandleVelocity(ref currentVelocity, deltaTime);
}
