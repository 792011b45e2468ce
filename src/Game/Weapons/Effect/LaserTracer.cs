/*
 * Keeps a beam stretched between a gun's barrel and its aim point until its time runs out or the
 * gun is no longer usable. Play sets the timer, OnUpdate counts it down and destroys the object,
 * and OnLateUpdate follows the gun. The base class's fade and pool return are bypassed.
 */
using System.Numerics;
using Engine;

namespace Kv;

/// <summary>The rifle's beam: it runs from the barrel to the aim point for the time it was played for.</summary>
public class LaserTracer : Weapon.Effect.Tracer
{
    private float timer;

    public override void Play(Vector3 position, Vector3 target, float time)
    {
        var t = Transform;
        t.Position = position;
        t.Rotation = Rotations.LookRotation(target - position);
        timer = time;
    }

    protected override void OnUpdate()
    {
        timer -= GameLoop.Time.DeltaTime;
        if (timer <= 0f || Weapon is not Weapon.Weapon { IsAlive: true } weapon || weapon.Aiming is null)
            SceneObject.Destroy();
    }

    protected override void OnLateUpdate()
    {
        if (Weapon is not Weapon.Weapon { IsAlive: true } weapon || weapon.Aiming is not { } aiming)
            return;
        var t = Transform;
        var from = weapon.BarrelTransform.Position;
        var to = aiming.AimingPoint;
        t.Position = from;
        // Points closer than a millionth of a unit give no usable direction, so the last rotation
        // stays.
        if ((to - from).LengthSquared() > 1e-12f)
            t.Rotation = Rotations.LookRotation(to - from);
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(scale.X, scale.Y, Vector3.Distance(from, to));
    }
}
