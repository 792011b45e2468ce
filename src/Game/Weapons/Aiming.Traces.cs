/*
 * Answers the three ray questions of a character's aim. The camera trace comes first because it
 * sets the aim point that the weapon traces steer toward and the result that the clipping check
 * tests. All of them overwrite the one hitBuffer, so each must finish with its hits before the
 * next trace runs.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv.Weapon;

public sealed partial class Aiming
{
    private Transform OwnRoot => Transform.SceneObject.Root.Transform;

    /// <summary>
    /// Read once and kept, so a tag changed after the first trace is not noticed.
    /// </summary>
    private string OwnTag => cachedTag ??= SceneObject.Tag;

    /// <summary>What lies under the crosshair; sets the aim point (100 m ahead when nothing is hit).</summary>
    public HitResult TraceFromCamera()
    {
        if (cameraTransform is not { } camera)
            return HitResult.None;
        var origin = camera.Position;
        var direction = camera.Forward;
        int count = Physics.RaycastAll(origin, direction, hitBuffer, float.PositiveInfinity, TraceMask);
        // Stands for a miss: the maximum distance lets any real hit replace it, and the null
        // collider shows below that none did.
        var best = new RaycastHit(origin + direction * DefaultAimDistance, -direction, float.MaxValue, null);
        var ownRoot = OwnRoot;
        bool friendlyFire = IsFriendlyFireEnabled;
        for (int i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            if (RootOf(hit) is not { } root || ReferenceEquals(root, ownRoot) || IsMovementBody(hit))
                continue;
            // Without friendly fire the crosshair passes through characters sharing the shooter's
            // tag, and the aim point falls on whatever lies behind them.
            if ((friendlyFire || root.SceneObject.Tag != OwnTag) && hit.Distance <= best.Distance)
                best = hit;
        }
        CameraTraceHit = best;
        aimingPoint = best.Point;
        if (best.Collider is not { } collider)
            return HitResult.None;
        return Layers.Contains(CharacterMask, collider.Layer) ? HitResult.Target : HitResult.Obstacle;
    }

    /// <summary>From the camera toward the aim point; the target transform is not used.</summary>
    public HitResult TraceFromWeapon(Transform? targetTransform)
    {
        _ = targetTransform;
        // With a camera the barrel position becomes the eye, and CheckClipping then measures to
        // that point; without one the last position set stays.
        if (cameraTransform is { } camera)
            WeaponBarrelPosition = camera.Position;
        return TraceFromWeapon(WeaponBarrelPosition, AimDirection(WeaponBarrelPosition, Quaternion.Identity));
    }

    /// <summary>From the barrel toward the aim point turned by a projectile's spread; hit-scan shots use it.</summary>
    public HitResult TraceFromWeapon(Quaternion spread) =>
        TraceFromWeapon(WeaponBarrelPosition, AimDirection(WeaponBarrelPosition, spread));

    /// <summary>The nearest hit along the ray that is neither the shooter nor one of its skipped transforms.</summary>
    public HitResult TraceFromWeapon(Vector3 origin, Vector3 direction)
    {
        // Unlike the camera trace this one ignores tags, so a teammate in the line stops it.
        int count = Physics.RaycastAll(origin, direction, hitBuffer, float.PositiveInfinity, TraceMask);
        var best = new RaycastHit(origin + direction * DefaultAimDistance, -direction, float.MaxValue, null);
        var ownRoot = OwnRoot;
        for (int i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            // The root test comes first because it also proves that hit.Transform, needed by
            // IsSkipped, is not null.
            if (RootOf(hit) is not { } root || ReferenceEquals(root, ownRoot) || IsMovementBody(hit) || IsSkipped(hit.Transform!, root))
                continue;
            if (hit.Distance <= best.Distance)
                best = hit;
        }
        // A miss returns before WeaponTraceHit is written, leaving the earlier hit there; read the
        // result before the hit.
        if (best.Transform is null || best.Collider is not { } collider)
            return HitResult.None;
        WeaponTraceHit = best;
        // Target needs the mask to equal the collider's single layer bit: layer 9 matches a mask
        // of exactly 512.
        return CharacterMask == 1 << (collider.Layer & 31) ? HitResult.Target : HitResult.Obstacle;
    }

    /// <summary>Whether something stands between the shooter's body and the barrel.</summary>
    public HitResult CheckClipping(Transform? targetTransform)
    {
        if (CameraTraceResult == HitResult.None)
            return HitResult.None;
        var body = shooterRootTransform?.Position ?? Transform.Position;
        // Starts on the body's vertical line at barrel height, which keeps the ray level.
        var origin = new Vector3(body.X, WeaponBarrelPosition.Y, body.Z);
        var toBarrel = WeaponBarrelPosition - origin;
        float length = toBarrel.Length();
        var targetRoot = targetTransform?.SceneObject.Root.Transform;
        WallClipTraceHit = default;
        // A zero length has no direction, and the division below would give NaN.
        if (length <= 0f)
            return HitResult.None;
        // The ray ends at the barrel, so nothing beyond it counts as clipping.
        int count = Physics.RaycastAll(origin, toBarrel / length, hitBuffer, length, TraceMask);
        var ownRoot = OwnRoot;
        for (int i = 0; i < count; i++)
        {
            var hit = hitBuffer[i];
            if (RootOf(hit) is not { } root || ReferenceEquals(root, ownRoot))
                continue;
            WallClipTraceHit = hit;
            // Here the root's layer decides, not the collider's, and the given target counts as
            // Target on any layer.
            bool isCharacter = Layers.Contains(CharacterMask, root.SceneObject.Layer);
            return isCharacter || ReferenceEquals(root, targetRoot) ? HitResult.Target : HitResult.Obstacle;
        }
        return HitResult.None;
    }

    private Vector3 AimDirection(Vector3 from, Quaternion spread)
    {
        var toAim = aimingPoint - from;
        // Closer than a millionth of a unit there is no usable direction to normalise, so world
        // forward (-Z) turned by the spread stands in.
        if (toAim.LengthSquared() < 1e-12f)
            return Vector3.Transform(-Vector3.UnitZ, spread);
        var look = Rotations.LookRotation(Vector3.Normalize(toAim), Vector3.UnitY);
        // The right-hand factor acts first: spread tilts the forward axis in local space, then
        // look turns it toward the aim point.
        return Vector3.Transform(-Vector3.UnitZ, look * spread);
    }

    /// <summary>
    /// Matching by root means that adding one transform skips the whole hierarchy it belongs to.
    /// </summary>
    private bool IsSkipped(Transform hit, Transform root)
    {
        foreach (var skip in skipTransforms)
        {
            if (ReferenceEquals(skip, hit) || ReferenceEquals(skip, root) || ReferenceEquals(skip.SceneObject.Root.Transform, root))
                return true;
        }
        return false;
    }

    // A body's movement capsule wraps its hit boxes: a shot that stopped on it would never reach the part it aims at.
    private static bool IsMovementBody(RaycastHit hit) =>
        hit.Collider is CapsuleCollider capsule && capsule.GetComponent<Engine.Motors.CapsuleMotor>() is not null;

    /// <summary>
    /// Null for a hit without a transform, which the traces pass over.
    /// </summary>
    private static Transform? RootOf(RaycastHit hit) => hit.Transform?.SceneObject.Root.Transform;
}
