/*
 * Steps a game loop on a manual clock by one frame of 1/60 s per benchmark call. Setup builds the
 * scene, lets a few frames run, then puts the hunter in the scope with breath held and checks that
 * state; it serves ScopedSwayFrame. SetupFlight runs the same Setup and then fires a shot, so
 * BulletCamFrame carries the hunter's cost as well as the flight's. The loop is not reset between
 * calls, so each frame continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Physics;
using Engine.Timing;
using Kv;
using Kv.Character;
using Kv.Content.Characters;

namespace Bench;

/// <summary>
/// Frames of the hunter's feel on flat ground: the scope's sway with a breath hold running and the bullet cam
/// idle, then frames inside a bullet-cam flight (made long enough never to end). Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class HunterFeelBench
{
    private const double Frame = 1.0 / 60;
    private GameLoop _loop = null!;
    private BulletTimeManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = Application.Reset(new ManualClock());
        _loop.Time.FixedDeltaTime = 1f / 30f;
        CharacterCameras.Register(_loop.Resources);
        // The breath hold gets a duration of 1,000,000 and no cooldown, so that it does not run
        // out while frames are measured.
        GameConfig.LoadConfig(JsonValue.Parse("""
            [{"key":"SWAY_STRENGTH","value":{"smoothing_duration":0.5,"default":0.5,"crouch":0.3,"prone":0.2,"swaySpeedMultiplier":1}},
             {"key":"HOLD_BREATH_SETTINGS","value":{"duration":1000000,"cooldown":0,"holdBreathSwayMultiplier":0.2,"defaultSwayMultiplier":1,
              "maxSwayMultiplier":2,"defaultToHoldTransitionDuration":0.5,"holdToMaxTransitionDuration":0.5,"maxToDefaultTransitionDuration":1}}]
            """));
        var ground = new SceneObject("ground");
        // A box 1 high centred at -0.5 has its top face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        var obj = new SceneObject("Hunter");
        var controller = obj.AddComponent<KvCharacterController>();
        var character = obj.AddComponent<KvCharacter>();
        controller.character = character;
        controller.stateMachine = character;
        character._characterController = controller;
        character.cameraTemplate = CameraRigTemplate.Create().GetComponent<KvCharacterCamera>();
        character.AddAllowedStates(new KvCharacterStandupState());
        var sway = obj.AddComponent<WeaponSway>();
        _manager = BulletTimeSet.Create();
        _manager._slowDownDuration = 1e9f;
        _loop.RunFrames(3, Frame);
        character.ChangeState(typeof(KvCharacterStandupState), null);
        character.characterCamera!.SceneObject.SetActive(true);
        character.SetMode(MODE.SCOPE);
        GameEvent.TriggerEvent(GameEventName.CharacterToggleHoldingBreath, true);
        // 120 frames are 2 s of game time, which the scope and the breath hold get before their
        // state is checked.
        _loop.RunFrames(120, Frame);
        if (sway.Breath is not { IsHoldingBreath: true } || !sway.IsScoped) throw new InvalidOperationException("The hunter is not scoped and holding breath.");
    }

    [Benchmark]
    public float ScopedSwayFrame()
    {
        _loop.RunFrames(1, Frame);
        return _loop.Time.Now;
    }

    /// <summary>
    /// The target makes BenchmarkDotNet run this in place of Setup for BulletCamFrame, hence the
    /// explicit call to Setup.
    /// </summary>
    [GlobalSetup(Target = nameof(BulletCamFrame))]
    public void SetupFlight()
    {
        Setup();
        _manager.SimulateBulletShot(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1f, -80f));
        _loop.RunFrames(60, Frame);
        if (!_manager.IsInProgress) throw new InvalidOperationException("No bullet-cam flight runs.");
    }

    [Benchmark]
    public float BulletCamFrame()
    {
        _loop.RunFrames(1, Frame);
        return _loop.Time.Now;
    }
}
