using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Rig;
using Kv.Character;
using Kv.Entity;
using Kv.StateMachine.Message;

namespace Game.Tests.Character;

/// <summary>
/// A character outside a session (its own server and owner) on flat ground, its camera rig made from a template
/// so look input turns the body, stepped tick by tick as the character network system steps it: input message,
/// motor step. Loop errors fail the test; static state must be clean afterwards.
/// </summary>
internal sealed class LoneCharacterRig : IDisposable
{
    public const float Dt = 1f / 30f;
    private readonly StaticStateGuard _statics = new();
    private readonly CharacterNetworkSystem.InputInfo _info = new();
    private int _tick;

    /// <summary>Builds the character with <paramref name="states"/> and enters the first of them.</summary>
    public LoneCharacterRig(params KvCharacterBaseState[] states)
        : this(null, states)
    {
    }

    /// <summary>The same with the camera rig made by <paramref name="rigTemplate"/> once the loop exists.</summary>
    public LoneCharacterRig(Func<SceneObject>? rigTemplate, params KvCharacterBaseState[] states)
        : this(rigTemplate, hunter: false, states)
    {
    }

    /// <summary>A hunter, which registers its own states and stands up on its own once awake.</summary>
    public static LoneCharacterRig ForHunter() => new(null, hunter: true, []);

    private LoneCharacterRig(Func<SceneObject>? rigTemplate, bool hunter, KvCharacterBaseState[] states)
    {
        Loop = Application.Reset(new ManualClock());
        Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        Loop.Time.FixedDeltaTime = Dt;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var template = rigTemplate?.Invoke() ?? PlainRigTemplate();

        var obj = new SceneObject("Hunter");
        Controller = obj.AddComponent<KvCharacterController>();
        Character = hunter ? obj.AddComponent<Kv.HunterCharacter>() : obj.AddComponent<KvCharacter>();
        Controller.character = Character;
        Controller.stateMachine = Character;
        Character._characterController = Controller;
        Character.cameraTemplate = template.GetComponent<KvCharacterCamera>();
        foreach (var state in states) Character.AddAllowedStates(state);
        // The first frames run the character's initialisation, which looks its type up in the catalogue.
        Loop.RunFrames(3, 1.0 / 60);
    }

    private static SceneObject PlainRigTemplate()
    {
        var rigTemplate = new SceneObject("CameraRig");
        rigTemplate.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        rigTemplate.AddComponent<KvCharacterCamera>();
        rigTemplate.SetActive(false);
        return rigTemplate;
    }

    public GameLoop Loop { get; }

    public KvCharacter Character { get; }

    public KvCharacterController Controller { get; }

    /// <summary>Enters the first state and shows the camera rig.</summary>
    public void Enter(Type state)
    {
        Character.ChangeState(state, null);
        Character.characterCamera!.SceneObject.SetActive(true);
    }

    public void Tick(float forward = 0f, float right = 0f, Vector3 look = default)
    {
        Character.AddLocalInputs(new Inputs { MoveAxisForward = forward, MoveAxisRight = right, LookAt = look, StateByte = Inputs.NoStateByte });
        _info.IsReplay = false;
        _info.Tick = ++_tick;
        Character.SendMessageToCurrentState(GeneralStateMessage.APPLY_LOCAL_INPUT, _info);
        Character.Simulate(Dt);
    }

    public void Dispose() => _statics.ResetAndVerify();
}
