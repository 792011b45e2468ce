using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Kv.Character;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Bench;

/// <summary>
/// One tick of a walking, turning hunter standing on flat ground: input accumulation, the stance's apply (camera
/// turn, look direction, move intent), the motor step with its movement maths and locomotion animation values,
/// and the footstep cycle. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class HunterTickBench
{
    private const float Dt = 1f / 30f;
    private Kv.HunterCharacter _character = null!;
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        var loop = Application.Reset(new ManualClock());
        loop.Time.FixedDeltaTime = Dt;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100000f, 1f, 100000f);
        var rig = new SceneObject("CameraRig");
        rig.AddComponent<KvCharacterCamera>();
        rig.SetActive(false);
        var obj = new SceneObject("Hunter");
        var controller = obj.AddComponent<KvCharacterController>();
        _character = obj.AddComponent<Kv.HunterCharacter>();
        controller.character = _character;
        controller.stateMachine = _character;
        _character._characterController = controller;
        _character.cameraTemplate = rig.GetComponent<KvCharacterCamera>();
        // The first frames initialise the hunter, which registers its states and stands up once awake.
        loop.RunFrames(5, 1.0 / 60);
        _character.characterCamera!.SceneObject.SetActive(true);
    }

    [Benchmark]
    public Vector3 Tick()
    {
        _character.AddLocalInputs(new Inputs { MoveAxisForward = 1f, MoveAxisRight = 0.3f, LookAt = new Vector3(0f, 0.5f, 0f), StateByte = Inputs.NoStateByte });
        _info.IsReplay = false;
        _info.Tick = ++_tick;
        _character.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
        _character.Simulate(Dt);
        _character.ProgressStepCycle(Dt);
        return _character.Transform.Position;
    }
}
