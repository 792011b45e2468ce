using System.Numerics;
using Engine;
using Engine.Net;
using Kv.Modifier;
using Kv.Stats;

namespace Kv.Weapon;

/// <summary>
/// One networked gun. The controller decides when a shot or a reload happens; the gun carries them out and keeps
/// what the network needs: the registries, the pending inputs and saved snapshots the weapon network system fills,
/// the owner as a synced field and its own network form. Main thread only; ticked inside the fixed step.
/// </summary>
public partial class Weapon : NetworkBehaviour, IShootable, IReloadable, IModifiable, IDamageDealer
{
    private static readonly HashSet<Weapon> _allWeapons = [];
    private static readonly HashSet<Weapon> _localWeapons = [];
    private static readonly Dictionary<uint, Weapon> _allWeaponsByNetId = [];

    public string SkinType = "";
    public Action<Weapon>? OnShootEvent;
    public Action<Weapon>? OnReloadEvent;
    public Action<Weapon>? OnReloadDoneEvent;
    public Action<Weapon, bool>? OnAimingSet;
    public WeaponController? WeaponController;
    public bool playImpactEffectManually;
    public string TypeId = "";
    public int HandIndex;

    private bool _isAimingEnabled;
    private Aiming? _aiming;
    private Recoil? _recoil;
    private NetworkInstanceId _owner;
    private Transform? _barrelTransform;

    /// <summary>Development capture of every shot; empty unless a developer attaches one.</summary>
    public WeaponDebug? _debug;

    /// <summary>Every live gun.</summary>
    public static WeaponSet AllWeapons => new(_allWeapons);

    /// <summary>The guns this peer has authority over.</summary>
    public static WeaponSet LocalWeapons => new(_localWeapons);

    public Transform? AttachPoint { get; private set; }

    public AmmoStats? CurrentAmmoStats { get; set; }

    public Action<IModifiable>? OnDestroyDelegate { get; set; }
    public Action<IModifiable>? OnDisableDelegate { get; set; }
    public Action<IModifiable>? OnEnableDelegate { get; set; }

    public NetworkInstanceId Owner => _owner;

    /// <summary>The gun with that network id; none when no live gun holds it.</summary>
    public static Weapon? GetWeapon(uint netId) => _allWeaponsByNetId.TryGetValue(netId, out var weapon) ? weapon : null;

    public static void TickAllWeapons(float tickTime)
    {
        foreach (var weapon in _allWeapons)
            weapon.OnTick(tickTime);
    }

    public static void TickLocalWeapons(float tickTime)
    {
        foreach (var weapon in _localWeapons)
            weapon.OnTick(tickTime);
    }

    public static void TickRemoteWeapons(float tickTime)
    {
        foreach (var weapon in _allWeapons)
        {
            if (!weapon.hasAuthority)
                weapon.OnTick(tickTime);
        }
    }

    internal static void ResetStatics()
    {
        _allWeapons.Clear();
        _localWeapons.Clear();
        _allWeaponsByNetId.Clear();
        WeaponDebug.ResetStatics();
        AimingDebug.ResetStatics();
    }

    protected override void OnAwake()
    {
        _allWeapons.Add(this);
        InitializeController();
    }

    protected override void OnStart()
    {
        _allWeaponsByNetId[netId.Value] = this;
        CurrentAmmoStats = GetNextAmmo();
        if (WeaponDebug.AttachToNewGuns && DevelopmentBuild.IsOn && _debug.RealNull() is null)
            _debug = SceneObject.AddComponent<WeaponDebug>();
        NameDebugPeer();
    }

    public override void OnStartAuthority()
    {
        EngineLog.Info("Start with authority " + netId);
        _localWeapons.Add(this);
        NameDebugPeer();
    }

    private void NameDebugPeer()
    {
        if (_debug.RealNull() is { } capture)
            capture.postfix = isServer ? "server" : hasAuthority ? "localClient" : "remoteClient";
    }

    protected override void OnDestroyed()
    {
        _localWeapons.Remove(this);
        _allWeapons.Remove(this);
        if (_allWeaponsByNetId.TryGetValue(netId.Value, out var filed) && ReferenceEquals(filed, this))
            _allWeaponsByNetId.Remove(netId.Value);
    }

    public void InitializeController()
    {
        WeaponController ??= new WeaponController();
        WeaponController.SetShootableInterface(this);
        WeaponController.SetReloadableInterface(this);
        Animator = AnimatorOf(SceneObject);
    }

    /// <summary>One simulation tick with the fixed step.</summary>
    public virtual void OnTick(float tickTime)
    {
        Controller.OnTick(tickTime);
        CheckAutoShoot(tickTime);
    }

    public WeaponController Controller => WeaponController ?? throw new InvalidOperationException("The weapon has no controller.");

