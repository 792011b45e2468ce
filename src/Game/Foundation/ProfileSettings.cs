using Engine;
using Engine.Prefs;
using Engine.Routines;
using Kv.Inventory;

/// <summary>
/// The player's settings, kept on the backend in the inventory item "PLAYER_SETTINGS" and read statically by the
/// whole game. The two volumes live in the device preferences. The component loads the settings once the local
/// inventory exists and again on every refresh of it.
/// </summary>
public sealed partial class ProfileSettings : Component
{
    public const string ITEM_TYPE = "PLAYER_SETTINGS";

    private static ProfileSettings? instance;
    private static bool _firstRun = true;
    private static Kv.Inventory.PlayerInventory? _playerInventory;
    private static DevicePreferences? _preferences;
    private static float _sfxVolumeUnbound = DEFAULT_SFXVOLUME;
    private static float _musicVolumeUnbound = DEFAULT_MUSICVOLUME;

    // The inventory whose refresh this component listens to.
    private Kv.Inventory.PlayerInventory? _subscribedTo;

    /// <summary>True once the settings have been loaded at least once (from the item or from defaults).</summary>
    public static bool loaded { get; private set; }

    /// <summary>The device preferences behind the volumes; until bound the volumes live in memory only.</summary>
    public static void Bind(DevicePreferences preferences) =>
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    // The registry's local inventory. A reload of the game replaces that object; the settings follow the new one
    // rather than keep reading the emptied old one.
    private static Kv.Inventory.PlayerInventory? playerInventory
    {
        get
        {
            if (InventoryManager.GetPlayerInventory(0) is { } current)
                _playerInventory = current;
            return _playerInventory;
        }
    }

    protected override void OnAwake()
    {
        if (instance is { IsAlive: true } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnEnabled()
    {
        if (ReferenceEquals(instance, this))
            StartRoutine(WaitForInventory());
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The handler of the inventory's refresh notification.</summary>
    public void ReloadSettings()
    {
        Follow(playerInventory);
        Load();
    }

    private IEnumerator<Wait> WaitForInventory()
    {
        while (playerInventory is null)
            yield return Wait.NextFrame;
        ReloadSettings();
    }

    private void Follow(Kv.Inventory.PlayerInventory? inventory)
    {
        if (ReferenceEquals(inventory, _subscribedTo))
            return;
        Unsubscribe();
        if (inventory is null)
            return;
        inventory.OnRefreshEvent += ReloadSettings;
        _subscribedTo = inventory;
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is not null)
            _subscribedTo.OnRefreshEvent -= ReloadSettings;
        _subscribedTo = null;
    }

    public static void SetPushToTalk()
    {
    }

    public static void SetVoiceChat()
    {
    }

    public static void DebugLog(string log)
    {
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        _firstRun = true;
        _playerInventory = null;
        _preferences = null;
        HasLanguage = static language => language == DEFAULT_LANGUAGE;
        SetCurrentLanguage = static _ => { };
        _sfxVolumeUnbound = DEFAULT_SFXVOLUME;
        _musicVolumeUnbound = DEFAULT_MUSICVOLUME;
        loaded = false;
        Language = null;
        Command1 = Command2 = Command3 = Command4 = "";
        DoubleTapAction = null;
        Sensitivity = ScopedSensitivity = XSensitivity = YSensitivity = Acceleration = 0;
        HasInvertYAxis = HasAimAssist = HasAutoFire = Haptic_feedback = HasPushToTalk = HasVoiceChat = VirtualJoystick = false;
    }
}
