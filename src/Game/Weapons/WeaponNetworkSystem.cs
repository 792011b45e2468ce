using System.Text;
using Engine;
using Engine.Net;
using Kv.NetworkMessaging;

namespace Kv.Weapon;

/// <summary>
/// The weapons' module of the hunt simulator (order 0, after the message and character modules). It turns weapon
/// commands into inputs applied one tick after they are queued; the server re-simulates guns it does not own from
/// their last snapshot with the characters rewound to what the shooter saw, and a client replays the snapshots of
/// remote guns a fixed delay behind network time. Main thread only.
/// </summary>
public sealed partial class WeaponNetworkSystem : Component, ISimulationSubSystem
{
    public const string name = "WeaponNetworkSystem";

    /// <summary>Seconds of saved snapshots a remote gun keeps, as the message system keeps of its ticks.</summary>
    public const float SnapshotWindowSeconds = 2f;

    private static readonly WeaponSnapshotMessage TmpWeaponSnapshotMessage = new();
    private readonly WeaponInputMsg _inputMessage = new();
    private readonly WeaponSnapshotMessage _sendSnapshotMessage = new();
    private readonly RequestWeaponSnapshotMessage _requestMessage = new();
    private INetworkSimulator? networkSimulator;
    private CharacterNetworkSystem? characterNetworkSystem;

    public static WeaponNetworkSystem? Instance { get; private set; }

    public int Order => 0;

    public string ModuleName => name;

    public bool IsInitialized { get; private set; }

    public int CurrentTick { get; private set; }

    public int SimulationTick { get; private set; }

    private bool ServerActive => NetworkManager.singleton is { IsServerActive: true };

    private NetworkServer? Server => NetworkManager.singleton?.Server;

    private NetworkClient? Client => networkSimulator is KvNetworkSimulator simulator ? simulator.Client : NetworkManager.singleton?.client;

    private bool ClientActive => Client is { IsActive: true };

    internal static void ResetStatics() => Instance = null;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed() => CleanUp();

    public void Initialize(INetworkSimulator simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        if (!ReferenceEquals(simulator, networkSimulator))
        {
            networkSimulator = simulator;
            if (ServerActive)
            {
                Server!.RegisterHandler(WeaponInputMsg.MessageId, ServerHandleWeaponInput);
                Server.RegisterHandler(WeaponSnapshotMessage.MessageId, ServerHandleSnapshotRequest);
            }
            else
            {
                Client?.RegisterHandler(WeaponSnapshotMessage.MessageId, ClientHandleSnapshotResponse);
            }
            characterNetworkSystem = simulator.GetSubSystem<CharacterNetworkSystem>();
        }
        CurrentTick = simulator.CurrentTick;
        SimulationTick = simulator.CurrentTick;
        Projectile.Clear();
        IsInitialized = true;
    }

    public void AfterInitalize(INetworkSimulator simulator)
    {
    }

    public void InitializeToTick(int tick)
    {
        CurrentTick = tick;
        SimulationTick = tick;
    }

    public void OnTick(float deltaTime, int currentTick)
    {
        CurrentTick = currentTick;
        if (!IsInitialized)
            return;
        DoSimulation(deltaTime);
        SimulationTick = CurrentTick;
    }

    public void DoSimulation(float deltaTime)
    {
        if (ServerActive)
            ServerSimulation(deltaTime);
        if (ClientActive || !ServerActive)
            LocalSimulation(deltaTime);
    }

    public void DebugPrint(StringBuilder sb)
    {
    }

    public void CleanUp()
    {
        networkSimulator = null;
        characterNetworkSystem = null;
        IsInitialized = false;
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Queues a command for the next tick; a gone gun or one without aiming gets none.</summary>
    public static void AddWeaponCommand(Weapon? weapon, WeaponCommand command)
    {
        if (weapon.RealNull() is not { } live || live.Aiming is null || Instance is not { } system)
            return;
        live.Inputs.Add(system.GetWeaponInput(live, command));
    }

    public WeaponInput GetWeaponInput(Weapon weapon, WeaponCommand command)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var aiming = weapon.Aiming;
        var input = new WeaponInput
        {
            tick = CurrentTick,
            random = WeaponInput.SeedForTick(CurrentTick),
            interpolationTick = CharacterNetworkSystem.InterpolatedTick,
            lerpFactor = CharacterNetworkSystem.InterpolatedFactor,
            time = TesselNetworkManager.NetworkTime,
            netId = weapon.netId.Value,
            aimTarget = aiming?.AimingPoint ?? default,
            aimPoint = aiming?.SightPosition ?? weapon.BarrelTransform.Position,
            targetId = 0,
            hitBox = -1,
            commands = command,
        };
        // The trace keeps the last body it met when the crosshair has since left it for the sky: naming that body's
        // bone would carry the shot onto it on the server.
        if (aiming is { WeaponTraceResult: not Aiming.HitResult.None, WeaponTraceHit: { Collider: { } collider } hit }
            && collider.GetComponent<KvCharacterHitBoxBone>() is { } bone
            && bone.HitBox?.Character is NetworkBehaviour character && character.IsAlive)
        {
            input.targetId = character.netId.Value;
            input.hitBox = bone.Index;
            input.hitBoxOffset = bone.Transform.InverseTransformPoint(hit.Point);
        }
        return input;
    }
}
