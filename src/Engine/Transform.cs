/*
 * Stores a local position, rotation and scale, and derives the world matrix, world rotation and
 * inverse matrix from them on demand. Setters write only local values and call MarkDirty, which
 * flags this transform and its descendants; the world-space setters first convert their value
 * through the parent. The next world read runs Recompute, which asks the parent for its world
 * values and so refreshes stale ancestors first. The hierarchy itself lives in SceneObject, which
 * Parent, GetChild and SetParent go through.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Pose of a scene object relative to its parent. Frame: right-handed, +Y up, +X right, forward = -Z
/// (the camera looks down -Z). Matrices follow System.Numerics (row vectors): world = local * parent.
/// World values are cached and recomputed lazily when a pose up the chain changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Invariant: a dirty transform has only dirty descendants, so marking can stop at a dirty node.
    private bool _dirty = true;
    /// <summary>
    /// Separate from _dirty so the matrix inversion is paid for only when WorldToLocal is read;
    /// Recompute sets it again.
    /// </summary>
    private bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;
    public int ChildCount => SceneObject.ChildCount;
    public Transform GetChild(int index) => SceneObject.GetChild(index).Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps the quaternion at unit length, so the matrix built from it adds no
        // scale of its own.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The parent's inverse matrix turns the world point into a local one: under an unrotated
        // parent at (10,0,0) with scale 2, world (14,0,0) is stored as (2,0,0).
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        // Solves world = parent * local for local, hence the parent's inverse on the left.
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>World scale ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    /// <summary>Euler angles in degrees (see <see cref="Rotations"/> for the axis order).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Back => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_dirty) Recompute();
            if (_inverseDirty)
            {
                // A zero scale on an axis leaves the matrix without an inverse; identity then
                // replaces the failed result, and InverseTransformPoint returns its input
                // unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void SetParent(Transform? parent, bool keepWorldPose = true) =>
        SceneObject.SetParent(parent?.SceneObject, keepWorldPose);

    /// <summary>
    /// Stops at an already dirty node, whose descendants are dirty too; force walks the whole
    /// subtree regardless.
    /// </summary>
    internal void MarkDirty(bool force = false)
    {
        if (_dirty && !force) return;
        _dirty = true;
        var children = SceneObject.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty(force);
    }

    private void Recompute()
    {
        // With row vectors the left factor applies first: scale, then rotation. Translation is
        // written afterwards, so neither affects it. With scale 2, a 90 degree turn about Y and
        // position (5,0,0), local (1,0,0) becomes (5,0,-2).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (Parent is { } p)
        {
            _localToWorld = local * p.LocalToWorld;
            // Quaternion products apply the right factor first, so the order is the reverse of the
            // matrix line. Keeping rotation apart from the matrix leaves scale and skew out of it.
            _worldRotation = Quaternion.Normalize(p.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        // Reading the parent above has already cleaned it, so a clean transform has only clean
        // ancestors, as MarkDirty's early stop requires.
        _dirty = false;
        _inverseDirty = true;
    }
}