    public WeaponStats? WeaponStats { get => Controller.WeaponStats; set => Controller.WeaponStats = value; }
    public AmmoStats? AmmoStats { get => Controller.AmmoStats; set => Controller.AmmoStats = value; }
    public int CurrentAmmoCount => Controller.CurrentAmmoCount;
    public bool HasAmmo => Controller.CurrentAmmoCount > 0;
    public float CurrentDispersion => Controller.CurrentDispersion;
    public int ShootCounter => Controller.ShootCounter;
    public int RandomSeed { get => Controller.RandomSeed; set => Controller.RandomSeed = value; }
    public bool IsInitialized { get => Controller.IsInitialized; set => Controller.IsInitialized = value; }
    public AmmoStats? GetNextAmmo() => Controller.GetNextAmmo();
    public bool CanShoot() => Controller.CanShoot();
    public bool CanReload() => Controller.CanReload();
    public void ResetBurst() => Controller.ResetBurst();

    /// <summary>Arms the shot for the next tick; refused while a reload is asked for.</summary>
    public bool Shoot() => Controller.Shoot();

    public bool Reload() => Controller.Reload();

    public bool AimingEnabled
    {
        get => _isAimingEnabled;
        set
        {
            _isAimingEnabled = value;
            OnAimingSet?.Invoke(this, value);
        }
    }

    public bool ShootEnabled => Enabled && SceneObject.ActiveInHierarchy;
    public bool ReloadEnabled => Enabled && SceneObject.ActiveInHierarchy;

    public virtual void OnReload() => OnReloadEvent?.Invoke(this);
    public void ReloadEvent() => OnReloadEvent?.Invoke(this);
    public void DoneEvent() => OnReloadDoneEvent?.Invoke(this);

    /// <summary>Only the ammunition chain is the gun's; other attributes belong to other records.</summary>
    public void InsertModifier(ModifyAttributes attribute, object modifier)
    {
        if (attribute == ModifyAttributes.AMMO)
            Controller.InsertModifier(attribute, modifier);
    }

    public void RemoveModifier(ModifyAttributes attribute, object modifier)
    {
        if (attribute == ModifyAttributes.AMMO)
            Controller.RemoveModifier(attribute, modifier);
    }

    public void ClearModifiers() => Controller.ClearModifiers();

    /// <summary>The owner's aiming component; the gun installs its friendly-fire test on the look-up that finds it.</summary>
    public Aiming? Aiming
    {
        get
        {
            if (_aiming.RealNull() is { } cached)
                return cached;
            _aiming = OwnerObject?.GetComponent<Aiming>();
            if (_aiming is { } found)
                found.FriendlyFire = FriendlyFire;
            return _aiming;
        }
    }

    /// <summary>A gun held outside a session has no owner to look its aiming up by: its carrier hands it over.</summary>
    internal void UseAiming(Aiming aiming) => _aiming = aiming;

    /// <summary>The owner's recoil component, cached once found.</summary>
    public Recoil? Recoil => _recoil.RealNull() ?? (_recoil = OwnerObject?.GetComponent<Recoil>());

    /// <summary>True when the ammunition heals: such shots may be aimed at friends.</summary>
    public bool FriendlyFire() => (CurrentAmmoStats ?? WeaponController?.AmmoStats) is { } ammo && ammo.Healing > 0f;

    public void SetOwner(NetworkInstanceId owner) => SetSyncVar(owner, ref _owner, 1u);

    /// <summary>The owner's scene object, from the server's table on a server and the client scene's elsewhere.</summary>
    public SceneObject? OwnerObject => FindNetworkObject(_owner, isServer);

    /// <summary>The gun deals its hits for its carrier.</summary>
    SceneObject? IDamageDealer.Owner => OwnerObject;

    /// <summary>The object with that network id in the running session: the server's table or the client scene's.</summary>
    internal static SceneObject? FindNetworkObject(NetworkInstanceId id, bool onServer)
    {
        if (id == NetworkInstanceId.Invalid || NetworkManager.singleton is not { } manager)
            return null;
        return onServer ? manager.Server?.FindLocalObject(id) : manager.client?.Scene.FindLocalObject(id);
    }

    public void AttachTo(Transform attachPoint)
    {
        AttachPoint = attachPoint;
        if (hasAuthority || isServer)
        {
            UpdateAttach();
            return;
        }
        Transform.SetParent(attachPoint, keepWorldPose: false);
        Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
    }

    public void UpdateAttach()
    {
        if (Transform.Parent is null && AttachPoint is { } point)
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
        if (Aiming is { } aiming)
            aiming.WeaponBarrelPosition = BarrelTransform.Position;
    }

    private readonly List<IAttachment> weaponAttachments = [];

    public void AddWeaponAttachment(IAttachment attachment) => weaponAttachments.Add(attachment);

    public T? GetWeaponAttachment<T>() where T : class, IAttachment
    {
        foreach (var attachment in weaponAttachments)
        {
            if (attachment is T found)
                return found;
        }
        return null;
    }

    public void RemoveWeaponAttachments<T>() where T : class, IAttachment => weaponAttachments.RemoveAll(static a => a is T);

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} netId:{1} \n{2}", GetType().Name, netId, WeaponController);
}
