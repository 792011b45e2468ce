using System.Numerics;
using Engine.Logging;
using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>A dead character: it still falls and takes forces, applies no inputs, and the camera shows the death.</summary>
public class KvCharacterDieState : KvCharacterBaseState
{
    [NonSerialized] private KvCharacter? _owner;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        if (owner is not KvCharacter character) return;
        _owner = character;
        character.SetMode(MODE.DEAD);
    }

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        _owner?.GetCharacterController()?.HandleVelocity(ref currentVelocity, deltaTime);

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (message != GeneralStateMessage.APPLY_INPUT && message != GeneralStateMessage.APPLY_LOCAL_INPUT) return;
        if (args is null) LogSink.Shared.Error("Invalid args");
    }

    public override void OnExit(object? args, bool destroy)
    {
        if (destroy || _owner is null) return;
        _owner.SetMode(_owner.isClient || _owner.Identity is null ? MODE.FIRSTPERSON : MODE.THIRDPERSON);
    }
}
