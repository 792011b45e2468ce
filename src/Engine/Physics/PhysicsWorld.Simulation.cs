/*
 * Moves dynamic bodies through one fixed step and resolves their overlaps with static and
 * kinematic shapes. Step takes the awake bodies one at a time: it integrates, then repeatedly asks
 * DeepestContact for the worst overlap and pushes the body out of it, then commits the pose and
 * updates sleep. Contacts and triggers are updated only after the last body has settled, so their
 * events describe final poses.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each pass resolves one contact, so a body in a corner needs a pass per surface; overlap left
    /// after the fourth waits for the next step.
    /// </summary>
    private const int ContactIterations = 4;
    /// <summary>
    /// Scratch space shared by all bodies and by GatherContacts; WriteSamples may replace it with a
    /// longer array, hence the ref.
    /// </summary>
    private Vector4[] _samples = new Vector4[16];

    /// <summary>
    /// One fixed step: integrates awake dynamic bodies, pushes them out of static and kinematic shapes, then
    /// reports contact and trigger changes. Runs on the loop's thread inside the fixed step.
    /// </summary>
    public void Step(float deltaTime)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps; no
        // events are raised then.
        if (!(deltaTime > 0f))
        {
            return;
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || body.IsSleeping)
            {
                continue;
            }
            body.Integrate(Gravity, deltaTime);
            for (var iteration = 0; iteration < ContactIterations; iteration++)
            {
                if (!DeepestContact(body, out var normal, out var depth))
                {
                    break;
                }
                body.Push(normal * depth);
                body.RespondToContact(normal);
            }
            body.CommitPose();
            body.UpdateSleep();
        }
        UpdateContacts();
        UpdateTriggers();
    }

    private bool DeepestContact(PhysicsBody body, out Vector3 normal, out float depth)
    {
        var count = body.WriteSamples(ref _samples);
        var probe = new ContactProbe(body);
        for (var i = 0; i < count; i++)
        {
            var s = _samples[i];
            probe.Point = new Vector3(s.X, s.Y, s.Z);
            probe.Radius = s.W;
            _tree.Query(Aabb.FromCenterExtents(probe.Point, new Vector3(s.W)), ref probe);
        }
        normal = probe.Normal;
        depth = probe.Depth;
        return probe.Depth > 0f;
    }

    private struct ContactProbe(PhysicsBody self) : ITreeVisitor
    {
        public Vector3 Point;
        public float Radius;
        public Vector3 Normal;
        public float Depth;

        public float Visit(Shape shape, float limit)
        {
            var other = shape.Body;
            // Two dynamic bodies never push each other: a shape on another body counts only if
            // that body is kinematic.
            if (!shape.Enabled || shape.IsTrigger || other == self || (other != null && !other.IsKinematic))
            {
                return limit;
            }
            // Depth starts at 0 and the test is strict, so depths 0.02, 0.05 and 0.03 leave 0.05,
            // and a tie keeps the first found.
            if (shape.Penetration(Point, Radius, out var n, out var d) && d > Depth)
            {
                Normal = n;
                Depth = d;
            }
            return limit;
        }
    }
}
