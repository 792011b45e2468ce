/*
 * Exercises two keyboard-driven development rigs with scripted input. A test sets keys and mouse
 * on _keys, and Run then plays game frames of 0.05 s, moving the input device on after each. Rig
 * assembles the character controller with the cameras, animators and effect objects it switches,
 * while Walker stands a capsule above a floor. The constructor turns loop errors into failures and
 * switches the development build on; the player-build tests switch it off again once their rig is
 * built. Dispose resets the shared statics.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Motors;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Character;

/// <summary>The development scenes' keyboard rigs: the character controller rig and the capsule walker.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class DebugRigTests : IDisposable
{
    private const double Frame = 0.05;
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop = Application.Reset(new ManualClock());
    private readonly HeadlessInputDevice _keys = new();
    private readonly LockablePointer _device;

    public DebugRigTests()
    {
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The game reads input through this wrapper, whose CursorLocked the tests check, while the
        // tests go on pressing keys on the inner device.
        _device = new LockablePointer(_keys);
        InputDevices.Install(_device);
        DevelopmentBuild.SetForTests(true);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// The loop is run one frame at a time with the device advanced afterwards, so the first frame
    /// reads the input just as the test set it, before NextFrame touches it.
    /// </summary>
    private void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _loop.RunFrames(1, Frame);
            _keys.NextFrame();
        }
    }

    /// <summary>
    /// The caller lists the parameters its rig will set. The one looping state gives the layer
    /// something to play, and the controller is complete before the animator receives it.
    /// DebugBotTests builds its animator here too.
    /// </summary>
    internal static Animator AnimatorOn(SceneObject obj, params (string Name, AnimatorParameterKind Kind)[] parameters)
    {
        var controller = new AnimatorController(obj.Name);
        foreach (var (name, kind) in parameters) controller.AddParameter(name, kind);
        controller.AddLayer("Base Layer").States.Add(new AnimatorState("Idle", new AnimationClip("idle", 1f, loop: true)));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private sealed class Rig
    {
        public readonly DebugCharController Controller;
        public readonly Animator Hands;
        public readonly Animator Camera;
        public readonly Animator Third;

        public Rig()
        {
            var root = new SceneObject("rig");
            var body = root.AddComponent<Rigidbody>();
            // The rig has no floor, so gravity would pull it down and spoil the position checks.
            body.UseGravity = false;
            Controller = root.AddComponent<DebugCharController>();
            var c = Controller;
            c.playerObject = body;
            c.camera = new SceneObject("camera", root);
            Camera = AnimatorOn(c.camera, ("shoot", AnimatorParameterKind.Bool), ("ultimate", AnimatorParameterKind.Bool));
            c.camAnimator = Camera;
            c.thrdCamera = new SceneObject("third camera", root);
            c.handPivot = new SceneObject("hands", root);
            // As a child of the pivot, the arms turn and disappear together with it.
            c.playerObject2 = new SceneObject("arms", c.handPivot);
            Hands = AnimatorOn(c.playerObject2, ("MouseLeft", AnimatorParameterKind.Bool), ("fKey", AnimatorParameterKind.Bool));
            c.characterModel = new SceneObject("model", root);
            Third = AnimatorOn(c.characterModel, ("IsRunning", AnimatorParameterKind.Bool), ("IsMoving", AnimatorParameterKind.Bool),
                ("Strafe", AnimatorParameterKind.Float), ("Forward", AnimatorParameterKind.Float), ("IsAttacking", AnimatorParameterKind.Bool),
                ("IsReloading", AnimatorParameterKind.Bool), ("ReloadSpeed", AnimatorParameterKind.Float),
                ("StartConsumable", AnimatorParameterKind.Bool), ("StartSpecial", AnimatorParameterKind.Bool),
                ("IsUsingSpecial", AnimatorParameterKind.Bool));
            c.camPos = new SceneObject("behind", root);
            // Forward is -z, so a positive z puts this point behind the rig.
            c.camPos.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
            c.camPosFps = new SceneObject("eyes", root);
            c.camPosFps.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
            c.muzzleFlash = new SceneObject("flash", root);
            c.muzzleFlash2 = new SceneObject("flash 2", root);
            c.thrdMuzzle = new SceneObject("third flash", root);
            c.ultimateParticle = new SceneObject("ultimate", root);
            c.thrdUltimateParticle = new SceneObject("third ultimate", root);
            c.urinateTransform = new SceneObject("spray", root).Transform;
            c.urinateTransform.LocalPosition = new Vector3(0f, 1f, -0.5f);
            // The bullet to copy lives in the template scene, which keeps it out of the active
            // scene's root objects, where the firing test counts the copies.
            var bullet = new SceneObject("CollisionTestBullet", root.Loop.Scenes.TemplateScene);
            bullet.AddComponent<SphereCollider>().Radius = 0.05f;
            c.collisionBullet = bullet.AddComponent<Rigidbody>();
        }
    }

    [Fact]
    public void Holding_q_for_a_third_of_a_second_flips_the_camera_choice_at_each_of_three_polls()
    {
        var rig = new Rig();
        var c = rig.Controller;
        Run(5); // to 0.25 s: the first poll at 0.2 s saw nothing held
        Assert.False(c.thrdAlt);
        _keys.PressKey(Key.Q);
        var seen = new List<bool>();
        for (var i = 0; i < 7; i++)
        {
            Run();
            // The choice is sampled after each frame, so a flip shows up as a difference between
            // neighbouring samples; the false prepended below stands for the state before the
            // hold.
            seen.Add(c.thrdAlt);
        }
        _keys.ReleaseKey(Key.Q);
        Run(6);
        // Polls at 0.3, 0.4 and 0.5 s fall inside the hold from 0.25 to 0.6 s.
        Assert.Equal(3, seen.Prepend(false).Zip(seen, (before, after) => before != after).Count(flipped => flipped));
        // Three flips from false go true, false, true, and the 0.3 s after the release must add
        // none.
        Assert.True(c.thrdAlt);
        Assert.False(c.ThirdPersonOn);
        // Still first person: its camera shows whatever the alternate choice, the third-person one does not.
        Assert.True(c.camera!.ActiveSelf);
        Assert.False(c.thrdCamera!.ActiveSelf);
    }

    [Fact]
    public void A_let_go_axis_keeps_the_rig_walking_at_the_last_direction()
    {
        var rig = new Rig();
        var c = rig.Controller;
        _keys.PressKey(Key.S);
        Run(2);
        _keys.ReleaseKey(Key.S);
        // Measured from after the release, so only the 4 frames without a key (0.2 s) count
        // towards the distance.
        var before = c.Transform.Position;
        Run(4);
        Assert.Equal(-1f, c.directionUpDown);
        // Backwards is +Z here: 10 m/s over 0.2 s.
        Assert.Equal(2f, c.Transform.Position.Z - before.Z, 1e-3f);
        Assert.Equal(0f, c.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void The_left_button_shoots_with_flashes_in_first_person_and_attacks_in_third()
    {
        var rig = new Rig();
        var c = rig.Controller;
        // A frame without input lets the rig start before the button goes down.
        Run();
        _keys.PressMouse(MouseButton.Left);
        Run();
        Assert.True(c.isShooting);
        Assert.True(c.muzzleFlash!.ActiveSelf && c.muzzleFlash2!.ActiveSelf);
        Assert.True(rig.Hands.GetBool("MouseLeft"));
        Assert.True(rig.Camera.GetBool("shoot"));
        // In first person the camera sits at the eyes with the body model hidden. In third person,
        // checked below, it sits at camPos with the model shown and the hands hidden.
        Assert.Equal(c.camPosFps!.Transform.Position, c.camera!.Transform.Position);
        Assert.False(c.characterModel!.ActiveSelf);

        // The left button stays down across the switch, so the attack must come from a held
        // button, without a new press.
        c.ThirdPersonOn = true;
        _keys.PressKey(Key.W);
        Run();
        Assert.True(rig.Third.GetBool("IsAttacking"));
        Assert.True(c.thrdMuzzle!.ActiveSelf);
        Assert.True(rig.Third.GetBool("IsMoving"));
        Assert.Equal(1f, rig.Third.GetFloat("Forward"));
        Assert.True(c.characterModel.ActiveSelf);
        Assert.False(c.handPivot!.ActiveSelf);
        Assert.Equal(c.camPos!.Transform.Position, c.camera.Transform.Position);

        // The release comes in third person, yet the first-person flashes and the hands' flag must
        // drop as well.
        _keys.ReleaseMouse(MouseButton.Left);
        Run();
        Assert.False(c.isShooting);
        Assert.False(c.muzzleFlash.ActiveSelf || c.muzzleFlash2!.ActiveSelf);
        Assert.False(rig.Hands.GetBool("MouseLeft"));
        Assert.False(rig.Third.GetBool("IsAttacking"));
    }

    [Fact]
    public void A_click_locks_the_pointer_for_mouse_look_right_turns_right_up_looks_up_and_escape_frees_it()
    {
        var rig = new Rig();
        var c = rig.Controller;
        Run();
        // Before the pointer is locked, movement must not turn the rig. It also leaves the mouse
        // at x = 300, the starting point of the measured move below.
        _keys.MoveMouse(new Vector2(300f, 0f));
        Run();
        Assert.Equal(Quaternion.Identity, c.Transform.Rotation);

        _keys.PressMouse(MouseButton.Left);
        Run();
        Assert.True(_device.CursorLocked);
        _keys.ReleaseMouse(MouseButton.Left);
        // 50 pixels right and 50 up at 0.1 degree a pixel and 50 a second over 0.05 s.
        _keys.MoveMouse(new Vector2(350f, -50f));
        Run();
        var facing = c.Transform.Forward;
        Assert.True(facing.X > 0f, $"turned left to {facing}");
        // With forward along -z, atan2(x, -z) gives the angle to the right. 50 pixels × 0.1 = 5,
        // and 5 × 50 × 0.05 = 12.5 degrees.
        Assert.Equal(5f * 50f * 0.05f, MathF.Atan2(facing.X, -facing.Z) * 180f / MathF.PI, 1e-2f);
        Assert.True(c.camera!.Transform.Forward.Y > 0f, "mouse up looked down");
        // The hands must pitch with the camera, or the arms would drift out of the view when
        // looking up.
        Assert.Equal(c.camera.Transform.LocalRotation, c.handPivot!.Transform.LocalRotation);

        _keys.PressKey(Key.Escape);
        Run();
        Assert.False(_device.CursorLocked);
    }

    [Fact]
    public void Holding_c_fires_one_test_bullet_a_frame_along_the_spray_point()
    {
        var rig = new Rig();
        var c = rig.Controller;
        Run();
        _keys.PressKey(Key.C);
        Run(3);
        _keys.ReleaseKey(Key.C);
        Run();
        // Three held frames must leave three copies, and the extra frame after the release must
        // add none.
        var bullets = _loop.Scenes.ActiveScene.GetRootObjects().Where(o => o.Name == "CollisionTestBullet").ToList();
        Assert.Equal(3, bullets.Count);
        var body = bullets[^1].GetComponent<Rigidbody>()!;
        // An impulse of 20 on a mass of 1, along the spray point's forward (-Z).
        Assert.True(body.Velocity.Z < -19f, $"flies at {body.Velocity}");
    }

    [Fact]
    public void A_player_build_reads_none_of_the_rig_keys()
    {
        var rig = new Rig();
        var c = rig.Controller;
        // Switched off after the rig is built but before its first frame. The keys then stay down
        // for 10 frames (0.5 s), long enough for polls, walking and shooting to show if they were
        // read.
        DevelopmentBuild.SetForTests(false);
        _keys.PressKey(Key.Q);
        _keys.PressKey(Key.W);
        _keys.PressMouse(MouseButton.Left);
        Run(10);
        Assert.False(c.thrdAlt);
        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Assert.False(c.isShooting);
        Assert.False(_device.CursorLocked);
    }

    /// <summary>
    /// The floor is 1 thick and centred at -0.5, so its top is y = 0. The capsule is 1.8 high and
    /// centred at 0.9, which puts its foot at the object's origin: Position.Y is the height above
    /// the floor. It starts half a metre up, so a test that needs it grounded must let it land
    /// first.
    /// </summary>
    private static SimpleCharacterController Walker()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var controller = walker.AddComponent<SimpleCharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        walker.AddComponent<DebugCharacterControls>();
        return controller;
    }

    [Fact]
    public void The_capsule_rig_walks_forward_at_its_speed_and_jumps_only_from_the_ground()
    {
        var controller = Walker();
        // One second is ample: falling 0.5 m at 20 m/s² takes about 0.22 s.
        Run(20);
        Assert.True(controller.IsGrounded);
        Assert.Equal(0f, controller.Transform.Position.Y, 0.02f);

        _keys.PressKey(Key.W);
        var start = controller.Transform.Position;
        Run(20);
        // 20 frames are 1 s, so 6 m/s along -z gives -6; the tolerance is a little over one
        // frame's travel (0.3 m).
        Assert.Equal(-6f, controller.Transform.Position.Z - start.Z, 0.35f);

        _keys.ReleaseKey(Key.W);
        _keys.PressKey(Key.Space);
        var heights = new List<float>();
        // A jump lasts 2 × 8 / 20 = 0.8 s, so 1.5 s of holding Space covers the rise and the
        // landing. Its peak is 8² / (2 × 20) = 1.6 m, and a second push in the air would go past
        // the 1.7 limit.
        for (var i = 0; i < 30; i++)
        {
            Run();
            heights.Add(controller.Transform.Position.Y);
        }
        // 8 m/s up against 20 m/s² of gravity: about 1.6 m high, once; holding Space in the air does not climb.
        Assert.InRange(heights.Max(), 1.4f, 1.7f);
        Assert.True(heights.Count(h => h < 0.05f) > 0);
    }

    [Fact]
    public void The_capsule_rig_stands_still_in_a_player_build()
    {
        var controller = Walker();
        DevelopmentBuild.SetForTests(false);
        _keys.PressKey(Key.W);
        Run(10);
        // The walker must keep even its starting height of 0.5: in a player build the rig does not
        // move the capsule at all, so it does not drop to the floor either.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), controller.Transform.Position);
    }
}
