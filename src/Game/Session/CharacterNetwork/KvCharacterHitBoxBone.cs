using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;

/// <summary>
/// One hit volume: a trigger collider glued to an animated bone, reaching along the bone's negative x axis to its
/// child bone. It is shaped once, when it starts.
/// </summary>
public sealed partial class KvCharacterHitBoxBone : Component
{
    public Transform? _boneTransform;
    public Transform? _boneChildTransform;

    [NonSerialized] private Transform? _cachedTransform;
    [NonSerialized] private Collider? _collider;
    [NonSerialized] private KvCharacterHitBox? _hitBox;
    [NonSerialized] private bool _isInitialized;

    public Transform? BoneTransform
    {
        get => _boneTransform;
        set => _boneTransform = value;
    }

    public Transform? BoneChildTransform
    {
        get => _boneChildTransform;
        set => _boneChildTransform = value;
    }

    /// <summary>The volume's collider; found on first ask, so a volume switched off before its first frame switches it too.</summary>
    public Collider? Collider => _collider ??= GetComponent<Collider>();

    public KvCharacterHitBox? HitBox => _hitBox;

    public bool IsInitialized => _isInitialized;

    /// <summary>The volume's index in its set, -1 when the set does not hold it.</summary>
    public int Index => _hitBox?.GetIndex(this) ?? -1;

    protected override void OnStart()
    {
        _cachedTransform = Transform;
        _hitBox = SceneObject.GetComponentInParent<KvCharacterHitBox>(includeInactive: true);
        _collider = GetComponent<Collider>();
        if (_boneTransform is null || !_boneTransform.SceneObject.IsAlive)
        {
            LogSink.Shared.Error("Bone not set " + SceneObject.Name);
            Enabled = false;
            return;
        }
        Transform.SetPositionAndRotation(_boneTransform.Position, _boneTransform.Rotation);
        if (!_isInitialized) Shape();
        _isInitialized = true;
    }

    // Boxes and capsules reach from the bone to the child bone along the negative x axis.
    private void Shape()
    {
        var length = _boneChildTransform is { } child ? Vector3.Distance(_boneTransform!.Position, child.Position) : -1f;
        switch (_collider)
        {
            case BoxCollider box:
                if (length < 0f) length = box.Size.X;
                box.IsTrigger = true;
                box.Center = new Vector3(-length / 2f, box.Center.Y, box.Center.Z);
                box.Size = new Vector3(length, box.Size.Y, box.Size.Z);
                break;
            case CapsuleCollider capsule:
                if (length < 0f) length = capsule.Height - 2f * capsule.Radius;
                capsule.IsTrigger = true;
                capsule.Height = length + 2f * capsule.Radius;
                capsule.Center = new Vector3(capsule.Radius - capsule.Height / 2f, capsule.Center.Y, capsule.Center.Z);
                break;
            case SphereCollider sphere:
                if (length >= 0f) sphere.Radius = length;
                break;
        }
    }

    /// <summary>The volume takes its bone's world pose.</summary>
    public void OnUpdate(float deltaTime)
    {
        if (!Enabled || _boneTransform is null) return;
        (_cachedTransform ?? Transform).SetPositionAndRotation(_boneTransform.Position, _boneTransform.Rotation);
    }

    protected override void OnDestroyed() => DestroyLines();
}
