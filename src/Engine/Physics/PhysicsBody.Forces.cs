using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsBody
{
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from a blast point. The strength falls off linearly to nothing at
    /// <paramref name="radius"/> (a radius of 0 means no fall-off); <paramref name="upwardsModifier"/> moves the
    /// apparent blast point down by that many metres so the push lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        var distance = Vector3.Distance(_position, position);
        if (radius > 0f && distance >= radius)
        {
            return;
        }
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = position - Vector3.UnitY * upwardsModifier;
        var direction = Geometry.SafeNormalize(_position - from, Vector3.UnitY);
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Advances velocity and pose by one step, before contacts are resolved.</summary>
    internal void Integrate(Vector3 gravity, float dt)
    {
        var acceleration = _pendingAcceleration + (UseGravity ? gravity : Vector3.Zero);
        _pendingAcceleration = Vector3.Zero;
        _velocity += acceleration * dt;
        _velocity *= MathF.Max(0f, 1f - Drag * dt);
        _angularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);
        var spin = _angularVelocity.Length();
        if (spin > MaxAngularVelocity && spin > 0f)
        {
            _angularVelocity *= MaxAngularVelocity / spin;
            spin = MaxAngularVelocity;
        }
        var rotation = _rotation;
        if (spin > Geometry.Epsilon)
        {
            rotation = Quaternion.CreateFromAxisAngle(_angularVelocity / spin, spin * dt) * rotation;
        }
        _position += _velocity * dt;
        _rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Removes the speed into a contact, bounces and brakes sliding by friction.</summary>
    internal void RespondToContact(Vector3 normal)
    {
        var vn = Vector3.Dot(_velocity, normal);
        if (vn >= 0f)
        {
            return;
        }
        var change = -(1f + Bounciness) * vn;
        var tangent = _velocity - normal * vn;
        var slide = tangent.Length();
        var brake = MathF.Min(slide, Friction * change);
        _velocity += normal * change;
        if (slide > Geometry.Epsilon)
        {
            _velocity -= tangent / slide * brake;
        }
        // No contact torque here: rolling is damped instead, which keeps dropped items from spinning forever.
        _angularVelocity *= MathF.Max(0f, 1f - Friction * 0.5f);
    }

    /// <summary>Counts quiet steps and sleeps once the body has been still for a few of them.</summary>
    internal void UpdateSleep()
    {
        var energy = 0.5f * (_velocity.LengthSquared() + _angularVelocity.LengthSquared());
        _stillSteps = energy < SleepThreshold ? _stillSteps + 1 : 0;
        if (_stillSteps >= 10)
        {
            Sleep();
        }
    }

    internal void CommitPose() => SetPose(_position, _rotation);

    internal void Push(Vector3 offset) => _position += offset;
}
