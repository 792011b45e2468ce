using Engine;
using Engine.Json;
using Engine.Logging;
using Kv.Character;
using Kv.Inventory;

namespace Kv;

/// <summary>
/// The player's hunter: a character that starts hibernated until the ground around it has loaded, carries the
/// guns of the equipment screen one at a time, raises and lowers the scope with a cooldown and toggles running.
/// </summary>
public partial class HunterCharacter : KvCharacter
{
    public const string WeaponScopeVisualsToggled = "WeaponScopeVisualsToggled";
    public const float DefaultScopeCooldown = 0.5f;

    [NonSerialized] private readonly List<InventoryItem> _weaponItems = [];
    [NonSerialized] private int _currentSelectedWeaponIndex;
    [NonSerialized] private float _scopeCooldownDuration = DefaultScopeCooldown;
    [NonSerialized] private float _scopeCooldownTimer = DefaultScopeCooldown;
    [NonSerialized] private bool _isRunning;
    [NonSerialized] private bool _introShown;
    [NonSerialized] private Action<object?>? _onScopeVisualsToggled;
    [NonSerialized] private Action<object?>? _onWeaponChangeWhileScoped;

    /// <summary>Name of the reserve region the hunter is in.</summary>
    public string RegionString { get; set; } = "";

    public IReadOnlyList<InventoryItem> WeaponItems => _weaponItems;

    public int SelectedWeaponIndex => _currentSelectedWeaponIndex;

    public bool IsSprinting => _isRunning;

    public bool CanToggleScope => _scopeCooldownTimer >= _scopeCooldownDuration;

    public bool IsScopeMode => characterCamera.RealNull()?.CurrentState is Kv.CameraState.ScopeCameraState;

    public override void Initialize(string type, int level, string skin, bool clientAuthority)
    {
        if (IsInitialized) return;
        // The hunter's states change and hear messages on every peer, not only where it has authority.
        needAuthorityToUpdate = false;
        base.Initialize(type, level, skin, clientAuthority);
        LoadFootSteps();
        AddAllowedStates(new KvCharacterStandupState());
        AddAllowedStates(new KvCharacterDieState());
        AddAllowedStates(new KvCharacterRespawnState());
        AddAllowedStates(new KvCharacterCrouchState());
        AddAllowedStates(new KvCharacterIdleState());
        ChangeState(typeof(KvCharacterIdleState), null);
        // The hunt opens on its objective animal; a hunt without one opens in first person at once.
        if (WorldManager.Instance.RealNull()?.ObjectiveList is { Count: > 0 }) SetCameraState(typeof(Kv.CameraState.TargetHighlightCameraState), this);
        InitWeaponCount(1);
        CollectWeaponItems();
        if (_weaponItems.Count > 0) ChangeWeapon(_weaponItems[_currentSelectedWeaponIndex].Type);
        if (GetComponent<TerrainTextureDetector>() is null) SceneObject.AddComponent<TerrainTextureDetector>();
        _scopeCooldownDuration = Shared.GetFloat("scopeCooldown", DefaultScopeCooldown);
        _scopeCooldownTimer = _scopeCooldownDuration;
        _onScopeVisualsToggled ??= WeaponScopeVisualsToggle;
        GameEvent.RegisterToEvent(WeaponScopeVisualsToggled, _onScopeVisualsToggled);
    }

    private JsonValue Shared => CharacterConfigs?.SharedData ?? JsonValue.Missing;

    /// <summary>The equipped guns; without any, every owned enabled gun. None at all leaves the hunter unarmed.</summary>
    private void CollectWeaponItems()
    {
        _weaponItems.Clear();
        if (InventoryManager.PlayerInventory is not { } inventory) return;
        _weaponItems.AddRange(EquipmentPanel.GetPlayerWeapons());
        if (_weaponItems.Count == 0) _weaponItems.AddRange(inventory.GetItemsFromMainCategory("WEAPONS", true));
        if (_weaponItems.Count == 0) LogSink.Shared.Error("The hunter has no weapon to carry");
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var deltaTime = SceneObject.Loop.Time.DeltaTime;
        if (_scopeCooldownTimer < _scopeCooldownDuration) _scopeCooldownTimer += deltaTime;
        ProgressStepCycle(deltaTime);
        if (CurrentState() is not KvCharacterIdleState { IsHibernated: false }) return;
        if (characterCamera.RealNull()?.CurrentState is Kv.CameraState.TargetHighlightCameraState)
        {
            // The opening view circles the objective behind the dimmed loading screen's overlay; it goes.
            if (!_introShown && HasLocalAuthority) GUIManager.instance.RealNull()?.HideLoadingScreen();
            _introShown = true;
            return;
        }
        if (!_introShown) BeginHuntWithoutIntro();
    }

    /// <summary>
    /// The opening view hands the hunt over when it ends: the battle HUD opens and the hunter stands up. A hunter
    /// whose hunt has no objective to show does the same as soon as it is awake.
    /// </summary>
    private void BeginHuntWithoutIntro()
    {
        _introShown = true;
        if (HasLocalAuthority && NetworkClientActive())
        {
            GUIManager.SpawnWindow(typeof(GUIWindowBattleHUD), null, addToHistory: true, pushToFirst: true);
            GUIManager.instance.RealNull()?.HideLoadingScreen();
        }
        ChangeState(typeof(KvCharacterStandupState), null);
    }

    public override void HandlePlayerInput() { }

    protected override void OnDestroyed()
    {
        if (_onScopeVisualsToggled is not null) GameEvent.UnRegisterEvent(WeaponScopeVisualsToggled, _onScopeVisualsToggled);
        if (_onWeaponChangeWhileScoped is not null) GameEvent.UnRegisterEvent(WeaponChange, _onWeaponChangeWhileScoped);
        base.OnDestroyed();
    }
}
