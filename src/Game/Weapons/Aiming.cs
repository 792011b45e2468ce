using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;

namespace Kv.Weapon;

/// <summary>
/// A character's aim, answered each frame on the peer that controls it by ray traces: what lies under the
/// crosshair (the camera trace, which sets the aim point), what the gun would hit when fired at it (the weapon
/// trace) and whether something stands between the body and the barrel (the wall-clip check). Main thread only.
/// </summary>
public sealed partial class Aiming : NetworkBehaviour
{
    [Flags]
    public enum HitResult
    {
        None = 0,
        Obstacle = 1,
        Target = 2,
        Custom = 4,
        Any = 7,
    }

    public delegate bool BoolCallback();

    /// <summary>Nothing under the crosshair puts the aim point this far ahead of the camera.</summary>
    public const float DefaultAimDistance = 100f;

    public const string CameraCreatedEvent = "KvCharacterCameraCreated";

    private static int s_characterMask = -1;
    private static int s_defaultMask = 1;

    private readonly List<Transform> skipTransforms = [];
    private readonly RaycastHit[] hitBuffer = new RaycastHit[32];
    private Transform? shooterRootTransform;
    private string? cachedTag;
    private Transform? cameraTransform;
    private Vector3 aimingPoint;
    private Action<object?>? _onCameraCreated;

    public static int CharacterMask { get => s_characterMask; set => s_characterMask = value; }

    public static int DefaultMask { get => s_defaultMask; set => s_defaultMask = value; }

    public Vector3 WeaponBarrelPosition { get; set; }

    /// <summary>
    /// Where the crosshair's line starts: the view's eye, else the barrel. A shot is traced from here, not from the
    /// muzzle of the gun model, which stands a hand's breadth low and to the side: from there the line to the aim
    /// point crosses a body elsewhere than the crosshair shows, a leg under a belly the crosshair passed or nothing
    /// where it lay on an edge.
    /// </summary>
    public Vector3 SightPosition => cameraTransform is { } camera ? camera.Position : WeaponBarrelPosition;

    /// <summary>The friendly-fire predicate the gun installs: true when its ammunition heals.</summary>
    public BoolCallback? FriendlyFire { get; set; }

    public bool IsFriendlyFireEnabled => FriendlyFire?.Invoke() ?? false;

    public HitResult CameraTraceResult { get; set; }
    public HitResult WeaponTraceResult { get; set; }
    public HitResult WallClipTraceResult { get; set; }
    public RaycastHit CameraTraceHit { get; set; }
    public RaycastHit WeaponTraceHit { get; set; }
    public RaycastHit WallClipTraceHit { get; set; }

    /// <summary>A trace mask changer other layers may install; called with the mask as value and as base.</summary>
    public Func<int, int, int>? ModifyTraceMask { get; set; }

    /// <summary>Setting the point from outside marks the camera trace as Custom.</summary>
    public Vector3 AimingPoint
    {
        get => aimingPoint;
        set
        {
            aimingPoint = value;
            CameraTraceResult = HitResult.Custom;
        }
    }

    public int TraceMask
    {
        get
        {
            int mask = DefaultMask | CharacterMask;
            return ModifyTraceMask is { } modify ? modify(mask, mask) : mask;
        }
    }

    internal static void ResetStatics()
    {
        s_characterMask = -1;
        s_defaultMask = 1;
    }

    public void SetShooter(Transform shooter) => shooterRootTransform = shooter;

    public void SetCamera(Transform? camera) => cameraTransform = camera;

    public void AddTransformToSkip(Transform transform) => skipTransforms.Add(transform);

    public bool IsOwnerTransform(Transform transform) => skipTransforms.Contains(transform);

    protected override void OnAwake()
    {
        if (CharacterMask == -1)
            CharacterMask = 1 << (KvCharacterHitBox.HitBoxLayer & 31);
        // The hit-box outline rides along in a development build, hidden until switched on.
        if (DevelopmentBuild.IsOn && GetComponent<AimingDebug>() is null)
            SceneObject.AddComponent<AimingDebug>();
    }

    protected override void OnStart()
    {
        _onCameraCreated = payload =>
        {
            if (payload is Engine.Components.Camera camera)
                cameraTransform = camera.Transform;
        };
        GameEvent.RegisterToEvent(CameraCreatedEvent, _onCameraCreated);
        bool hosting = NetworkManager.singleton is { IsServerActive: true } manager && manager.IsClientActive;
        if (!hosting && !hasAuthority)
            Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (_onCameraCreated is not null)
            GameEvent.UnRegisterEvent(CameraCreatedEvent, _onCameraCreated);
    }

    protected override void OnUpdate()
    {
        if (!hasAuthority)
            return;
        ClientUpdate();
    }

    /// <summary>The three traces of one frame, in the order the later ones need.</summary>
    public void ClientUpdate()
    {
        CameraTraceResult = TraceFromCamera();
        WeaponTraceResult = TraceFromWeapon(CameraTraceHit.Transform);
        WallClipTraceResult = CheckClipping(CameraTraceHit.Transform);
    }

    /// <summary>Aims at a point given from outside and answers what the gun would hit there.</summary>
    public void CheckHit(Vector3 targetPosition)
    {
        AimingPoint = targetPosition;
        WeaponTraceResult = TraceFromWeapon(null);
        WallClipTraceResult = CheckClipping(null);
    }
}
