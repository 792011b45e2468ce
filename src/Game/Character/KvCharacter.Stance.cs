using Engine.Input;

namespace Kv.Character;

public partial class KvCharacter
{
    protected override void OnUpdate()
    {
        if (isServer) SetDirtyBit(EveryFrameDirtyBit);
        // Only the body this device steers answers its keyboard; a host's copies of other players' bodies do not.
        if (HasLocalAuthority && InputDevices.Current.WasKeyPressed(Key.C)) CycleStance();
    }

    /// <summary>Stand-up to crouch to prone and back to stand-up; other states keep their place.</summary>
    public void CycleStance()
    {
        var next = CurrentState() switch
        {
            KvCharacterStandupState => typeof(KvCharacterCrouchState),
            KvCharacterCrouchState => typeof(KvCharacterProneState),
            KvCharacterProneState => typeof(KvCharacterStandupState),
            _ => null,
        };
        if (next is not null) ChangeState(next, null);
    }
}
