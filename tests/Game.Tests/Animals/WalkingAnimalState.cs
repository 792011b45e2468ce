using System.Numerics;
using Kv;

namespace Game.Tests.Animals;

/// <summary>A moving state as the animal's own moving states are: the motor's calls go to the controller.</summary>
internal sealed class WalkingAnimalState : KvCharacterBaseState
{
    public AnimalCharacterController Controller = null!;

    public override void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) =>
        Controller.HandleRotation(ref currentRotation, deltaTime);

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        Controller.HandleVelocity(ref currentVelocity, deltaTime);
}
