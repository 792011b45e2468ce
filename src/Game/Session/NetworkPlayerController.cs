using Engine;
using Engine.Json;
using Engine.Net;
using Engine.Routines;
using Kv;

/// <summary>
/// The networked player object of one connection. On the server it spawns the player's hunter once the reserve is
/// ready; on the local client it learns which character is the local player's. A static registry maps connection
/// ids to controllers on the server; <see cref="Instance"/> and <see cref="LocalPlayer"/> give the rest of the game
/// the local player. Main thread only.
/// </summary>
public sealed partial class NetworkPlayerController : NetworkBehaviour
{
    public const uint PlayerIdBit = 1;
    public const uint InitializedBit = 2;
    public const uint TeamBit = 4;
    public const uint PlayerNameBit = 8;
    public const int TeamScoresRpc = 1;

    private static NetworkBehaviour? s_localPlayer;
    private static NetworkPlayerController? s_instance;
    private static readonly Dictionary<int, NetworkPlayerController> s_allInstances = new();

    /// <summary>Only ever logged; no reconnection exists.</summary>
    public static string reconnectAsHero = "";

    /// <summary>The character template <see cref="SpawnCharacter"/> instantiates.</summary>
    public SceneObject? characterTemplate;

    [NonSerialized] private string m_PlayerId = "";
    [NonSerialized] private bool isInitialized;
    [NonSerialized] private int iMyTeam = -1;
    [NonSerialized] private string m_playerName = "";
    [NonSerialized] private NetworkBehaviour? _selectedCharacter;
    [NonSerialized] private RoutineHandle _register;
    [NonSerialized] private Action<object?>? _onReserveLoaded;
    [NonSerialized] private Action<object?>? _onCharacterSpawned;

    public static event Action<NetworkBehaviour?>? OnSelectedCharacterChangedEvent;

    /// <summary>The local player's controller; none while the server runs without a client.</summary>
    public static NetworkPlayerController? Instance
    {
        get
        {
            if (NetworkManager.singleton.RealNull() is { IsServerActive: true, IsClientActive: false }) return null;
            return s_instance.RealNull();
        }
    }

    /// <summary>The local player's character, looked up again once the cached one is gone.</summary>
    public static NetworkBehaviour? LocalPlayer
    {
        get
        {
            if (s_localPlayer.RealNull() is { } cached) return cached;
            if (Instance?.SelectedCharacter.RealNull() is not { } selected) return null;
            s_localPlayer = selected.SceneObject.GetComponentInChildren<Kv.Character.KvCharacter>();
            return s_localPlayer;
        }
    }

    public static IReadOnlyDictionary<int, NetworkPlayerController> AllInstances => s_allInstances;

    public NetworkBehaviour? SelectedCharacter
    {
        get => _selectedCharacter;
        set
        {
            _selectedCharacter = value;
            OnSelectedCharacterChangedEvent?.Invoke(value);
        }
    }

    public bool IsInitialized => isInitialized;

    public string PlayerId => m_PlayerId;

    public string PlayerName => m_playerName;

    public int MyTeamIndex => iMyTeam;

    /// <summary>Server only: the controller registered under the connection id.</summary>
    public static NetworkPlayerController? GetInstanceWithConnectionId(int id)
    {
        if (!ServerActive("GetInstanceWithConnectionId")) return null;
        return s_allInstances.TryGetValue(id, out var controller) ? controller.RealNull() : null;
    }

    /// <summary>Server only: the first live controller of that backend player id.</summary>
    public static NetworkPlayerController? GetInstanceWithPlayerId(string playerId)
    {
        if (!ServerActive("GetInstanceWithPlayerId")) return null;
        foreach (var controller in s_allInstances.Values)
        {
            if (controller.RealNull() is { } alive && alive.m_PlayerId == playerId) return alive;
        }
        return null;
    }

    public bool IsMyCharacter(NetworkBehaviour? behaviour) => behaviour.RealNull() is { } b && IsMyCharacter(b.netId);

    public bool IsMyCharacter(NetworkInstanceId id) => _selectedCharacter.RealNull() is { } selected && selected.netId == id;

    public void InitPlayer(string id)
    {
        SetSyncVar(id ?? "", ref m_PlayerId, PlayerIdBit);
        SetSyncVar(true, ref isInitialized, InitializedBit);
    }

    /// <summary>Destroys the local player's character and object and forgets them (the main menu's clean-up).</summary>
    public static void CleanUp()
    {
        if (s_instance.RealNull() is { } instance)
        {
            instance._selectedCharacter.RealNull()?.SceneObject.Destroy();
            instance.SceneObject.Destroy();
        }
        s_localPlayer.RealNull()?.SceneObject.Destroy();
        s_localPlayer = null;
        s_instance = null;
    }

    /// <summary>Forgets the registry and the local player (test set-up and the game's reset).</summary>
    internal static void ResetStatics()
    {
        s_allInstances.Clear();
        s_instance = null;
        s_localPlayer = null;
        OnSelectedCharacterChangedEvent = null;
    }

    private static bool ServerActive(string function)
    {
        if (NetworkManager.singleton.RealNull() is { IsServerActive: true }) return true;
        NetworkServer.WarnServerOnly(function);
        return false;
    }
}
