using System.Numerics;
using Engine.Physics;

namespace Kv;

// The motor's calls, passed on to the animal's current state; the animal clears its collected root motion in
// the after-update, and the terrain guard keeps an animal whose animator is off from sinking.
public sealed partial class AnimalCharacterController
{
    public void BeforeCharacterUpdate(float deltaTime) => Animal?.OnBeforeCharacterUpdate(deltaTime);

    public void UpdateRotation(ref Quaternion rotation, float deltaTime) => Animal?.OnUpdateRotation(ref rotation, deltaTime);

    public void UpdateVelocity(ref Vector3 velocity, float deltaTime) => Animal?.OnUpdateVelocity(ref velocity, deltaTime);

    public void AfterCharacterUpdate(float deltaTime)
    {
        if (Animal is null) return;
        Animal.OnAfterCharacterUpdate(deltaTime);
        if (Motor is not { } motor || Animal.GetAnimator() is not { Enabled: false }) return;
        var ground = AnimalBase.GroundHeight(motor.TransientPosition);
        if (motor.TransientPosition.Y < ground) motor.SetPosition(motor.TransientPosition with { Y = ground });
    }

    public bool IsColliderValidForCollisions(Collider collider) =>
        collider.SceneObject.Layer != GameLayers.RegionBorders && !_ignoreColliders.Contains(collider);
}
