/*
 * Takes a character from creation to removal. OnAwake links the components, OnStart registers the
 * network id and starts a routine, and that routine waits a frame, and if needed for the
 * catalogue, before InitStart builds the camera rig and initializes. OnDestroyed undoes this: it
 * announces the end, leaves the current state, then clears the registers and the objects the
 * character brought along. The three properties at the end treat a character without an identity
 * as owner, server and client at once.
 */
using Engine;
using Engine.Logging;
using Engine.Routines;

namespace Kv.Character;

public partial class KvCharacter
{
    public const string LocalCharacterSpawned = "LocalCharacterSpawned";
    public const string ControllableSpawned = "ControllableSpawned";
    public const string CharacterDestroyed = "CharacterDestroyed";

    protected override void OnAwake()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        // Only the network tick executes the current state.
        AutoSimulation = false;
        _characterController ??= GetComponent<KvCharacterController>();
        if (_characterController is null) LogSink.Shared.Error("Invalid character controller");
        Aiming = GetComponent<Kv.Weapon.Aiming>();
        Aiming?.SetShooter(Transform);
        Recoil = GetComponent<Kv.Recoil>();
        if (Recoil is not null)
        {
            Recoil.SetCharacterControllable(this);
            Recoil.playOnTargetHit = true;
        }
        WeaponSway = GetComponent<Kv.WeaponSway>();
        WeaponSway?.SetCharacterControllable(this);
        s_allCharacters.Add(this);
    }

    protected override void OnStart()
    {
        // A character outside a session (a development scene) is its own server and owner.
        if (Identity is null) needAuthorityToUpdate = false;
        // An empty id is not registered. The flag records that it was, so OnDestroyed only looks
        // for an entry this character made.
        if (!netId.IsEmpty)
        {
            s_netCharacters[netId] = this;
            _registeredNetId = true;
        }
        // True where server and client run together, and also without a session, where both checks
        // pass.
        isInLocalMode = NetworkServerActive() && NetworkClientActive();
        SpawnPosition = Transform.Position;
        SpawnRotation = Transform.Rotation;
        base.OnStart();
        StartRoutine(BeginInitialization());
    }

    private IEnumerator<Wait> BeginInitialization()
    {
        yield return Wait.NextFrame;
        ClearInputs();
        // Only a local-mode character within a session waits for the catalogue; others go straight
        // on to InitStart.
        if (isInLocalMode && Identity is not null && !ItemConfig.IsConfigsLoaded)
        {
            LogSink.Shared.Warning("Character waits for the item catalogue");
            while (!ItemConfig.IsConfigsLoaded) yield return Wait.NextFrame;
        }
        InitStart();
    }

    /// <summary>The camera rig for the local character, the spawn events, then <see cref="Initialize"/>.</summary>
    public void InitStart()
    {
        // The missing controller is only logged; the rest of the start still runs.
        if (GetCharacterController() is null) LogSink.Shared.Error("Invalid character controller");
        if (NetworkClientActive())
        {
            if (HasLocalAuthority || isInLocalMode)
            {
                // The rig comes before Initialize, which sets the view mode.
                CreateCameraRig();
                // Raised before Initialize, so the character's stats and models are not yet loaded
                // by it at this point.
                GameEvent.TriggerEvent(LocalCharacterSpawned, this);
            }
            Initialize(CharacterType, CharacterLevel, CharacterSkin, true);
        }
        // On a client this follows Initialize. On a server without a client it is raised too,
        // though InitStart has not initialized the character there.
        GameEvent.TriggerEvent(ControllableSpawned, this);
    }

    public void CreateCameraRig()
    {
        // A rig that is still there is kept, so a second call does nothing.
        if (characterCamera.RealNull() is not null) return;
        if (cameraTemplate is null) throw new NullReferenceException("The character has no camera template (" + nameof(cameraTemplate) + ")");
        var rig = SceneObject.Instantiate(cameraTemplate.SceneObject);
        characterCamera = rig.GetComponent<KvCharacterCamera>()!;
        characterCamera.SetTargetCharacter(this);
        Aiming?.SetCamera(characterCamera.EngineCamera?.Transform);
        Recoil?.SetCamera(characterCamera.Transform);
        WeaponSway?.SetAnimator(characterCamera.CameraAnimator);
        if (GetCharacterController() is { } controller)
        {
            controller.characterCamera = characterCamera;
            // Keeps the character from colliding with its own camera's box.
            controller.AddToIgnoredColliders(characterCamera.BoxCollider);
        }
    }

    protected override void OnDestroyed()
    {
        // Sent at once and first, while the character is still in the registers and has its rig
        // and model, so listeners can still use them.
        GameEvent.TriggerEventImmediately(CharacterDestroyed, this);
        // The state leaves before the rig, model and guns are destroyed, as its exit may still
        // need them.
        CurrentState()?.OnExit(this, true);
        base.OnDestroyed();
        s_allCharacters.Remove(this);
        // OnStart overwrites an entry with the same id, so it is removed only if it still points
        // to this character and not to a successor.
        if (_registeredNetId && s_netCharacters.TryGetValue(netId, out var registered) && registered == this) s_netCharacters.Remove(netId);
        // The rig was instantiated as an object of its own, so it is destroyed explicitly.
        characterCamera.RealNull()?.SceneObject.Destroy();
        ModelTransform?.SceneObject.Destroy();
        // The guns it carried go with it, and so does the pose history that shots are rewound against.
        DestroySlotGuns();
        HitBox.RealNull()?.ClearHistory();
        OnDestroyDelegate?.Invoke(this);
        DoCleanUp();
    }

    public Kv.Weapon.Aiming? Aiming { get; set; }

    public Kv.Recoil? Recoil { get; set; }

    public Kv.WeaponSway? WeaponSway { get; set; }

    /// <summary>Where the character was when its first frame came; a respawn puts it back there.</summary>
    public System.Numerics.Vector3 SpawnPosition { get; private set; }

    public System.Numerics.Quaternion SpawnRotation { get; private set; } = System.Numerics.Quaternion.Identity;

    /// <summary>Owned here: authority in a session, or no session at all.</summary>
    public bool HasLocalAuthority => Identity is null || hasAuthority;

    /// <summary>
    /// Without an identity there is no session and this is true, which lets damage and healing work
    /// in a development scene.
    /// </summary>
    private bool NetworkServerActive() => Identity is null || isServer;

    protected internal bool NetworkClientActive() => Identity is null || isClient;
}
