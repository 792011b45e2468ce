using Engine;
using Engine.Routines;
using Engine.Scenes;

namespace Kv;

/// <summary>
/// Takes the client from start-up to the main menu with the player's lodge loaded on top, fetches the lodge's
/// trophies, saved harvests and weapon displays, and hands each placed record to the room's slot of its name.
/// Lives on a persistent object of the start-up scene; the first one awake is the instance.
/// </summary>
public sealed partial class LodgeManager : Component
{
    public const string MainMenuSceneName = "MainMenu";
    public const string LodgeItemType = "LODGE";
    public const string EditLodgeItemType = "EDIT_LODGE";

    private const string _PLAYER_LODGE_ANIMAL_REQUEST = "/taxidermy/{0}";
    private const string _PLAYER_SAVED_ANIMALS_REQUEST = "/taxidermy/animals/{0}";
    private const string _PLAYER_LODGE_WEAPONS_REQUEST = "/taxidermy/weapon/{0}";

    private bool _isLoadingLodge;
    private Inventory.InventoryItem? _currentLodgeItem;
    private Scene? _currentLodgeScene;
    private string _targetSceneName = "";
    private RoutineHandle _waitLodgeToLoadHandle;
    private PlayerLodgeManager? _playerLodgeVisualsManager;
    private Action<object?>? _onInventory, _onRoomStart, _onHuntStarted;

    public LodgeData? lodgeData;
    public SavedAnimalsData? savedAnimalsData;
    public LodgeWeaponsData? lodgeWeaponsData;

    public static LodgeManager? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public bool IsInitialized => lodgeData is not null;

    /// <summary>The room controller of the loaded lodge; null once its scene has gone.</summary>
    public PlayerLodgeManager? PlayerLodgeVisualsManager => _playerLodgeVisualsManager.RealNull();

    /// <summary>True while a lodge scene change is under way.</summary>
    public bool IsLoadingLodge => _isLoadingLodge;

    /// <summary>True when the player owns the item that allows editing the lodge.</summary>
    public static bool IsLodgeEditAvailable() =>
        InventoryManager.GetLocalPlayerInventory() is { } inventory && inventory.IsInInventory(EditLodgeItemType);

    protected override void OnAwake()
    {
        Instance ??= this;
        _onInventory = OnInventoryReceived;
        _onRoomStart = OnRoomControllerStarted;
        _onHuntStarted = OnHuntStarted;
        GameEvent.RegisterToEvent(GameEventName.INVENTORY_RECEIVED, _onInventory);
        GameEvent.RegisterToEvent(GameEvents.PlayerLodgeMangerStart, _onRoomStart);
        GameEvent.RegisterToEvent(GameEventName.HuntStarted, _onHuntStarted);
    }

    protected override void OnStart() => StartRoutine(WaitForCatalogue());

    protected override void OnDestroyed()
    {
        if (_onInventory is not null) GameEvent.UnregisterEvent(_onInventory);
        if (_onRoomStart is not null) GameEvent.UnregisterEvent(_onRoomStart);
        if (_onHuntStarted is not null) GameEvent.UnregisterEvent(_onHuntStarted);
        var scenes = SceneObject.Loop.Scenes;
        scenes.SceneLoaded -= OnMainMenuLoaded;
        scenes.SceneLoaded -= OnLodgeLoaded;
        scenes.SceneUnloaded -= OnLodgeUnloaded;
        if (Instance == this) Instance = null;
    }

    private IEnumerator<Wait> WaitForCatalogue()
    {
        // The start-up's frames waiting for its loads cast the trophies' statues, one a frame, for the first lodge;
        // not the frame of this start, which wakes all the persistent services at once.
        using var casts = Content.Trophies.TrophyModels.CastInSteps().GetEnumerator();
        var started = GameLoop.Time.FrameCount;
        while (!ItemConfig.IsConfigsLoaded || RoadHeld)
        {
            if (GameLoop.Time.FrameCount != started) casts.MoveNext();
            yield return Wait.NextFrame;
        }
        LoadCurrentLodge();
    }

    /// <summary>A start-up load has not come in (or failed): neither the menu nor the lodge loads behind its window.</summary>
    private static bool RoadHeld => ConfigData.HoldsTheRoad || CampaignManager.Instance.FirstLoadFailed;

    private void OnRoomControllerStarted(object? payload)
    {
        if (payload is not PlayerLodgeManager room) return;
        _playerLodgeVisualsManager = room;
        // The room starts a frame after its scene arrives, and a quick reply to the reads that arrival sends can be
        // there first: the records it brought are shown now, or the room would stay empty until the next read.
        if (lodgeData is not null) FillSlots(lodgeData.lodgeObjectDataList, weapons: false);
        if (lodgeWeaponsData is not null) FillSlots(lodgeWeaponsData.lodgeWeaponsList, weapons: true);
    }

    // Inventory replies keep coming during a hunt; from the first hunt start only the end of the hunt brings the lodge back.
    private void OnHuntStarted(object? _)
    {
        if (_onInventory is not null) GameEvent.UnregisterEvent(_onInventory);
    }
}
