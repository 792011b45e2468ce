/*
 * Runs the character's camera rig through mode changes, quality changes and timed blends, and
 * checks cameras, animator weights and raised events. The constructor binds graphics settings to a
 * temporary folder, registers the camera templates, enters the standing state and runs a first
 * frame. Four handlers write into one shared list in order of arrival, so tests can check both the
 * count and the sequence of events. That list is emptied at the end of the setup, and tests run
 * frames before they read it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Core;
using Engine.Device;
using Engine.Prefs;
using Game.Tests.Foundation;
using Kv;
using Kv.CameraState;
using Kv.Character;
using Kv.Content.Characters;
using Gfx = Kv.GraphicsSettings.GraphicsSettings;

namespace Game.Tests.Character;

/// <summary>
/// The hunter's camera rig made from the game's rig template, with the quality templates registered: camera
/// creation, field-of-view changes in real time, the "Aim Move" blend and the scope and first-person states.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class CharacterCameraTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test instance keeps stored preferences from leaking between tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "camera-rig-" + Guid.NewGuid().ToString("N"));
    private readonly LoneCharacterRig _rig;
    private readonly GameLoop _loop;
    private readonly KvCharacter _character;
    private readonly List<(string Name, object? Payload)> _events = [];
    private readonly Action<object?> _onChange, _onCreated, _onAim, _onAimOut;

    public CharacterCameraTests()
    {
        Directory.CreateDirectory(_folder);
        _rig = new LoneCharacterRig(() =>
        {
            // Settings and templates must be in place before the rig is created, since the rig
            // chooses its camera template by quality level.
            Gfx.Bind(new DevicePreferences(_folder), new DeviceInfo(_folder));
            CharacterCameras.Register(Application.Current.Resources);
            return CameraRigTemplate.Create();
        }, new KvCharacterStandupState());
        _loop = _rig.Loop;
        _character = _rig.Character;
        _onChange = p => _events.Add((KvCharacterCamera.CharacterCameraChange, p));
        _onCreated = p => _events.Add((GameEventName.KvCharacterCameraCreated, p));
        _onAim = p => _events.Add((GameEventName.AimModeActivate, p));
        _onAimOut = p => _events.Add((GameEventName.AimModeDeActivate, p));
        GameEvent.RegisterToEvent(KvCharacterCamera.CharacterCameraChange, _onChange);
        GameEvent.RegisterToEvent(GameEventName.KvCharacterCameraCreated, _onCreated);
        GameEvent.RegisterToEvent(GameEventName.AimModeActivate, _onAim);
        GameEvent.RegisterToEvent(GameEventName.AimModeDeActivate, _onAimOut);
        _rig.Enter(typeof(KvCharacterStandupState));
        // A motor tick and a frame let the setup's own camera creation and mode events pass, so
        // that the clear below removes them.
        _rig.Tick();
        _loop.RunFrames(1, 1.0 / 60);
        _events.Clear();
    }

    public void Dispose()
    {
        // The rig goes first, because the settings it used are bound to the folder deleted next.
        _rig.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private KvCharacterCamera Rig => _character.characterCamera!;

    private int Count(string name) => _events.Count(e => e.Name == name);

    [Theory]
    [InlineData(Gfx.DetailLevel.VERY_LOW, CharacterCameras.Low)]
    [InlineData(Gfx.DetailLevel.MEDIUM, CharacterCameras.Low)]
    [InlineData(Gfx.DetailLevel.HIGH, CharacterCameras.High)]
    [InlineData(Gfx.DetailLevel.VERY_HIGH, CharacterCameras.VeryHigh)]
    public void Each_quality_level_has_its_camera_template(Gfx.DetailLevel level, string template) =>
        Assert.Equal(template, KvCharacterCamera.TemplateFor(level));

    [Fact]
    public void Only_a_new_quality_level_makes_a_new_camera_and_each_change_is_announced_once()
    {
        var first = Rig.Camera;
        Assert.NotNull(first);
        Assert.Same(Rig.CameraParent, first!.Transform.Parent);
        // The quality change sits between two frame rate changes, so a rig that rebuilt its camera
        // on any settings change would announce more than one creation.
        Gfx.TargetFramerate = 30;
        Gfx.QualityLevel = Gfx.DetailLevel.HIGH;
        Gfx.TargetFramerate = 60;
        _loop.RunFrames(2, 1.0 / 60);
        Assert.Equal(1, Count(GameEventName.KvCharacterCameraCreated));
        Assert.NotSame(first, Rig.Camera);
        // The replaced camera is destroyed, not merely detached, so a reference kept across a
        // quality change goes dead. Code should read Rig.Camera afresh.
        Assert.False(first.IsAlive);
        Assert.Equal(650f, Rig.Camera!.FarClip);

        // Two mode changes before a single frame still give two events; they are not merged into
        // one.
        _character.SetMode(MODE.THIRDPERSON);
        _character.SetMode(MODE.FIRSTPERSON);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.Equal(2, Count(KvCharacterCamera.CharacterCameraChange));
    }

    [Fact]
    public void A_field_of_view_change_takes_its_time_in_real_seconds_whatever_the_time_scale()
    {
        // With time slowed to a tenth, five frames are 0.5 s of real time but only 0.05 s of game
        // time. An even change from 10 to 60 then stands at 35 by real time, but at 12.5 by game
        // time, which the first range rules out.
        _loop.Time.TimeScale = 0.1f;
        Rig.LerpFov(10f, 60f, 1f, 0f, null);
        Assert.Equal(10f, Rig.Camera!.FieldOfView, 3);
        _loop.RunFrames(5, 0.1);
        Assert.InRange(Rig.Camera.FieldOfView, 30f, 40f);
        // Nine frames make 0.9 s, or 55 degrees at an even pace; the two after that pass the full
        // second, and the value must stop at 60 without overshooting.
        _loop.RunFrames(4, 0.1);
        Assert.InRange(Rig.Camera.FieldOfView, 50f, 59.9f);
        _loop.RunFrames(2, 0.1);
        Assert.Equal(60f, Rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Moving_in_the_scope_blends_aim_move_in_over_half_a_second_and_standing_still_blends_it_out()
    {
        // Each call builds a new controller, so arms and body hold separate weights. The layer is
        // the second one added, hence index 1 in the checks, and starts at weight 0.
        static AnimatorController Layers()
        {
            var controller = new AnimatorController("body");
            controller.AddLayer("Base");
            controller.AddLayer(KvCharacterCamera.AimMoveLayer, 0f);
            return controller;
        }
        var body = new SceneObject("body").AddComponent<Animator>();
        body.Controller = Layers();
        _character.ThirdPersonAnimator = body;
        var motor = _rig.Controller.Motor!;
        _character.SetMode(MODE.SCOPE);

        // The layer is looked up in the arms' animator: a character without arms blends nothing, not even the body.
        motor.BaseVelocity = new Vector3(1f, 0f, 0f);
        _loop.RunFrames(2, 0.1);
        Assert.Equal(0f, body.GetLayerWeight(1));

        var arms = new SceneObject("arms");
        arms.AddComponent<Animator>();
        new SceneObject("Anchor_Weapon", arms);
        _character.CreateFirstPersonModel(arms);
        var fp = _character.FirstPersonAnimator!;
        fp.Controller = Layers();
        _loop.RunFrames(4, 0.1);
        // The body's weight follows the arms' exactly once the arms exist, so only the arms' value
        // needs a range.
        Assert.InRange(fp.GetLayerWeight(1), 0.03f, 0.0361f);
        Assert.Equal(fp.GetLayerWeight(1), body.GetLayerWeight(1));
        motor.BaseVelocity = Vector3.Zero;
        // 0.7 s is longer than the half second of the blend, so both weights must have reached
        // exactly zero.
        _loop.RunFrames(7, 0.1);
        Assert.Equal(0f, fp.GetLayerWeight(1));
        Assert.Equal(0f, body.GetLayerWeight(1));

        motor.BaseVelocity = new Vector3(1f, 0f, 0f);
        _loop.RunFrames(2, 0.1);
        // Leaving the scope stops the blend where it is: the weight is neither carried on nor
        // brought back to zero, although the motor still has speed.
        var left = fp.GetLayerWeight(1);
        _character.SetMode(MODE.FIRSTPERSON);
        _loop.RunFrames(4, 0.1);
        Assert.Equal(left, fp.GetLayerWeight(1));
    }

    [Fact]
    public void The_scope_state_raises_aim_mode_and_the_aiming_flag_and_a_destroyed_rig_leaves_it_silently()
    {
        var animator = new SceneObject("body").AddComponent<Animator>();
        animator.Controller = new AnimatorController("body").AddParameter("isAiming", AnimatorParameterKind.Bool);
        _character.ThirdPersonAnimator = animator;

        _character.SetMode(MODE.SCOPE);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.True(animator.GetBool(KvCharacterCamera._IsAiming));
        _character.SetMode(MODE.FIRSTPERSON);
        _loop.RunFrames(1, 1.0 / 60);
        Assert.False(animator.GetBool(KvCharacterCamera._IsAiming));
        // The sequence matters as well as the count: each mode change raises its aim event before
        // the general camera change.
        Assert.Equal([GameEventName.AimModeActivate, KvCharacterCamera.CharacterCameraChange, GameEventName.AimModeDeActivate, KvCharacterCamera.CharacterCameraChange],
            _events.Select(e => e.Name));

        _character.SetMode(MODE.SCOPE);
        _loop.RunFrames(1, 1.0 / 60);
        _events.Clear();
        // Destroying the rig skips the scope state's normal exit, so no deactivation event comes
        // and the animator keeps its aiming flag set.
        Rig.SceneObject.Destroy();
        _loop.RunFrames(2, 1.0 / 60);
        Assert.Empty(_events);
        Assert.True(animator.GetBool(KvCharacterCamera._IsAiming));
    }

    [Fact]
    public void Only_the_first_entry_of_a_first_person_state_puts_the_rig_at_the_character()
    {
        var fps = (FPSCameraState)Rig.AllowedStates.First(s => s is FPSCameraState);
        Assert.True(fps.IsInitialized);
        _character.SetMode(MODE.THIRDPERSON);
        // A position far from the character shows whether re-entry moves the rig. This state was
        // already initialized during setup, so the rig must stay here.
        Rig.Transform.Position = new Vector3(7f, 7f, 7f);
        _character.SetMode(MODE.FIRSTPERSON);
        Assert.Equal(new Vector3(7f, 7f, 7f), Rig.Transform.Position);

        // A new state instance has not been entered yet, so it snaps the rig to the character's
        // position raised by eyeHeight. The simulated position has to move too, or it would
        // disagree with the transform.
        var fresh = new FPSCameraState();
        fresh.OnEnter(Rig, null);
        var eye = _character.Transform.Position + new Vector3(0f, _rig.Controller.eyeHeight, 0f);
        Assert.Equal(eye, Rig.Transform.Position);
        Assert.Equal(eye, Rig.SimulatedPosition);
    }

    [Fact]
    public void In_death_the_rig_falls_with_gravity_and_look_input_no_longer_turns_it()
    {
        // Clear of the body's own capsule, which would hold the rig up.
        Rig.Transform.Position = new Vector3(3f, 1.6f, 0f);
        _character.SetMode(MODE.DEAD);
        var before = Rig.Transform.Position;
        var rotation = Rig.SimulatedRotation;
        // Each tick carries a look input of 30, so if the dead state still turned the rig, the
        // simulated rotation would differ at the end.
        for (var i = 0; i < 6; i++) _rig.Tick(look: new Vector3(0f, 30f, 0f));
        // Half a second of free fall under Earth's gravity is about 1.2 m, which leaves a wide
        // margin over the 0.5 m asked for.
        _loop.RunFrames(10, 0.05);
        Assert.False(Rig.Body!.IsKinematic);
        Assert.True(Rig.Transform.Position.Y < before.Y - 0.5f);
        Assert.Equal(rotation, Rig.SimulatedRotation);
    }
}
