using System.Numerics;
using Engine.Net;

/// <summary>
/// The networked state machine of characters and animals: the movement controller's motor callbacks reach the
/// current state through it, so the state decides how the character moves. It has no synced state of its own.
/// </summary>
public class KvCharacterStateMachine : KvNetworkStateMachine
{
    public virtual void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (CurrentState() is KvCharacterBaseState state) state.OnUpdateVelocity(ref currentVelocity, deltaTime, this);
    }

    public virtual void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (CurrentState() is KvCharacterBaseState state) state.OnUpdateRotation(ref currentRotation, deltaTime, this);
    }

    public virtual void OnBeforeCharacterUpdate(float deltaTime)
    {
        if (CurrentState() is KvCharacterBaseState state) state.OnBeforeCharacterUpdate(deltaTime);
    }

    public virtual void OnAfterCharacterUpdate(float deltaTime)
    {
        if (CurrentState() is KvCharacterBaseState state) state.OnAfterCharacterUpdate(deltaTime);
    }

    public override bool OnSerialize(NetworkWriter writer, bool initialState) => false;

    public override void OnDeserialize(NetworkReader reader, bool initialState) { }
}
