using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Net;
using Kv.Entity;

namespace Kv.Character;

/// <summary>
/// The networked humanoid of a hunt. It is simulated once per network tick by the character network system, never
/// by its state machine's own routine; between ticks its input sources add to <see cref="LocalInput"/>.
/// </summary>
public partial class KvCharacter : KvCharacterStateMachine
{
    public const string ThirdPersonModelFolder = "Characters/ThirdPersonModels/";

    private static readonly List<KvCharacter> s_allCharacters = new(8);
    private static readonly Dictionary<NetworkInstanceId, KvCharacter> s_netCharacters = new(8);

    public float changeWeaponWaitTime;
    public bool isInLocalMode;
    public KvCharacterController? _characterController;
    public KvCharacterCamera? cameraTemplate;
    public KvCharacterCamera? characterCamera;
    public bool canMove = true;
    public bool canLook = true;
    public int team;

    [NonSerialized] private string _playerId = "";
    [NonSerialized] private MODE _mode = MODE.FIRSTPERSON;
    [NonSerialized] private NetworkConnection? _ownerConnection;
    [NonSerialized] private Vector3 _previousAimPosition;
    [NonSerialized] private Vector3 _targetAimPosition;
    [NonSerialized] private bool _registeredNetId;

    public bool IsInitialized { get; set; }
    public string CharacterType { get; set; } = "";
    public int CharacterLevel { get; set; }
    public string CharacterSkin { get; set; } = "";
    public ItemConfig? CharacterConfigs { get; set; }
    public float CurrentMoveSpeed { get; set; }
    public float CurrentRotationSpeed { get; set; }

    /// <summary>The aim point of the last motor step, where the aim IK points the gun.</summary>
    public Vector3 AimPosition { get; set; }

    public static IReadOnlyList<KvCharacter> AllCharacters => s_allCharacters;

    public string PlayerId
    {
        get => _playerId;
        set => _playerId = value ?? "";
    }

    public MODE CurrentMode => _mode;

    public KvCharacterController? GetCharacterController() => _characterController.RealNull();

    public Transform? ModelTransform => GetCharacterController()?.modelTransform;

    public static KvCharacter? GetNetCharacter(NetworkInstanceId id) => s_netCharacters.GetValueOrDefault(id);

    public NetworkConnection? GetConnection() => _ownerConnection;

    public void SetOwnerConnection(NetworkConnection? connection)
    {
        // The spawn sets the owner before the object is spawned, when only the session tells a server.
        if (!isServer && NetworkManager.singleton is not { IsServerActive: true })
        {
            LogSink.Shared.Warning("Server function called on client");
            return;
        }
        _ownerConnection = connection;
    }

    /// <summary>Server to clients: the owner's backend player id.</summary>
    public void RpcSetPlayerId(string playerId) => PlayerId = playerId;

    public void SetTargetAimPosition(Vector3 aim)
    {
        _previousAimPosition = _targetAimPosition;
        _targetAimPosition = aim;
    }

    public void SetCameraState(Type stateType, object? args) => characterCamera.RealNull()?.ChangeState(stateType, args);

    public void SetMode(MODE mode)
    {
        if (_mode == mode) return;
        _mode = mode;
        var state = mode switch
        {
            MODE.FIRSTPERSON => typeof(Kv.CameraState.FPSCameraState),
            MODE.THIRDPERSON => typeof(Kv.CameraState.ThirdPersonCameraState),
            MODE.SCOPE => typeof(Kv.CameraState.ScopeCameraState),
            MODE.DEAD => typeof(Kv.CameraState.DeathCameraState),
            _ => null,
        };
        if (state is not null) SetCameraState(state, this);
    }

    /// <summary>Resets the registries; the game's one reset path calls it.</summary>
    internal static void ResetStatics()
    {
        s_allCharacters.Clear();
        s_netCharacters.Clear();
        ResetModelCaches();
    }

    public virtual void DoCleanUp() { }

    /// <summary>The animator parameter of running.</summary>
    protected static readonly int IsSprintingHash = Engine.Animation.AnimationHash.Of("isSprinting");

    /// <summary>
    /// Late each frame for an owned character: the development view switch, F1 first person, F2 scope (or back),
    /// F3 third person; only with the development setting on.
    /// </summary>
    public virtual void HandlePlayerInput()
    {
        if (!DevelopmentBuild.IsOn) return;
        var device = Engine.Input.InputDevices.Current;
        if (device.WasKeyPressed(Engine.Input.Key.F1)) SetMode(MODE.FIRSTPERSON);
        else if (device.WasKeyPressed(Engine.Input.Key.F2)) SetMode(CurrentMode == MODE.SCOPE ? MODE.FIRSTPERSON : MODE.SCOPE);
        else if (device.WasKeyPressed(Engine.Input.Key.F3)) SetMode(MODE.THIRDPERSON);
    }

    protected override void OnLateUpdate()
    {
        if (!HasLocalAuthority) return;
        // Owned guns hang free of the arms in the scene and follow their hand point each frame.
        if (_currentWeapons is { } slots)
        {
            foreach (var weapon in slots) weapon.RealNull()?.UpdateAttach();
        }
        HandlePlayerInput();
    }
}
