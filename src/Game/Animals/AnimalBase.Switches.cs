using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Kv;

// The body switches the states throw: hit boxes, and the ragdoll that takes over from the animation at death.
public partial class AnimalBase
{
    /// <summary>The model's hit boxes on or off (their set's body is kinematic and awake while on).</summary>
    public void EnableHitbox(bool enable)
    {
        if (VisualObject?.GetComponentInChildren<KvCharacterHitBox>(includeInactive: true) is not { } set) return;
        if (set.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            if (enable) body.WakeUp();
            else body.Sleep();
        }
        foreach (var bone in set.HitBoxes)
        {
            if (bone is null) continue;
            bone.Enabled = enable;
            if (bone.Collider is { } collider) collider.Enabled = enable;
        }
    }

    /// <summary>
    /// The ragdoll on (death) or off: the model leaves the animal where it lies, the animator and the foot
    /// placement give way to the joints' bodies, which fall with gravity from rest.
    /// </summary>
    public void EnableRagDoll(bool enable)
    {
        if (VisualObject is not { } model) return;
        model.SetParent(null, keepWorldPose: true);
        if (model.GetComponent<Animator>() is { } animator) animator.Enabled = !enable;
        if (FootIk is { } ik) ik.Enabled = !enable;
        foreach (var joint in model.GetComponentsInChildren<CharacterJoint>(includeInactive: true))
        {
            if (joint.ConnectedBody is not { } connected || connected.GetComponent<Collider>() is not { } connectedCollider) continue;
            connectedCollider.Enabled = enable;
            Switch(connected, enable);
            if (joint.GetComponent<Collider>() is { } own) own.Enabled = enable;
            if (joint.GetComponent<Rigidbody>() is { } body) Switch(body, enable);
            joint.EnableCollision = enable;
            joint.EnablePreprocessing = enable;
            joint.EnableProjection = enable;
        }
    }

    private static void Switch(Rigidbody body, bool dynamic)
    {
        body.IsKinematic = !dynamic;
        if (dynamic) body.UseGravity = true;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        if (dynamic) body.WakeUp();
        else body.Sleep();
    }
}
