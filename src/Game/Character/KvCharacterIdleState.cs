using Kv.Character;
using Kv.StateMachine.Message;

/// <summary>A plain resting state that hears no messages; it leaves only for the battle state.</summary>
public class KvCharacterIdleState : KvCharacterBaseState
{
    public KvCharacterIdleState() => AllowedTransitions.Add(typeof(KvCharacterBattleState));

    public override void OnMessage(GeneralStateMessage message, object? args) { }
}
