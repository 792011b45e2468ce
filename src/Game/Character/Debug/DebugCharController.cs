using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;

namespace Kv;

/// <summary>
/// Development rig for trying a character's animation, movement and shots with the keyboard and mouse: WASD walks
/// (keeping the last direction when let go), the mouse looks, the left button shoots, R reloads, T uses a
/// consumable, F the ultimate, C sprays test bullets, Space hops, Q and U switch cameras and first or third
/// person. Every reference is set in its development scene. Only development builds read the keys.
/// </summary>
public sealed partial class DebugCharController : Component
{
    /// <summary>Delay before the first camera-key poll, then the time between polls.</summary>
    public const float FirstPoll = 0.2f;
    public const float PollInterval = 0.1f;

    public float moveSpeed = 10f;
    public float turnSpeed = 50f;
    public float mouseInput;
    public float mouseInput2;
    public float directionUpDown;
    public float directionLeftRight;
    public Animator? rootAnimator;
    public SceneObject? camera;
    public SceneObject? thrdCamera;
    public Rigidbody? playerObject;
    public Transform? muzzle;
    public SceneObject? camRootPivot;
    public Rigidbody? collisionBullet;
    public float bulletForce = 20f;
    public SceneObject? muzzleFlash;
    public SceneObject? muzzleFlash2;
    public SceneObject? handPivot;
    public SceneObject? playerObject2;
    public Animator? handAnimator;
    public Animator? camAnimator;
    public bool isShooting;
    public bool isReloading;
    public bool isConsumable;
    public Transform? ultimateTransform;
    public Rigidbody? ultimateBullet;
    public SceneObject? ultimateParticle;
    public bool isUltimate;
    public bool collisionBallShoot;
    public Transform? urinateTransform;
    public bool ThirdPersonOn;
    public SceneObject? characterModel;
    public Animator? thirdAnimator;
    public bool runOn;
    public SceneObject? camPos;
    public SceneObject? camPosFps;
    public SceneObject? thrdUltimateParticle;
    public SceneObject? thrdMuzzle;
    public bool thrdAlt;

    private static IInputDevice Keys => InputDevices.Current;

    protected override void OnStart()
    {
        handAnimator = playerObject2?.GetComponent<Animator>();
        camAnimator = camAnimator?.SceneObject.GetComponent<Animator>();
        rootAnimator = rootAnimator?.SceneObject.GetComponent<Animator>();
        thirdAnimator = characterModel?.GetComponent<Animator>();
        ultimateParticle?.SetActive(false);
        thrdUltimateParticle?.SetActive(false);
        StartRoutine(PollCameraKeys());
    }

    private IEnumerator<Wait> PollCameraKeys()
    {
        yield return Wait.Seconds(FirstPoll);
        while (true)
        {
            InputPress();
            yield return Wait.Seconds(PollInterval);
        }
    }

    /// <summary>Held keys flip their camera choice once per poll, so a long hold flips it again and again.</summary>
    private void InputPress()
    {
        if (!DevelopmentBuild.IsOn) return;
        if (Keys.IsKeyDown(Key.Q)) thrdAlt = !thrdAlt;
        if (Keys.IsKeyDown(Key.U)) ThirdPersonOn = !ThirdPersonOn;
    }

    protected override void OnUpdate()
    {
        if (!DevelopmentBuild.IsOn) return;
        var keys = Keys;
        var dt = SceneObject.Loop.Time.DeltaTime;
        ShowCameras();
        if (keys.IsMouseDown(MouseButton.Left)) keys.CursorLocked = true;
        if (keys.IsKeyDown(Key.Escape)) keys.CursorLocked = false;
        Walk(keys, dt);
        if (keys.IsKeyDown(Key.Space)) playerObject?.AddForce(System.Numerics.Vector3.UnitY, ForceMode.Impulse);
        ReadActions(keys);
        Look(keys, dt);
        ReadUltimate(keys);
        if (keys.IsKeyDown(Key.C)) SprayBullet();
        if (ThirdPersonOn)
        {
            AnimateThirdPerson(keys);
            return;
        }
        camAnimator?.SetBool(s_shoot, isShooting);
        camAnimator?.SetBool(s_ultimate, isUltimate);
    }
}
