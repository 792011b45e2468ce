/*
 * Computes each motor step's rotation and velocity, and passes the motor's callbacks to the state
 * machine, whose states may call back into the handlers here. A velocity step uses up the movement
 * intent and the stored external force. After the step, the aim point is derived from the motor's
 * new pose.
 */
using System.Numerics;
using Engine;
using Engine.Motors;
using Engine.Physics;

public sealed partial class KvCharacterController
{
    public void HandleRotation(ref Quaternion rotation, float deltaTime)
    {
        if (_motor is null) return;
        var look = character?.LookAtDirection ?? Vector3.Zero;
        // OrientationSharpness acts only as a switch: above zero the body snaps to the look at
        // once, whatever the value.
        if (look == Vector3.Zero || !(OrientationSharpness > 0f)) return;
        rotation = Rotations.LookRotation(look, _motor.CharacterUp);
        if (!OrientTowardsGravity) return;
        // Only the heading of the look survives: the body is turned back upright against gravity.
        var bodyUp = Vector3.Transform(Vector3.UnitY, rotation);
        rotation = FromTo(bodyUp, -Gravity) * rotation;
    }

    public void HandleVelocity(ref Vector3 velocity, float deltaTime)
    {
        if (_motor is null || !_motor.Enabled) return;
        var ground = _motor.GroundingStatus;
        var up = _motor.CharacterUp;
        if (ground.IsStableOnGround)
        {
            var speed = velocity.Length();
            // Turns the velocity along the slope without losing speed; a zero velocity has no
            // direction to turn.
            velocity = speed > 0f ? _motor.GetDirectionTangentToSurface(velocity, ground.OuterGroundNormal) * speed : Vector3.Zero;
            var right = Vector3.Cross(_moveInputVector, up);
            var along = Vector3.Cross(ground.OuterGroundNormal, right);
            // The two cross products lay the input along the ground, and its own length is then
            // restored, so slopes do not slow it: input of length 0.5 at top speed 10 aims for 5.
            var direction = along.LengthSquared() > 0f ? Vector3.Normalize(along) * _moveInputVector.Length() : Vector3.Zero;
            var target = direction * MaxStableMoveSpeed;
            // The exponential keeps the smoothing independent of step length: sharpness 15 over
            // 0.02 s closes about 26% of the gap.
            velocity = IsSmoothMovementOn
                ? Vector3.Lerp(velocity, target, 1f - MathF.Exp(-StableMovementSharpness * deltaTime))
                : target;
        }
        else
        {
            if (_moveInputVector.LengthSquared() > 0f)
            {
                var target = _moveInputVector * MaxStableMoveSpeed;
                if (ground.FoundAnyGround)
                {
                    // Air steering must not climb a slope too steep to stand on.
                    var wall = Vector3.Cross(Vector3.Cross(up, ground.GroundNormal), up);
                    // The wall vector is the horizontal part of the ground normal; it is zero on
                    // level ground, which could not be normalized.
                    if (wall.LengthSquared() > 0f) target = ProjectOnPlane(target, Vector3.Normalize(wall));
                }
                // Steering changes only the velocity across gravity, so fall speed is untouched.
                // Gravity must not be zero here.
                var change = ProjectOnPlane(target - velocity, Vector3.Normalize(Gravity));
                velocity += change * AirAccelerationSpeed * deltaTime;
            }
            velocity += Gravity * deltaTime;
            velocity *= 1f / (1f + Drag * deltaTime);
        }
        // With no ground at all underfoot, the upward part of a stored force is dropped while its
        // sideways part still applies.
        if (NeedsGroundToExternalForceUp && !ground.FoundAnyGround && _internalVelocityAdd.Y > 0f) _internalVelocityAdd.Y = 0f;
        HandleExternalForce(ref velocity);
        // Intent lasts one step: without new input, the next grounded step aims for zero speed.
        _moveInputVector = Vector3.Zero;
    }

    public void HandleExternalForce(ref Vector3 velocity)
    {
        if (!(_internalVelocityAdd.LengthSquared() > 0f)) return;
        // Still grounded, the next step would bend this upward velocity back along the surface.
        if (_internalVelocityAdd.Y > 0f) _motor?.ForceUnground();
        velocity += _internalVelocityAdd;
        _internalVelocityAdd = Vector3.Zero;
    }

    void IMotorController.UpdateRotation(ref Quaternion rotation, float deltaTime) => stateMachine?.OnUpdateRotation(ref rotation, deltaTime);

    void IMotorController.UpdateVelocity(ref Vector3 velocity, float deltaTime) => stateMachine?.OnUpdateVelocity(ref velocity, deltaTime);

    void IMotorController.BeforeCharacterUpdate(float deltaTime) => stateMachine?.OnBeforeCharacterUpdate(deltaTime);

    void IMotorController.AfterCharacterUpdate(float deltaTime)
    {
        if (stateMachine is null) return;
        stateMachine.OnAfterCharacterUpdate(deltaTime);
        if (character is null || _motor is null) return;
        var hostOfRemote = character.isServer && !character.hasAuthority;
        if (hostOfRemote)
        {
            character.LookAtDirection = _currentInput.LookAt;
            character.SetModelPosition(_motor.TransientPosition, _motor.TransientRotation);
        }
        var aim = _motor.TransientPosition + _motor.CharacterUp * eyeHeight + _currentInput.LookAt * AimDistance;
        // Only a server that is not also a client, running a character it has no authority over,
        // goes through SetTargetAimPosition.
        if (character.isClient || !hostOfRemote) character.AimPosition = aim;
        else character.SetTargetAimPosition(aim);
    }

    // Hit boxes are for shots only: the body's own ride with its model, so pushing out of them would shove the
    // character along after itself for ever, and an animal's would let it be walked through only by a bump.
    bool IMotorController.IsColliderValidForCollisions(Collider collider) =>
        collider.SceneObject.Layer != GameLayers.CharacterHitBox && !IgnoredColliders.Contains(collider);

    private static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) => v - normal * Vector3.Dot(v, normal);

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Opposite directions have a zero cross product, so any perpendicular axis serves for the
        // half turn; UnitY steps in when the vector lies along UnitX.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        // Normalizing this sum gives the half-angle form: at 90 degrees, a unit cross and w of 1
        // both become 0.707.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
