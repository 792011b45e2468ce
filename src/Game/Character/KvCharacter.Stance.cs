using Engine.Input;

namespace Kv.Character;

public partial class KvCharacter
{
    protected override void OnUpdate()
    {
        if (isServer) SetDirtyBit(EveryFrameDirtyBit);
        // Only the body this device steers answers its keyboard; a host's copies of other players' bodies do not.
        // Under the battle HUD the key is the HUD's stance button, so the stance changes once per press.
        if (HasLocalAuthority && GUIWindowBattleHUD.Instance.RealNull() is null && InputDevices.Current.WasKeyPressed(Key.C)) CycleStance();
    }

    /// <summary>Stand-up to crouch to prone and back to stand-up, skipping a stance this character does not have
    /// (the hunter has no prone, so crouch goes back to stand-up); other states keep their place.</summary>
    public void CycleStance()
    {
        var next = NextStance(CurrentState()?.GetType());
        if (next is not null && !HasAllowedState(next)) next = NextStance(next);
        if (next is not null && HasAllowedState(next)) ChangeState(next, null);
    }

    private static Type? NextStance(Type? stance) =>
        stance == typeof(KvCharacterStandupState) ? typeof(KvCharacterCrouchState)
        : stance == typeof(KvCharacterCrouchState) ? typeof(KvCharacterProneState)
        : stance == typeof(KvCharacterProneState) ? typeof(KvCharacterStandupState)
        : null;

    private bool HasAllowedState(Type stateType)
    {
        foreach (var state in AllowedStates)
            if (state.GetType() == stateType) return true;
        return false;
    }
}
